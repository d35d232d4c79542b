/*
 * Tests AdsManager over a scripted mediation service, with a delay function that records the
 * requested wait and completes at once. A test scripts the revenue of its units, calls Start to
 * load them, then watches an ad and ends it with Close. The watch's task answers whether a reward
 * was earned, and the events list shows what was reported on the way. Script before Start, because
 * loading begins during Init.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Pellion;
using Orvane.Platform.Ads;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.ads;

/// <summary>The ads against the scripted mediation stand-in: which ad shows, what a watch answers, reloads and the status.</summary>
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// The Android lists hold three units in total. The two retry delays, 10 and 300 seconds, and
    /// the promotion's range, 0.01 to 0.05, are the numbers the ladder and promotion tests rely on.
    /// </summary>
    private const string Config = """
        {"retry_delay_seconds":10,"retry_break_delay_seconds":300,"ad_load_delay_seconds":0,
         "ad_promotions_config":[{"min_rev":0.01,"max_rev":0.05,"promotion_id":"steal_recover_promotion"}],
         "ad_rewarded_units_android":[{"unit_id":"rv1","unit_type":"Rewarded"},{"unit_id":"rv2","unit_type":"Opportunistic"}],
         "ad_rewarded_units_ios":[],
         "ad_interstitial_units_android":[{"unit_id":"in1","unit_type":"Interstitial"}],
         "ad_interstitial_units_ios":[]}
        """;

    private readonly AdMediationStandIn _service = new();
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly List<Dictionary<string, string?>> _events = [];
    private readonly List<TimeSpan> _waits = [];
    private readonly AdsManager _ads;

    /// <summary>
    /// Waits end immediately, so timeouts and retries run without real time passing and can be
    /// checked through the recorded spans.
    /// </summary>
    public AdsManagerTests() => _ads = new AdsManager(_service, _host, _events.Add, d => { _waits.Add(d); return Task.CompletedTask; });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null leaves the configuration key out of the title data, which differs from a key with
    /// unreadable text.
    /// </summary>
    private async Task Start(string? config = Config)
    {
        var title = new TitleData();
        await title.Init(config is null ? [] : new Dictionary<string, string> { [AdsManager.ADS_CONFIG_KEY] = config });
        await _ads.Init(consent: true, title);
    }

    [Theory]
    [InlineData(0.02, 0.05, "in1")]
    [InlineData(0.05, 0.02, "rv1")]
    public async Task TheBestRevenueShows_AcrossKinds_AndTheWatchIsTrueOnlyAtTheClose(double rewarded, double interstitial, string shown)
    {
        _service.Script("rv1", rewarded);
        _service.Script("in1", interstitial);
        _service.VerifyReward = (user, placement, unit) => Task.FromResult($"{user}|{placement}|{unit}");
        await Start();
        _ads.SetUserId("player-1");

        // Left unawaited, since the task completes only once the showing ad is closed.
        var watch = _ads.WatchAd(PrizeSource.NewsPromotion, "steal_recover_promotion", "{\"CN\":150}");
        Assert.Equal(shown, _service.Showing?.AdUnitId);
        Assert.False(watch.IsCompleted);
        // No event carries the offer before the close, so a reward is not reported early.
        Assert.DoesNotContain(_events, e => e["offer_id"] is not null);
        _service.Close();

        // The network's verification answered for this player, the offer's placement and the unit shown.
        Assert.Equal(new AdWatch(true, $"player-1|steal_recover_promotion|{shown}"), await watch);
        var closed = Assert.Single(_events, e => e["event"] == "ad_closed_and_was_rewarded");
        Assert.Equal(("steal_recover_promotion", "{\"CN\":150}", "NewsPromotion"), (closed["offer_id"], closed["reward"], closed["source"]));
    }

    [Fact]
    public async Task TwoUnitsAtOneRevenue_BothStay_AndEachShowsInTurn()
    {
        // Each script holds a single revenue, so the reload after a showing brings nothing and the
        // third watch finds no ad.
        _service.Script("rv1", 0.03);
        _service.Script("in1", 0.03);
        await Start();

        var first = _ads.WatchAd(PrizeSource.Store, "a", "");
        _service.Close();
        var second = _ads.WatchAd(PrizeSource.Store, "b", "");
        _service.Close();

        Assert.Equal((true, true), ((await first).Watched, (await second).Watched));
        Assert.False((await _ads.WatchAd(PrizeSource.Store, "c", "")).Watched);
    }

    [Fact]
    public async Task AUnitNotReady_FailsToShow_IsDroppedAndReloaded_AndTheWatchIsFalse()
    {
        _service.Script("rv1", 0.05);
        await Start();
        // Set after Start, so the unit has loaded and been ranked but turns out not ready when it
        // is to be shown.
        _service.NotReady.Add("rv1");
        int loads = _service.Loads.Count(u => u == "rv1");

        Assert.False((await _ads.WatchAd(PrizeSource.Island, "offer", "r")).Watched);

        var failed = Assert.Single(_events, e => e["event"] == "failed_to_show_ad");
        Assert.Equal("offer", failed["offer_id"]);
        // Exactly one reload follows the failure; it brings no ad, so the second watch is false as
        // well.
        Assert.Equal(loads + 1, _service.Loads.Count(u => u == "rv1"));
        Assert.False((await _ads.WatchAd(PrizeSource.Island, "offer", "r")).Watched);
    }

    [Fact]
    public async Task ADisplayFailure_AnswersFalse()
    {
        _service.Script("rv1", 0.05);
        await Start();
        _service.FailsToDisplay.Add("rv1");

        Assert.False((await _ads.WatchAd(PrizeSource.Store, "o", "r")).Watched);
    }

    /// <summary>
    /// The three ways to lack a configuration: no key, text that is not JSON, and JSON with unit
    /// lists missing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{oops")]
    [InlineData("""{"ad_rewarded_units_android":[]}""")]
    public async Task WithoutAUsableConfiguration_AdsAreOff_TheStartUpGoesOn_AWatchIsFalse(string? config)
    {
        await Start(config);

        Assert.False(_ads.IsOn);
        Assert.False((await _ads.WatchAd(PrizeSource.Store, "o", "r")).Watched);
        Assert.Equal(AdsManager.AdsOffEvent, Assert.Single(_events)["event"]);
    }

    [Fact]
    public async Task AServiceThatNeverReportsBack_EndsTheWaitAtItsBound_WithAdsOff()
    {
        _service.ReportsInitialised = false;

        await Start();

        Assert.False(_ads.IsOn);
        // The recorded wait proves that the bound, and not an answer from the service, ended the
        // initialisation.
        Assert.Contains(AdsManager.InitTimeout, _waits);
        Assert.Empty(_service.Loads);
    }

    [Fact]
    public async Task FourEmptyUnitLists_GiveAZeroStatus_AndNothingToWatch()
    {
        // Here the lists are present but empty, which is a valid configuration, unlike the case
        // with missing lists.
        await Start("""{"ad_promotions_config":[],"ad_rewarded_units_android":[],"ad_rewarded_units_ios":[],"ad_interstitial_units_android":[],"ad_interstitial_units_ios":[]}""");

        Assert.Equal(new PreloadAdStatus(0, 0, 0, 0), _ads.GetPreloadAdStatus());
        Assert.False((await _ads.WatchAd(PrizeSource.Store, "o", "r")).Watched);
        Assert.DoesNotContain(_events, e => e["table"] == "ads");
    }

    [Fact]
    public async Task PreloadStatus_CountsUnitsWhoseLoadBegan()
    {
        _service.Script("rv1", 0.02);
        _service.Script("in1", 0.06);
        await Start();

        // The best revenue is 0.06 and the average (0.02 + 0.06) / 2 = 0.04. Three units began
        // loading, including the unscripted rv2, and two of them have an ad.
        Assert.Equal(new PreloadAdStatus(0.06, 0.04, 3, 2), _ads.GetPreloadAdStatus());
    }

    [Fact]
    public async Task Reloads_WaitOnTheirLadder_ResetBySuccess()
    {
        await Start();
        _waits.Clear();

        // Each call moves the unit one rung up its own ladder: rewarded units double from 1 second
        // and stay at 64.
        var rewarded = Enumerable.Range(0, 9).Select(_ => _ads.NextRetryDelay("rv1").TotalSeconds).ToList();
        // An opportunistic unit takes its two delays from the configuration: 10 twice, then 300
        // and 10 in turn.
        var opportunistic = Enumerable.Range(0, 5).Select(_ => _ads.NextRetryDelay("rv2").TotalSeconds).ToList();
        _service.Script("rv1", null, 0.01);
        _service.Load("rv1");

        Assert.Equal([1, 2, 4, 8, 16, 32, 64, 64, 64], rewarded);
        Assert.Equal([10, 10, 300, 10, 300], opportunistic);
        // The successful load put the ladder back to its first rung; without the reset this would
        // be 64.
        Assert.Equal(1, _ads.NextRetryDelay("rv1").TotalSeconds);
    }

    /// <summary>
    /// Both ends of the range are excluded: 0.03 shows, while 0.05 and 0.01 do not.
    /// </summary>
    [Theory]
    [InlineData(0.03, true)]
    [InlineData(0.05, false)]
    [InlineData(0.01, false)]
    public async Task OpportunisticPromotion_OnlyStrictlyInsideItsRange(double best, bool shows)
    {
        _service.Script("rv1", best);
        await Start();

        Assert.True(_ads.IsOpportunisticPromotion("steal_recover_promotion"));
        Assert.Equal(shows, _ads.ShouldShowOpportunisticPromotion("steal_recover_promotion"));
    }
}
