using System.Globalization;
using Orvane.Game.Tests.shell.support;
using Orvane.Platform.Ads;
using Orvane.Platform.Behavioural;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell;

/// <summary>The shell's bridges once booted: the first session's bids, the login's segment and the reload's subscriptions.</summary>
[Collection(RootCollection.Name)]
public sealed class MarketingBootTests
{
    [Fact]
    public void InitialAdsBidsEvent_ThreeLoadedOfFour_InTheInvariantCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 0.75 as "0,75", so formatting by the current culture would show up in the
        // values below.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var sent = GameManager.InitialAdsBidsEvent(new PreloadAdStatus(0.75, 0.5, 4, 3));

            Assert.Equal(("ads", "initial_ads_bids", "0.75", "0.5", "4", "3"),
                (sent["table"], sent["event"], sent["max_bid"], sent["avg_bid"], sent["total_bids"], sent["loaded_bids"]));
        }
        finally
        {
            // Put back even when an assertion fails, so that later code on this thread doesn't
            // format in German.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// With null no ad has a bid to report, so the failure event goes out in place of the bids.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0.02)]
    public async Task SendInitialAdsBids_NoneLoadedReportsTheFailure_OtherwiseTheBids(double? revenue)
    {
        var behavioural = new BehaviouralStandIn();
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            servicesEdit: services => services with { Ads = new AdMediationStandIn { DefaultRevenue = revenue }, Behavioural = behavioural });
        boot.Start();
        boot.BootToGame();

        boot.Host.Post(boot.Root.SendInitialAdsBids);
        // Each case waits for its own event, and the wrong one would leave this wait unmet.
        boot.RunUntil(() => boot.Events.Names.Contains(revenue is null ? GameManager.FirstSessionAdsBidsFailedEvent : "initial_ads_bids"));

        if (revenue is null)
            Assert.Equal(GameManager.NoLoadedBids, boot.Events.Single(GameManager.FirstSessionAdsBidsFailedEvent)[GameManager.ERROR_KEY]);
        else
            Assert.DoesNotContain(GameManager.FirstSessionAdsBidsFailedEvent, boot.Events.Names);
        // The login told its segment with the account id set after it, and the game scene's entry followed.
        var calls = behavioural.Log.Calls.Where(c => c.Call is BehaviouralStandIn.SegmentCall or BehaviouralStandIn.UserIdCall).Select(c => c.Name).ToList();
        // Only the first four calls count, and their order matters: the account id has to be set
        // again after each segment.
        Assert.Equal(["USERID", boot.Root.PlayFabID, "MAIN", boot.Root.PlayFabID], calls.Take(4));
    }
}
