using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Ads;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The rewarded and interstitial ads: loads every configured unit, reloads failed ones on a ladder of waits, and
/// shows the loaded ad of the best revenue. A watch answers true only when a shown ad was closed after a full view.
/// </summary>
public sealed class AdsManager : IAdsManager, IIslandAds, IAdViews
{
    public const string ADS_CONFIG_KEY = "ads_config";
    public const string UNIT_TYPE_RV = "Rewarded";
    public const string UNIT_TYPE_INTR = "Interstitial";
    public const string UNIT_TYPE_SEGMENT = "Opportunistic";
    public const int MAX_AD_RETRIES = 2;
    public const int SECOND_DELAY = 1000;
    public const string AdsOffEvent = "ads_config_failed";

    /// <summary>How long the start-up waits for the service to report it is set up; after that the game goes on without ads.</summary>
    public static readonly TimeSpan InitTimeout = TimeSpan.FromSeconds(10);

    private readonly IAdMediation service;
    private readonly GameHost host;
    private readonly Action<Dictionary<string, string?>> sendEvent;
    private readonly Func<TimeSpan, Task> wait;

    // Loaded, not yet shown ads by unit: two units at one revenue both stay, and a removal takes only its own unit.
    private readonly Dictionary<string, (double Revenue, string Kind)> loadedAds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> unitTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> unitKinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> preloadAdsStatus = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> unitAdsRetries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Show> shows = new(StringComparer.Ordinal);
    private List<string>? opportunisticAdIds;
    private bool initStarted;

    /// <summary>A manager on the mediation service; the loads it starts in the background report their failures to the host.</summary>
    public AdsManager(IAdMediation service, GameHost host, Action<Dictionary<string, string?>> sendEvent, Func<TimeSpan, Task> wait)
    {
        this.service = service;
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.sendEvent = sendEvent;
        this.wait = wait;
    }

    /// <summary>A shown ad was closed.</summary>
    public event Action<AdInfo>? OnAdView;

    public AdsConfig? adsConfig { get; private set; }

    /// <summary>Whether ads run: the configuration was read and the service reported it was set up in time.</summary>
    public bool IsOn { get; private set; }

    /// <summary>
    /// Sets the service up and starts the loads. A missing or unreadable configuration, or a service that does not
    /// report back within <paramref name="timeout"/>, leaves ads off and the start-up going on.
    /// </summary>
    public async Task Init(bool consent, TitleData titleData, TimeSpan? timeout = null)
    {
        // The manager lives for the app: a full reload's start-up finds it set up already.
        if (initStarted)
            return;
        initStarted = true;
        adsConfig = ReadConfig(titleData);
        if (adsConfig is null)
            return;
        service.SetHasUserConsent(consent);
        var initialised = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Reported() => initialised.TrySetResult();
        service.Initialised += Reported;
        service.SetExtraParameter("disable_b2b_ad_unit_ids", string.Join(",", AllUnits(adsConfig).Select(u => u.unit_id)));
        service.Initialise();
        foreach (var unit in (adsConfig.ad_interstitial_units_android ?? []).Concat(adsConfig.ad_interstitial_units_ios ?? [])
                     .Concat(adsConfig.ad_rewarded_units_android ?? []).Concat(adsConfig.ad_rewarded_units_ios ?? []))
            service.SetUnitExtraParameter(unit.unit_id, "disable_auto_retries", "true");
        var done = await Task.WhenAny(initialised.Task, wait(timeout ?? InitTimeout));
        service.Initialised -= Reported;
        if (done != initialised.Task)
        {
            SendQuality("the ad service did not report it was set up in time");
            return;
        }
        IsOn = true;
        service.Loaded += OnLoaded;
        service.LoadFailed += OnLoadFailed;
        service.DisplayFailed += OnDisplayFailed;
        service.Hidden += OnHidden;
        service.Rewarded += OnRewarded;
        service.RevenuePaid += OnRevenuePaid;
        InitializeUnits(adsConfig.ad_rewarded_units_android ?? [], UNIT_TYPE_RV).Forget(host);
        InitializeUnits(adsConfig.ad_interstitial_units_android ?? [], UNIT_TYPE_INTR).Forget(host);
    }

    /// <summary>Passes a changed consent on to the service.</summary>
    public void OnConsentChanged(bool consent) => service.SetHasUserConsent(consent);

