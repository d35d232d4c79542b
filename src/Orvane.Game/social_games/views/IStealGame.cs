namespace Orvane.Vireo;

/// <summary>What the steal view plays through.</summary>
public interface IStealGame : ISocial
{
    /// <summary>The most the bank can hold.</summary>
    int PotentialCoins { get; }

    /// <summary>The bank at the start.</summary>
    int MinBankAmout { get; }

    /// <summary>The bank now.</summary>
    int BankAmount { get; }

    Task QuitGame(bool isBoosterActive);

    void EndGame(bool isBoosterActive);
}
