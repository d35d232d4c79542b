/*
 * Runs promotion game tickets through the manager against a test server, with popups, loader,
 * pausing and analytics replaced by delegates that count or record. A ticket leads to a cached
 * configuration, a rendered wheel, a draw on the server, a claim popup and finally the release of
 * the prize grant. The popup host and the server harness have separate engines, so a test has to
 * step both where work crosses between them. Counters and the list of sent events are shared by
 * the managers of one test.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.events.promotion_games.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.promotion_games;

/// <summary>A ticket's game against the real server: the cached configuration, the play, the claim and the failures that release the grant.</summary>
[Collection(TooltipEventCollection.Name)]
public sealed class PromotionGamesManagerTests : IDisposable
{
    private readonly PopupHost host = new();
    private readonly PlayerFixture fixture = new();
    private readonly List<Dictionary<string, string?>> sent = [];
    private readonly List<PromotionGamesManager> managers = [];
    private int loaders;
    private int pauses;
    private int continues;

    // Every manager hears the shared tooltip event: each one made here leaves it with the test.
    public void Dispose()
    {
        foreach (var manager in managers)
            manager.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Slot 3 has a chance of 1000000 against 0.000001 for each of the other eleven, so the
    /// server's random draw lands there for all practical purposes. Its prize is 100 * (3 + 1) =
    /// 400 CN, the amount the play test expects.
    /// </summary>
    internal static void WheelContent(string folder)
    {
        var slots = new JsonArray();
        for (int i = 0; i < 12; i++)
            slots.Add(new JsonObject
            {
                ["prize_config_index"] = "slot_" + i, ["chance"] = i == 3 ? 1000000 : 0.000001,
                ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = 100 * (i + 1) } },
            });
        Directory.CreateDirectory(Path.Combine(folder, "promotion_games"));
        File.WriteAllText(Path.Combine(folder, "promotion_games", "wheel_test.json"),
            new JsonObject { ["id"] = "wheel_test", ["game_type"] = "wheel", ["prize_bundle_ids"] = slots }.ToJsonString());
    }

    /// <summary>
    /// Null for a popup makes its lookup succeed with nothing found, which is how the missing popup
    /// case is produced.
    /// </summary>
    private PromotionGamesManager Manager(Client client, WheelOfFortunePopup? wheel, ButtonPopUp? claim) => Kept(new(client, fixture.Player)
    {
        Host = fixture.Host,
        WithLoader = work =>
        {
            loaders++;
            return work();
        },
        FindPopup = _ => Task.FromResult<PlayablePromotionGamePopup?>(wheel),
        FindClaimPopup = _ => Task.FromResult(claim),
        Pause = _ => pauses++,
        Continue = _ => continues++,
        SendAnalytics = payload =>
        {
            sent.Add(payload);
            return Task.CompletedTask;
        },
    });

    private PromotionGamesManager Kept(PromotionGamesManager manager)
    {
        managers.Add(manager);
        return manager;
    }

    /// <summary>
    /// The waits finish at once, so the wheel's stop and close take no game time and the tests are
    /// left waiting for the server alone.
    /// </summary>
    private WheelOfFortunePopup Wheel() => host.Popup<WheelOfFortunePopup>("wheelpopup", p =>
    {
        p.Draw = () => 100;
        p.Waiter = _ => Task.CompletedTask;
    });

    private static PromotionGameTicket Ticket(string game = "wheel_test") => new() { GameId = game, PromotionGameType = "wheel" };

    // The claim popup closed without its button pays the prize the server paid with the play, and releases the grant.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_play_draws_on_the_server_the_claim_mirrors_it_and_the_grant_waits_until_then(bool byButton)
    {
        await using var harness = await EconomyHarness.StartAsync(contentEdit: WheelContent);
        var wheel = Wheel();
        var claim = host.Popup<ButtonPopUp>("prize", p => p.button = host.Button(p.GameObject));
        var manager = Manager(harness.Client, wheel, claim);
        int granted = 0;
        manager.OnPromotionGameGranted += () => granted++;
        var request = new PrizeGrantRequest();

        await harness.Run(_ => manager.OnPromotionGameReceived(Ticket(), "shop", request));
        // The second press comes before the first draw has been answered, and must not lead to a
        // second spin.
        wheel.PlayPressed();
        wheel.PlayPressed();
        // The draw is a loopback call: wait for its claim; then ten seconds of game time pass and the traffic settles,
        // so a second draw, however late it starts, is sent and seen.
        harness.Engine.RunUntil(() => pauses > 0, moveClock: true);
        harness.Engine.Watch(() => harness.Events.Events.Count + sent.Count);
        for (int i = 0; i < 100; i++)
        {
            host.Host.Step(PopupHost.Frame);
            harness.Engine.Host.Step(PopupHost.Frame);
        }
        harness.Engine.Settle();
        // At this point the road is paused once and one spin is reported, but the grant is still
        // open and the granted event has not been raised: both wait for the claim.
        Assert.Equal((1, false, 1, 0), (pauses, request.IsDone, sent.Count(e => e["event"] == "spin"), granted));
        if (byButton)
            claim.button!.OnClick.Invoke();
        else
            claim.Deactivate();
        // Closes the claim popup once more in both cases. The counts of one below then also show
        // that a repeated close does not release the grant or resume the road twice.
        claim.Deactivate();

        // The wheel turns 30 degrees a segment, so slot 3 leaves it at 3 * 30 = 90.
        Assert.Equal((true, 1, 1, 90f), (request.IsDone, granted, continues, wheel.lastRotation));
        // The player's local coins and the server's balance must agree on 400. A claim that paid
        // again would leave 800 on one side.
        Assert.Equal(400L, fixture.Player.GetCoins());
        Assert.Equal(400L, await harness.BalanceAsync("CN"));
        Assert.Equal(["wheel_of_fortune_granted", "spin", "reward_collected"], sent.Select(e => e["event"]!));

        // A second ticket of the game: its configuration comes from the cache, only the render shows the loader.
        int before = loaders;
        // The same manager is used again, since another one would start without this one's cached
        // configuration.
        await harness.Run(_ => manager.OnPromotionGameReceived(Ticket(), "shop", new PrizeGrantRequest()));
        Assert.Equal(1, loaders - before);
    }

    [Fact]
    public async Task A_failed_configuration_or_missing_popup_closes_reports_and_releases_the_grant()
    {
        await using var harness = await EconomyHarness.StartAsync(contentEdit: WheelContent);
        var unknown = new PrizeGrantRequest();
        var noPopup = new PrizeGrantRequest();

        // This game id has no content file on the server, so the configuration fails although a
        // wheel popup is available. The next call is the reverse: a good configuration and no
        // popup.
        await harness.Run(_ => Manager(harness.Client, Wheel(), null).OnPromotionGameReceived(Ticket("wheel_none"), "shop", unknown));
        await harness.Run(_ => Manager(harness.Client, null, null).OnPromotionGameReceived(Ticket(), "shop", noPopup));

        // Both requests must end even though nothing was played, because whoever granted the
        // ticket waits on them.
        Assert.True(unknown.IsDone && noPopup.IsDone);
        Assert.Equal(2, sent.Count(e => e["event"] == PromotionGamesManager.FAILED_EVENT));
    }

    // The tooltip's popup shows the game's prizes; its button opens the odds article only while it is up.
    [Fact]
    public async Task A_tooltip_shows_its_games_prizes_and_links_the_odds_page_until_closed_an_empty_id_asks_nothing()
    {
        await using var harness = await EconomyHarness.StartAsync(contentEdit: WheelContent);
        var browser = new FakeBrowser();
        var tooltip = host.Popup<PromotionGameTooltipPopup>("wheel_tooltippopup", p => p.button = host.Button(p.GameObject));
        var asked = new List<string>();
        // Built by hand because this test needs the tooltip lookup, a browser and the harness's
        // own host, which the shared helper does not set. It is therefore not in the list that the
        // test class disposes, and the finally block does it.
        var manager = new PromotionGamesManager(harness.Client, fixture.Player)
        {
            Host = harness.Engine.Host,
            FindTooltipPopup = id =>
            {
                asked.Add(id);
                return Task.FromResult<PromotionGameTooltipPopup?>(tooltip);
            },
            Browser = browser,
            OddsPageAddress = "https://help.example/odds",
        };
        try
        {
            // The empty id comes first; as the list of lookups ends with one name, this call got
            // no further than the id.
            await harness.Run(_ => manager.OpenTooltipPopup("", null));
            await harness.Run(_ => manager.OpenTooltipPopup("wheel_test", null));
            tooltip.button!.OnClick.Invoke();
            tooltip.Deactivate(0f);
            // The popup is closed by now, so this click must leave the browser's list at one page.
            tooltip.button.OnClick.Invoke();
        }
        finally
        {
            manager.Dispose();
        }

        Assert.Equal(["wheel_tooltippopup"], asked);
        Assert.Equal(["https://help.example/odds"], browser.Opened);
    }
}