    /// <summary>
    /// Shows the loaded ad of the best revenue; watched once it was closed after a full view, with the reward record the
    /// server issued for it, if any; not watched when nothing is loaded, the chosen unit is not ready, or its display
    /// fails. The offer travels with this show alone.
    /// </summary>
    public Task<AdWatch> WatchAd(PrizeSource source, string offerId, string reward)
    {
        if (!IsOn || loadedAds.Count == 0)
            return Task.FromResult(AdWatch.NotWatched);
        var (unit, (revenue, _)) = loadedAds.MaxBy(a => a.Value.Revenue);
        var show = new Show(source, offerId, reward);
        if (!service.IsReady(unit))
        {
            loadedAds.Remove(unit);
            SendEvent("failed_to_show_ad", show, null, unit);
            service.Load(unit);
            return Task.FromResult(AdWatch.NotWatched);
        }
        shows[unit] = show;
        // A store item's reward record is bound to the item; any other to where the ad was asked for.
        service.Show(unit, offerId.Length > 0 ? offerId : source.ToString());
        return show.Done.Task;
    }

    public async Task<bool> WatchAd(int source, string offerId, string reward) => (await WatchAd((PrizeSource)source, offerId, reward)).Watched;

    /// <summary>The player whose watched ads the network reports to the server.</summary>
    public void SetUserId(string userId) => service.SetUserId(userId);

    public bool IsOpportunisticPromotion(string id) => GetOpportunisticAdIds().Contains(id);

    /// <summary>The best loaded revenue lies strictly inside the promotion's range.</summary>
    public bool ShouldShowOpportunisticPromotion(string id)
    {
        if (loadedAds.Count == 0)
            return false;
        var promotion = adsConfig?.ad_promotions_config?.Find(p => p.promotion_id == id) ?? new AdPromotionConfig();
        double best = loadedAds.Values.Max(a => a.Revenue);
        return promotion.min_rev < best && best < promotion.max_rev;
    }

    /// <summary>The country of the mediation service's configuration.</summary>
    public string CountryCode => service.CountryCode;

    /// <summary>Of the units whose first load began, the loaded ones' largest and mean revenue and the counts.</summary>
    public PreloadAdStatus GetPreloadAdStatus()
    {
        var loaded = preloadAdsStatus.Values.Where(v => v != -1).ToList();
        return new PreloadAdStatus(loaded.Count > 0 ? loaded.Max() : 0, loaded.Count > 0 ? loaded.Average() : 0, preloadAdsStatus.Count, loaded.Count);
    }

    /// <summary>The wait before the next load of a unit that failed, counting the failure.</summary>
    public TimeSpan NextRetryDelay(string unitId)
    {
        int count = unitAdsRetries.GetValueOrDefault(unitId);
        if (unitTypes.GetValueOrDefault(unitId) == UNIT_TYPE_SEGMENT)
        {
            if (count >= MAX_AD_RETRIES)
            {
                unitAdsRetries[unitId] = 1;
                return TimeSpan.FromMilliseconds((adsConfig?.retry_break_delay_seconds ?? 0) * SECOND_DELAY);
            }
            unitAdsRetries[unitId] = count + 1;
            return TimeSpan.FromMilliseconds((adsConfig?.retry_delay_seconds ?? 0) * SECOND_DELAY);
        }
        unitAdsRetries[unitId] = count + 1;
        return TimeSpan.FromMilliseconds(Math.Pow(2, Math.Min(6, count)) * SECOND_DELAY);
    }

    private async Task InitializeUnits(List<AdConfig> units, string kind)
    {
        foreach (var unit in units)
        {
            unitTypes[unit.unit_id] = unit.unit_type;
            unitKinds[unit.unit_id] = kind;
        }
        foreach (var unit in units)
        {
            preloadAdsStatus[unit.unit_id] = -1;
            service.Load(unit.unit_id);
            await wait(TimeSpan.FromMilliseconds((adsConfig?.ad_load_delay_seconds ?? 0) * SECOND_DELAY));
        }
    }

    private void OnLoaded(string unit, AdInfo info)
    {
        if (!unitKinds.TryGetValue(unit, out var kind))
            return;
        loadedAds[unit] = (info.Revenue, kind);
        SendEvent("ad_was_loaded_and_cached", null, info, unit);
        unitAdsRetries[unit] = 0;
        if (preloadAdsStatus.ContainsKey(unit))
            preloadAdsStatus[unit] = info.Revenue;
    }

