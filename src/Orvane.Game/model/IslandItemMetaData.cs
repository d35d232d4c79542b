namespace Orvane.Pellion;

/// <summary>The custom data of an island store item.</summary>
public sealed record IslandItemMetaData
{
    /// <summary>Seconds of building.</summary>
    public int BuildTime { get; set; }

    /// <summary>Granted when the item is bought, by currency code.</summary>
    public Dictionary<string, long>? Rewards { get; set; }

    /// <summary>Granted when the item is repaired, by currency code.</summary>
    public Dictionary<string, long>? RepairRewards { get; set; }
}
