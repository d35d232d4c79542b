/*
 * Reports progress, ad views and consent to the two services. The Handle methods and
 * OnConsentsChanged are called from the subscriptions made in SubscribeGame, inside Guard, while
 * SendInitialAdsBids runs when the tutorial completes and catches its own failures. Level, star
 * and step handlers read the player's current value and use FirstWindow to name the time window
 * the young account is still in. An ad view goes to app analytics as two impression events and to
 * attribution as revenue.
 */
using Microsoft.Extensions.Logging;
using Orvane.Platform.Ads;
using Orvane.Platform.AppAnalytics;
using Orvane.Platform.Attribution;

namespace Orvane.Tessary;

// Levels, stars, steps, ad views, consent and the first session's ad bids.
public sealed partial class SingularEventsManager
{
    public void HandleLevelChangedAsync()
    {
        int level = _player.GetLevel();
        Track("Level Up");
        // Each level up to 350 is reported, then only multiples of 50: 351 is skipped, 400 is
        // sent.
        if (level <= MAX_REACH_LEVEL || level % SKIP_REACH_LEVEL == 0)
            Track(Format("Reach Level {0}", level));
        _analytics.LogEvent(IAppAnalytics.EventLevelStart, AppAnalyticsParameter.Long(IAppAnalytics.ParameterLevel, level));
        _analytics.LogEvent(Format("Reach_Level_{0}", level));
        // Returning here also means the account's age is read only for the tracked levels.
        if (!trackLevelsUnder24H.Contains(level))
            return;
        // Level 3 reached at 5 hours gives "Reach Level 3 in 8H"; from 24 hours on nothing is
        // sent.
        if (FirstWindow(4, 8, 12, 24) is { } hours)
            Track(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Reach Level {0} in {1}H", level, hours));
    }

    public void HandleStarsChangedAsync()
    {
        long stars = _player.GetStars();
        // Only an exact balance matches: going from 28 straight to 30 sends nothing for 29.
        if (!trackXPUnder24H.Contains(stars))
            return;
        if (FirstWindow(8, 12, 24) is { } hours)
            Track(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Reach XP {0} in {1}H", stars, hours));
    }

    // Repeats on every change while the balance stays below the bet. The app-analytics side has no 24-hour name:
    // its 12-hour event goes out for that window too.
    public void HandleStepsChangedAsync()
    {
        // No bet means nothing to compare with, and steps equal to the bet still pay for a turn.
        if (_sources.CurrentBet() is not { } bet || _player.GetSteps() >= bet)
            return;
        if (FirstWindow(4, 12, 24) is { } hours)
            TrackBoth(Format("Reach Out Of Steps in {0}H", hours), Format("Reach_Out_Of_Steps_in_{0}H", Math.Min(hours, 12)));
    }

    // The first of the windows (in hours) the account is still younger than, or none.
    private int? FirstWindow(params int[] windows)
    {
        // Callers must list the windows in ascending order, as the first match wins. With 8, 12,
        // 24, an age of 9 hours gives 12, and so does exactly 8.
        double age = AccountAge().TotalHours;
        foreach (int hours in windows)
        {
            if (age < hours)
                return hours;
        }
        return null;
    }

    public void HandleAdViewAsync(AdInfo? adInfo)
    {
        // The view is counted even when there is no ad info; only the impression and revenue need
        // it.
        TrackBoth("Ad View", "Ad_View");
        if (adInfo is null)
            return;
        ImpressionSuccessEvent(adInfo);
        _attribution?.AdRevenue(new AttributionAdData(AdPlatform, AdCurrency, adInfo.Revenue));
    }

    private void ImpressionSuccessEvent(AdInfo adInfo)
    {
        AppAnalyticsParameter[] parameters =
        [
            AppAnalyticsParameter.Text("ad_platform", AdPlatform),
            AppAnalyticsParameter.Text("ad_unit", adInfo.AdUnitId),
            AppAnalyticsParameter.Text("country", _sources.Ads?.CountryCode ?? ""),
            AppAnalyticsParameter.Text("ad_network", adInfo.NetworkName),
            AppAnalyticsParameter.Double("value", adInfo.Revenue),
            AppAnalyticsParameter.Text("precision", adInfo.RevenuePrecision),
            AppAnalyticsParameter.Text("currency", AdCurrency),
        ];
        _analytics.LogEvent("ad_impression", parameters);
        _analytics.LogEvent("custom_ad_impression", parameters);
    }

    // Only the region whose rules ask for it; elsewhere the services keep their own defaults.
    public void OnConsentsChanged(bool allowed)
    {
        // A missing consent source gives null here, which also differs from the European region
        // and returns.
        if (_sources.Consents?.RegionType != ConsentRegionType.EuropeTcf)
            return;
        // Inverted on purpose: consent allowed means sharing is not limited.
        _attribution?.LimitDataSharing(!allowed);
        var status = allowed ? AppAnalyticsConsentStatus.Granted : AppAnalyticsConsentStatus.Denied;
        _analytics.SetConsent(new Dictionary<AppAnalyticsConsentType, AppAnalyticsConsentStatus>
        {
            [AppAnalyticsConsentType.AdPersonalization] = status,
            [AppAnalyticsConsentType.AnalyticsStorage] = status,
            [AppAnalyticsConsentType.AdUserData] = status,
            [AppAnalyticsConsentType.AdStorage] = status,
        });
    }

    /// <summary>The attribution service's "initial_ads_bids": how the first session's preloaded ads were bid, when any loaded.</summary>
    public void SendInitialAdsBids()
    {
        // The tutorial handler calls this outside Guard, so this try block is what keeps a failure
        // from the tutorial.
        try
        {
            // The pattern rejects a missing ads source, a missing status and a status with no
            // loaded bids, so the averages below describe at least one bid.
            if (_sources.Ads is not { } ads || ads.GetPreloadAdStatus() is not { loadedBids: > 0 } status)
                return;
            // Starts from the same attributes as ad revenue, with the highest bid as the amount,
            // and adds the bid figures to them.
            var attributes = new AttributionAdData(AdPlatform, AdCurrency, status.maxBid).ToAttributes();
            attributes["total_bids"] = status.totalBids;
            attributes["loaded_bids"] = status.loadedBids;
            attributes["max_bid"] = status.maxBid;
            attributes["avg_bid"] = status.avgBid;
            _attribution?.Event("initial_ads_bids", attributes);
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogWarning("Error sending initial ads bids: {Reason}", e.Message);
        }
    }
}
