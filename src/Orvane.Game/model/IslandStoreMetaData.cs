namespace Orvane.Pellion;

/// <summary>Island-wide data of an island store.</summary>
public sealed record IslandStoreMetaData
{
    /// <summary>The prize of a completed island, by currency code.</summary>
    public Dictionary<string, long>? Rewards { get; set; }
}