    private void OnLoadFailed(string unit, string error) => Reload(unit).Forget(host);

    private async Task Reload(string unit)
    {
        await wait(NextRetryDelay(unit));
        service.Load(unit);
    }

    private void OnDisplayFailed(string unit, string error, AdInfo info)
    {
        loadedAds.Remove(unit);
        if (shows.Remove(unit, out var show))
        {
            SendEvent("failed_to_show_ad", show, info, unit);
            show.Done.TrySetResult(AdWatch.NotWatched);
        }
        service.Load(unit);
    }

    private void OnHidden(string unit, AdInfo info)
    {
        loadedAds.Remove(unit);
        shows.Remove(unit, out var show);
        SendEvent("ad_closed_and_was_rewarded", show, info, "");
        OnAdView?.Invoke(info);
        if (show is not null)
            show.Done.TrySetResult(new AdWatch(true, show.Record));
        service.Load(unit);
    }

    private void OnRewarded(string unit, string record)
    {
        if (shows.TryGetValue(unit, out var show))
            show.Record = record;
    }

    private void OnRevenuePaid(string unit, AdInfo info) => loadedAds.Remove(unit);

    private List<string> GetOpportunisticAdIds() =>
        opportunisticAdIds ??= [.. (adsConfig?.ad_promotions_config ?? []).Select(p => p.promotion_id)];

    private AdsConfig? ReadConfig(TitleData titleData)
    {
        try
        {
            var text = titleData.GetValues([ADS_CONFIG_KEY]).TryGetValue(ADS_CONFIG_KEY, out var value)
                ? value
                : throw new KeyNotFoundException($"no \"{ADS_CONFIG_KEY}\" in the title data");
            var config = JsonSerializer.Deserialize<AdsConfig>(text, ContentJson.Shared) ?? throw new JsonException("null");
            return config.ad_rewarded_units_android is null || config.ad_rewarded_units_ios is null || config.ad_interstitial_units_android is null
                   || config.ad_interstitial_units_ios is null || config.ad_promotions_config is null
                ? throw new JsonException($"\"{ADS_CONFIG_KEY}\" lacks a list")
                : config;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException)
        {
            SendQuality(e.Message);
            return null;
        }
    }

    private static IEnumerable<AdConfig> AllUnits(AdsConfig config) =>
        (config.ad_rewarded_units_android ?? []).Concat(config.ad_rewarded_units_ios ?? []).Concat(config.ad_interstitial_units_android ?? [])
        .Concat(config.ad_interstitial_units_ios ?? []);

    private void SendQuality(string error)
    {
        GameLog.Engagement.LogWarning("ads off: {Error}", error);
        sendEvent(new Dictionary<string, string?> { ["table"] = "quality", ["event"] = AdsOffEvent, ["error"] = error });
    }

    // The offer and reward ride only on the show they belong to.
    private void SendEvent(string eventName, Show? show, AdInfo? info, string unit) =>
        sendEvent(new Dictionary<string, string?>
        {
            ["table"] = "ads",
            ["event"] = eventName,
            ["source"] = (show?.Source ?? PrizeSource.None).ToString(),
            ["ad_unit_id"] = unit,
            ["revenue"] = info?.Revenue.ToString(CultureInfo.InvariantCulture),
            ["network_name"] = info?.NetworkName,
            ["offer_id"] = eventName == "ad_closed_and_was_rewarded" || eventName == "failed_to_show_ad" ? show?.OfferId : null,
            ["reward"] = eventName == "ad_closed_and_was_rewarded" || eventName == "failed_to_show_ad" ? show?.Reward : null,
        });

    private sealed record Show(PrizeSource Source, string OfferId, string Reward)
    {
        public TaskCompletionSource<AdWatch> Done { get; } = new();

        public string? Record { get; set; }
    }
}

/// <summary>No ads, for a feature built without the game's: every watch answers false, as a manager never set up does.</summary>
public sealed class NoAds : IAdsManager, IIslandAds
{
    public static NoAds Instance { get; } = new();

    private NoAds()
    {
    }

    public Task<AdWatch> WatchAd(PrizeSource source, string offerId, string reward) => Task.FromResult(AdWatch.NotWatched);

    public Task<bool> WatchAd(int source, string offerId, string reward) => Task.FromResult(false);
}
