namespace Orvane.Tessary;

/// <summary>Adverts before they are built: as the real service, it answers true at once, counting nothing.</summary>
public sealed class AdsStandIn : IAdsManager
{
    public Task<bool> WatchAd(PrizeSource source, string offerId, string reward) => Task.FromResult(true);
}
