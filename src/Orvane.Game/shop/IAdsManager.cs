namespace Orvane.Tessary;

/// <summary>The rewarded adverts as the shop asks for them.</summary>
public interface IAdsManager
{
    /// <summary>Shows the best loaded advert, if any, and answers at once.</summary>
    Task<bool> WatchAd(PrizeSource source, string offerId, string reward);
}
