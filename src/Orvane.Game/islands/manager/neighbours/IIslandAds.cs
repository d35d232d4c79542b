namespace Orvane.Tessary;

/// <summary>The rewarded ad that pays for a boost.</summary>
public interface IIslandAds
{
    /// <summary>Shows an ad for a source; true when it was rewarded.</summary>
    Task<bool> WatchAd(int source, string offerId, string reward);
}
