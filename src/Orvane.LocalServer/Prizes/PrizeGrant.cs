namespace Orvane.LocalServer.Prizes;

/// <summary>What a prize gave: the scaled amounts credited by code, the bundle items recorded, and whether the backup was taken.</summary>
internal sealed record PrizeGrant(IReadOnlyList<KeyValuePair<string, long>> Currencies, IReadOnlyList<BundleItem> Items, bool FromBackup)
{
    /// <summary>Nothing granted.</summary>
    public static readonly PrizeGrant None = new([], [], false);
}
