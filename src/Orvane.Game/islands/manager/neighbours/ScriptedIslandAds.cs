namespace Orvane.Tessary;

/// <summary>Stands in for the ad service until it lands: every ad ends at once, rewarded or not as set.</summary>
public sealed class ScriptedIslandAds(bool rewarded = true) : IIslandAds
{
    public bool Rewarded { get; set; } = rewarded;

    public Task<bool> WatchAd(int source, string offerId, string reward) => Task.FromResult(Rewarded);
}
