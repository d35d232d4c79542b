using Orvane.Platform.Ads;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The ads manager lives as long as the root: the shop, the islands and the guessing games show their ads through it.
public sealed partial class GameManager
{
    // None unless the ad service is the desktop's stand-in.
    private AdOverlay? adOverlay;

    /// <summary>The desktop's ad screen, when the mediation is the stand-in.</summary>
    public AdOverlay? adsOverlay => adOverlay;

    /// <summary>The one ads manager, made on first use.</summary>
    public AdsManager Ads => field ??= CreateAds();

    private AdsManager CreateAds()
    {
        var service = services.Ads;
        if (service is AdMediationStandIn standIn)
            adOverlay = AdOverlay.Build(Host, standIn);
        return new AdsManager(service, Host, map => SendAnalytics(map).Forget(Host), delay => Host.DelayUnscaled(delay.TotalSeconds));
    }

    // Right after the server time: bounded, so a service that never reports back leaves the game without ads.
    private async Task InitAds()
    {
        // A reload may have signed another player in: the network reports rewards for the one playing now.
        if (client.session?.UserId is { Length: > 0 } userId)
            Ads.SetUserId(userId);
        var consents = consentsManager;
        consents.OnConsentChanged += Ads.OnConsentChanged;
        await Ads.Init(consents.IsConsentAllowed, titleData);
    }
}
