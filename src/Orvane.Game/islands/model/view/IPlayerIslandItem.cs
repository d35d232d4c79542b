namespace Orvane.Tessary;

/// <summary>What an island view sees of one item: a data snapshot and getters of the live state.</summary>
public interface IPlayerIslandItem
{
    Dictionary<string, object?> data { get; set; }

    bool GetIsCompleted();

    long GetGemPrice();

    int GetGemFirstPrice();

    int GetRemainingTime();

    bool GetIsBroken();

    bool GetIsBoosted();

    long GetRepairPrice();

    int GetBuildDuration();

    Dictionary<string, object?> GetOpponent();
}
