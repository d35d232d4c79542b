/*
 * Follows one MES slot through its life: availability by level, start, countdown end, completion
 * and the flight of its currency on a scene. Most tests fetch a run with Fetch, activate the
 * manager and watch its events and the player's "MA" balance. The completion tests run against a
 * local server through EconomyHarness, which holds its own level and wallet apart from the
 * fixture's player. The scene tests hand a router, prize granter and timers to OnSceneLoaded and
 * step frames until the fly-in has moved or changed its picture. Fetch comes before activation or
 * scene loading, since both work on the fetched run.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.mes;

/// <summary>One MES slot's availability, start, end and completion; the completion call against the real server.</summary>
public sealed class MesManagerTests
{
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    private readonly PlayerFixture fixture = new();
    private readonly List<Dictionary<string, string?>> sent = [];

    /// <summary>
    /// The level at which the slot opens is 3 unless a test says otherwise. The ids "mes_a" and
    /// "art" are the stems of the collectable and picture names asserted further down.
    /// </summary>
    private static object ActiveEvent(int available = 3) => JsonDocument.Parse(new JsonObject
    {
        ["config"] = new JsonObject { ["id"] = "mes_a", ["starting_level_lock"] = 1, ["starting_level_available"] = available },
        ["schedule"] = new JsonObject { ["start_time"] = "2026-12-28T00:00:00Z", ["client_end_time"] = "2026-12-30T00:00:00Z" },
        ["art"] = new JsonObject { ["id"] = "art", ["images"] = new JsonArray() },
        ["seconds_remaining"] = 10,
    }.ToJsonString()).RootElement.Clone();

    /// <summary>
    /// The client may be left out only where a test makes no server call; the completion tests pass
    /// the harness's client.
    /// </summary>
    private MesManager Manager(Client? client = null) => new(client!, fixture.Player, "MesA", fixture.Catalog)
    {
        Host = fixture.Host,
        Preferences = fixture.Preferences,
        ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
        SendAnalytics = payload =>
        {
            sent.Add(payload);
            return Task.CompletedTask;
        },
    };

    /// <summary>
    /// The config's playerLevel stays at 1 throughout, so availability in these tests turns on the
    /// fixture player's level, which must be set separately.
    /// </summary>
    private static Task Fetch(MesManager manager, int status = 1, bool complete = false, int balance = 200, object? activeEvent = null) =>
        manager.Init(new LiveopsConfig { status = status, isComplete = complete, virtualCurrency = balance, serverTime = Now, playerLevel = 1 },
            new UserLiveopEvent { active_event = activeEvent ?? ActiveEvent() });

    /// <summary>
    /// Only status 1 on an unfinished run opens the slot, and level 3 is the first that qualifies.
    /// Levels 5 in the last three rows rule out the level as the reason for refusal.
    /// </summary>
    [Theory]
    [InlineData(1, false, 3, true)]
    [InlineData(1, false, 2, false)]
    [InlineData(1, true, 5, false)]
    [InlineData(0, false, 5, false)]
    [InlineData(2, false, 5, false)]
    public async Task Availability_follows_status_completion_and_level(int status, bool complete, int level, bool available)
    {
        await fixture.Player.SetLevel(level);
        var manager = Manager();
        await Fetch(manager, status, complete);

        Assert.Equal(available, manager.IsAvailable());
        // An unavailable slot names its collectable, built from the config id, so that it can be
        // left out; an available one returns null rather than an empty list.
        Assert.Equal(available ? null : ["mes_a_collectable"], manager.GetInactiveCollectables());
    }

    [Fact]
    public async Task OnAvailable_on_a_level_change_only_at_the_starting_level()
    {
        await fixture.Player.SetLevel(1);
        var manager = Manager();
        await Fetch(manager);
        var available = new List<int>();
        manager.OnAvailable += _ => available.Add(fixture.Player.Level);

        // The levels step across the starting level 3. Level 2 is too low, and level 4 is past the
        // moment of opening, so only 3 is recorded.
        foreach (var level in new[] { 2, 3, 4 })
        {
            await fixture.Player.SetLevel(level);
            manager.LevelChanged(false);
        }

        Assert.Equal([3], available);
    }

    [Fact]
    public async Task The_start_writes_the_servers_balance_quietly_and_the_countdown_end_raises_unavailable_then_complete_and_zeroes()
    {
        await fixture.Player.SetLevel(5);
        // The local balance starts at 7, different from the server's 200, to show that activation
        // overwrites it instead of adding to it.
        fixture.Player.virtualCurrency["MA"] = 7;
        var manager = Manager();
        await Fetch(manager, balance: 200);
        var heard = new List<string>();
        // Subscribed before activation, so a noisy write at the start would appear in the list.
        // None is expected, either then or when the balance is zeroed.
        fixture.Player.OnMesChanged += (code, _) => heard.Add("changed " + code);
        manager.OnUnavailable += code => heard.Add("unavailable " + code);
        manager.OnCompleteEvent += () => heard.Add("complete");

        manager.Activate(false);
        Assert.Equal(200, fixture.Player.GetCurrency("MA"));
        manager.OnTimerEnded();
        // The second call proves that the end is handled once: after the first, the config no
        // longer counts as fetched and nothing more is raised.
        manager.OnTimerEnded();

        Assert.Equal(["unavailable MA", "complete"], heard);
        Assert.Equal((0, false), (fixture.Player.GetCurrency("MA"), manager.IsConfigFetched));
    }

    [Fact]
    public async Task The_joined_event_goes_once_per_run_and_two_starts_attach_the_handlers_once()
    {
        await fixture.Player.SetLevel(5);
        var manager = Manager();
        await Fetch(manager);
        int clears = 0;
        // The sink is the only way to see the clears from outside, so this manager is built by
        // hand with Sinks set.
        var sink = new CountingSink(() => clears++);
        var withSink = new MesManager(null!, fixture.Player, "MesA", fixture.Catalog)
        {
            Host = fixture.Host,
            Preferences = fixture.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
            Sinks = [sink],
            SendAnalytics = payload =>
            {
                sent.Add(payload);
                return Task.CompletedTask;
            },
        };
        await Fetch(withSink);

        withSink.Activate(false);
        withSink.Activate(false);
        // Fetching again between starts imitates a refresh of the same run, which must not make
        // the joined event go out a second time.
        await Fetch(withSink);
        withSink.Activate(false);
        fixture.Player.AddVirtualCurrency(new Dictionary<string, long> { ["CN"] = 1 });

        Assert.Single(sent, p => p["event"] == MesManager.ANALYTICS_MES_EVENT_JOINED);
        // Three starts and a refetch come before the CN grant, yet the sink has been cleared just
        // once in total.
        Assert.Equal(1, clears);
    }

    // A slot's second run must not hear the other features' MES moments twice.
    [Fact]
    public async Task The_features_feeds_are_subscribed_once_over_two_runs()
    {
        await fixture.Player.SetLevel(5);
        int collected = 0, requested = 0;
        var manager = new MesManager(null!, fixture.Player, "MesA", fixture.Catalog)
        {
            Host = fixture.Host,
            Preferences = fixture.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
            Feeds = [new MesFeed(_ => collected++, _ => requested++)],
        };

        await Fetch(manager);
        manager.Activate(false);
        await Fetch(manager);
        manager.Activate(false);

        // The feed's two delegates run when the manager subscribes, not when a moment occurs, so
        // the counters hold the number of subscriptions.
        Assert.Equal((1, 1), (collected, requested));
    }

    /// <summary>
    /// A new mission moves the number after "_p" up by one, but not past the chain length: c_p3 of
    /// 5 becomes c_p4, and c_p5 stays. The distinct event cuts at the last "_p", so a_p_b_p2
    /// becomes a_p_b. An id without a numeric step, or another event, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(MesManager.ANALYTICS_MES_NEW_MISSION_STARTED, "c_p3", 5, "c_p4")]
    [InlineData(MesManager.ANALYTICS_MES_NEW_MISSION_STARTED, "c_p5", 5, "c_p5")]
    [InlineData(MesManager.ANALYTICS_GET_DISTINCT, "a_p_b_p2", 5, "a_p_b")]
    [InlineData(MesManager.ANALYTICS_MES_NEW_MISSION_STARTED, "c_px", 5, "c_px")]
    [InlineData(MesManager.ANALYTICS_MES_USED, "c_p3", 5, "c_p3")]
    [InlineData(MesManager.ANALYTICS_GET_DISTINCT, "plain", 5, "plain")]
    public void AdjustShopItemId_moves_to_the_next_step_or_the_chain_prefix(string eventName, string id, int chainLength, string expected) =>
        Assert.Equal(expected, MesManager.AdjustShopItemId(eventName, id, chainLength));

    [Fact]
    public async Task Completion_on_the_server_zeroes_the_balance_and_a_refused_call_changes_nothing()
    {
        await using var harness = await EconomyHarness.StartAsync();
        await fixture.Player.SetLevel(5);
        var manager = Manager(harness.Client);
        await Fetch(manager, balance: 200);
        manager.Activate(false);
        var ended = 0;
        manager.OnCompleteEvent += () => ended++;

        // The server has not answered this slot's run to the player yet: it refuses, and the slot stays as it was.
        await harness.Run(_ => manager.OnEventCompleted());
        // The refusal must leave everything as it was: no completion event, the balance still 200
        // and the model not completed.
        Assert.Equal((0, 200L, false), (ended, fixture.Player.GetCurrency("MA"), manager.Model!.IsCompleted));

        // The server keeps its own level for the player, so it is raised to 5 here before the
        // fetch that makes the run known to the server. Only after both can the completion
        // succeed.
        await harness.StoreAsync(store => { store.Statistics.Set(harness.UserId, Orvane.LocalServer.Accounts.PlayerAccounts.LevelStatistic, 5); return 0; });
        await harness.Run(c => c.FetchAndActivateLiveopsEvents(["MesA"], "AppLoad"));
        await harness.Run(_ => manager.OnEventCompleted());
        Assert.Equal((1, 0L, true), (ended, fixture.Player.GetCurrency("MA"), manager.Model!.IsCompleted));
    }

    // The server completed the run and every answer was lost: the slot's balance is the server's at once, and the next
    // signal ends the slot on the server's answer that the run is done.
    [Fact]
    public async Task A_completion_whose_every_answer_is_lost_ends_on_the_servers_balance_and_the_next_signal_ends_the_slot()
    {
        await using var harness = await EconomyHarness.StartAsync();
        await fixture.Player.SetLevel(5);
        // Balance refreshes read the real server wallet, which lets the slot recover its balance
        // when the completion's own answer does not arrive.
        fixture.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        await harness.StoreAsync(store =>
        {
            store.Statistics.Set(harness.UserId, Orvane.LocalServer.Accounts.PlayerAccounts.LevelStatistic, 5);
            // The server wallet gets the same 200 as the fetched config, so both sides start level
            // before the completion.
            store.Wallets.Add(harness.UserId, "MA", 200);
            return 0;
        });
        await harness.Run(c => c.FetchAndActivateLiveopsEvents(["MesA"], "AppLoad"));
        var manager = Manager(harness.Client);
        await Fetch(manager, balance: 200);
        manager.Activate(false);
        var ended = 0;
        manager.OnCompleteEvent += () => ended++;
        // The call still reaches the server and takes effect; only its replies are dropped.
        harness.Adapter.LoseReplies(Client.COMPLETE_MES);

        await harness.Run(_ => manager.OnEventCompleted());
        // Compared with the server's wallet rather than a fixed number, since the rule is that
        // both sides agree after the lost answers.
        Assert.Equal(await harness.BalanceAsync("MA"), fixture.Player.GetCurrency("MA"));

        // Removing the hook lets replies through again, so the next signal hears that the run is
        // done.
        harness.Adapter.After = null;
        await harness.Run(_ => manager.OnEventCompleted());
        // One completion event over both signals shows that the slot is ended once, with the local
        // and server balances both at zero.
        Assert.Equal((1, 0L, 0L), (ended, fixture.Player.GetCurrency("MA"), await harness.BalanceAsync("MA")));
    }

    // A level-5 player's fetched run with 200 "MA", its manager on a scene whose only sticker row is the main screen's and
    // whose "MA" fly-in starts elsewhere.
    private async Task<FlyInScene> OnTheScene()
    {
        var host = new Orvane.Engine.GameHost(new Orvane.Engine.Rendering.HeadlessBackend());
        var canvas = new Orvane.Engine.GameObject(host, "Canvas", ui: true);
        var router = new Orvane.Engine.GameObject("Router", canvas).AddComponent<Vireo.Router>();
        router.gameAds = new Orvane.Engine.GameObject("Stickers", canvas).AddComponent<Vireo.StickerContainer>();
        var granter = new Orvane.Engine.GameObject("Granter", canvas).AddComponent<Vireo.PrizeGranter>();
        var elsewhere = new Orvane.Engine.GameObject("Elsewhere", canvas);
        var flyIn = Vireo.UnlockTemplates.AddFlyIn(granter, canvas, elsewhere, elsewhere, "MA", "MA");
        var timers = new Orvane.Engine.GameObject("Timers", canvas).AddComponent<Vireo.Timers>();
        await fixture.Player.SetLevel(5);
        var manager = Manager();
        await Fetch(manager, balance: 200);
        // Runs last, after the fetch and after the router has its sticker row, because the manager
        // takes its scene objects here.
        manager.OnSceneLoaded(router, granter, timers);
        return new FlyInScene(host, canvas, router, flyIn, manager);
    }

    /// <summary>
    /// Owns the host and disposes it at the end of a test. As a positional record it can be taken
    /// apart into locals in one statement.
    /// </summary>
    private sealed record FlyInScene(Orvane.Engine.GameHost Host, Orvane.Engine.GameObject Canvas, Vireo.Router Router, Vireo.GrantablePrize FlyIn,
        MesManager Manager) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    // Without a chain's sticker the currency flies to the main screen's sticker row; the fly-in is one bet's worth and
    // only a picture: the balance stays as the road credited it.
    [Fact]
    public async Task Without_a_chain_sticker_the_collect_flies_to_the_main_screen_stickers_and_leaves_the_balance()
    {
        using var scene = await OnTheScene();
        var (host, _, router, flyIn, manager) = scene;
        manager.GrantCollectable("mes_a_collectable");
        // A hundred frames of 0.1 seconds give the flight ten seconds of game time to start and
        // land.
        host.StepFrames(100, 0.1f);

        // The fly-in was built to end at the "Elsewhere" object, so finding the sticker row here
        // proves that the manager redirected it.
        Assert.Same(router.gameAds!.GameObject, flyIn.GetParticle(false).destination);
        Assert.Equal(200, fixture.Player.GetCurrency("MA"));
    }

    // At start the road is built after the scene's features get the router: its landings must still fly the currency in.
    [Fact]
    public async Task A_road_built_after_the_scene_loaded_still_flies_its_landings_in()
    {
        using var scene = await OnTheScene();
        var (host, canvas, router, flyIn, manager) = scene;
        var road = new Orvane.Engine.GameObject("Road", canvas).AddComponent<choice_games.fortune_chase.support.TurnRoad>();
        // Records that a flyer really set off; the destination alone would not prove any movement.
        bool flown = false;
        flyIn.GetParticle(false).OnStartMoving.AddListener(() => flown = true);
        // Announces the road only after OnSceneLoaded has run, so the manager has to pick it up
        // from the router's announcement. FinishMoving then reports a landing on the slot's
        // collectable.
        router.RoadBuilt(road);
        road.FinishMoving("mes_a_collectable");
        host.StepFrames(100, 0.1f);

        Assert.True(flown);
        Assert.Same(router.gameAds!.GameObject, flyIn.GetParticle(false).destination);
    }

    // The run's start dresses the currency's fly-in in the event's currency picture: the flyers made before and after.
    [Fact]
    public async Task The_start_dresses_the_currencys_fly_in_in_the_events_picture()
    {
        using var host = new Orvane.Engine.GameHost(new Orvane.Engine.Rendering.HeadlessBackend());
        using var registry = new Orvane.Engine.Assets.AssetRegistry(host);
        // The sprite is registered under the address that the event's art will name, before
        // anything asks for it.
        registry.RegisterSprite("mes_a_currency");
        var utils = new Orvane.Engine.GameObject(host, "View utils").AddComponent<Vireo.Utils>();
        utils.Addressables = new Vireo.RegistryAssets(registry);
        var canvas = new Orvane.Engine.GameObject(host, "Canvas", ui: true);
        var router = new Orvane.Engine.GameObject("Router", canvas).AddComponent<Vireo.Router>();
        var granter = new Orvane.Engine.GameObject("Granter", canvas).AddComponent<Vireo.PrizeGranter>();
        var elsewhere = new Orvane.Engine.GameObject("Elsewhere", canvas);
        var flyIn = Vireo.UnlockTemplates.AddFlyIn(granter, canvas, elsewhere, elsewhere, "MA", "MA", null, MesManager.FLY_IN_IMAGE_ID);
        var timers = new Orvane.Engine.GameObject("Timers", canvas).AddComponent<Vireo.Timers>();
        var pool = flyIn.GetParticle(false).poolManage!;
        // The flyer's first picture is kept so that both the wait loop and the asserts can tell
        // when it has been replaced.
        var before = pool.poolAbles[0].GameObject.GetComponent<Orvane.Engine.UI.Image>()!.Sprite;
        // The pooled flyer loads pictures through these utilities, so they must be in place before
        // the scene is loaded and the picture requested.
        pool.poolAbles[0].GameObject.GetComponent<Vireo.DynamicImage>()!.Utilities = utils;
        // The shared event has an empty image list. It is turned into an editable node, given a
        // "currency_sprite" entry, and parsed again into the element form that Fetch passes on.
        var art = JsonNode.Parse(JsonSerializer.Serialize(ActiveEvent()))!;
        art["art"]!["images"] = new JsonArray(new JsonObject { ["id"] = "currency_sprite", ["image_address"] = "mes_a_currency" });
        var manager = Manager();
        await Fetch(manager, activeEvent: JsonDocument.Parse(art.ToJsonString()).RootElement.Clone());

        var shown = pool.poolAbles[0].GameObject.GetComponent<Orvane.Engine.UI.Image>()!;
        manager.OnSceneLoaded(router, granter, timers);
        // The picture loads off the frame clock: frames run until it shows, within a generous limit.
        for (int i = 0; i < 600 && ReferenceEquals(shown.Sprite, before); i++)
        {
            host.StepFrames(1, 0.1f);
            await Task.Delay(10);
        }
        var after = pool.poolAbles[0].GameObject.GetComponent<Orvane.Engine.UI.Image>()!.Sprite;
        // Builds a further flyer the way the pool would, to check that those made after the start
        // wear the event's picture too.
        var copy = pool.poolAbles[0].Builder!(host, canvas).GetComponent<Orvane.Engine.UI.Image>()!.Sprite;

        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.Same(after, copy);
    }

    /// <summary>
    /// Counts clears through the callback and ignores snapshots, which its test does not examine.
    /// </summary>
    private sealed class CountingSink(Action onClear) : IMesAnalyticsManager
    {
        public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData)
        {
        }

        public void ClearMesData() => onClear();
    }
}
