using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.support;

/// <summary>An ad that ends at once, watched through or not as set.</summary>
public sealed class FakeIslandAds : IIslandAds
{
    public bool Rewarded { get; set; } = true;

    public Task<bool> WatchAd(int source, string offerId, string reward) => Task.FromResult(Rewarded);
}
