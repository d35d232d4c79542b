namespace Orvane.Tessary;

/// <summary>The player's balances, level and tutorial state as a turn reads and changes them.</summary>
public interface ITurnPlayer
{
    /// <summary>Raised after every change of the steps balance, with the change.</summary>
    event Action<int>? OnStepsChanged;

    long GetSteps();

    int GetLevel();

    string GetPlayFabId();

    bool IsInTutorial { get; }

    bool IsInValidatedTutorial { get; }

    /// <summary>Takes a turn's bet from the steps and counts the turn.</summary>
    void PlaceTurn(int bet);

    /// <summary>Credits coins on the device.</summary>
    void GiveCoins(long coins);

    /// <summary>Sets the steps to the count the server's answer makes them, with their change events.</summary>
    void FollowServerSteps(long serverSteps);
}
