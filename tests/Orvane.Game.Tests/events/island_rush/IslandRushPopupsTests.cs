/*
 * These tests open the island rush popups on a hosted popup queue and follow a won tier from the
 * level change to the claim and its grant. Running builds a manager with five tiers, starts it,
 * and then attaches it to a router with a badge, a dot and a button. Popups advance only when the
 * rig steps frames, so a render is started first, frames are stepped, and its task is awaited
 * last. The remaining tests watch what the manager sends as analytics, and how the badge answers
 * to currency changes and to blocking flows.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.island_rush;

/// <summary>The rush's popups from its predicates: the level-up's tiers and the won tiers' claim, which pays on closing and lets the chain go on.</summary>
public sealed class IslandRushPopupsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
    private readonly PlayerFixture fixture = new();
    private readonly PopupHost rig = new();
    /// <summary>
    /// Set by Running, so a test has to call that before it reads the badge.
    /// </summary>
    private Router? scene;

    public IslandRushPopupsTests()
    {
        // The popups are built from registered templates, so both sets have to be in the registry
        // before a test renders one.
        PrizeTemplates.Register(rig.Registry, rig.Utils);
        IslandRushTemplates.Register(rig.Registry, rig.Utils);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public async Task TwoTiersWon_LevelChangeShowsTheWindow_TheClaimSumsBoth_ItsCloseGrantsThemOnce()
    {
        var manager = await Running();
        // The picture is put in place before the avatar is set, so that setting the avatar can
        // find a sprite for its address.
        fixture.Pictures["avatar://me"] = new Sprite("me", new Bitmap(1, 1));
        await fixture.Player.SetAvatar("avatar://me");
        // From level 2, reaching 3 wins 100 coins and reaching 4 wins 200. Both stay pending,
        // because nothing grants them in between.
        foreach (int level in new[] { 3, 4 })
        {
            await fixture.Player.SetLevel(level);
            manager.LevelChanged(false);
        }
        long before = fixture.Player.GetCoins();
        var levelChange = new IslandRushLevelChangePopUpPredicate(manager);
        var reward = new IslandRushRewardPopupPredicate(manager);

        // Each predicate asks for one popup although two tiers are pending, so the sum is 2: one
        // level change window and one claim for both tiers.
        int due = await levelChange.ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null) + await reward.ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null);
        // Awaiting the render at once would suspend the test before it steps the frames that the
        // popup needs.
        var rendering = rig.Start(() => levelChange.Render(TriggerEventsManager.EventType.LevelAchieved));
        rig.Frames(5);
        var tiers = (IslandRushPopup)await rendering;
        var claiming = rig.Start(() => reward.Render(TriggerEventsManager.EventType.LevelAchieved));
        rig.Frames(5);
        var claim = (RewardClaimPopup)await claiming;
        // The server credited both tiers at the level-ups; the close takes its balance.
        fixture.Calls.Balances = new() { ["CN"] = before + 100 + 200 };
        claim.GameObject.SetActive(true);
        rig.Frames(2);
        // The claim says what it pays for and what: the two tiers' coins on its prize row.
        var said = (claim.GameObject.GetComponentsInChildren<Text>().Any(text => text.Value == IslandRushTemplates.RewardTitle && text.GameObject.ActiveInHierarchy), claim.prizepanel?.ShownText("CN"));
        // Closing the claim is what grants the prizes; the frames after it let the grant finish.
        claim.Deactivate(0f);
        rig.Frames(5);

        Assert.Empty(rig.Errors);
        Assert.Equal((true, "300"), said);
        Assert.Equal(2, due);
        Assert.Equal(IslandRushTemplates.Tiers, tiers.items.Count(i => i.tierData is not null));
        Assert.NotNull(fixture.Player.Avatar);
        Assert.Same(fixture.Player.Avatar, tiers.playerImage!.Sprite);
        Assert.Equal(before + 100 + 200, fixture.Player.GetCoins());
        // The grant emptied the queue, so the same trigger asks for no further claim.
        Assert.Equal(0, await reward.ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null));
    }

    // The events of a won tier: its claim opened with the pending prize, its grant with the MES snapshots, then each
    // snapshot's currency reported as collected from the rush.
    [Fact]
    public async Task A_granted_tier_reports_its_prize_and_the_mes_snapshots_then_each_mes_currency_collected()
    {
        var sent = new List<Dictionary<string, string?>>();
        var manager = await Running(sent);
        var collected = new List<(string, string, long)>();
        manager.OnMesCollected += (code, source, amount) => collected.Add((code, JsonSerializer.Serialize(source), amount));
        // Collected before the level-up, so the snapshot is already there when the tier is
        // granted.
        manager.MesCollected(new Snapshot(), "MA", new Dictionary<string, string> { ["current_step"] = "1" });
        await fixture.Player.SetLevel(3);
        manager.LevelChanged(false);

        var claiming = rig.Start(() => manager.IslandRushRewardPopup());
        rig.Frames(5);
        var claim = (RewardClaimPopup)await claiming;
        // The claim is shown and closed here without checking its content; the test needs the
        // close only because it triggers the grant event.
        claim.GameObject.SetActive(true);
        claim.Deactivate(0f);
        rig.Frames(5);

        // Single also fails on a duplicate, so each of the two events must be sent exactly once.
        var opened = sent.Single(e => e["event"] == IslandRushManager.EVENT_REWARD_POPUP_OPENED);
        var granted = sent.Single(e => e["event"] == IslandRushManager.EVENT_REWARD_GRANTED);
        // Score 1 is the one tier won, out of five prizes. The snapshots belong to the grant
        // event, so the opening event must not carry the mes_reward key at all.
        Assert.Equal(("island_rush", "rush", "100", "1", "5", false), (opened["table"], opened["event_version"], opened["reward_CN"], opened["score"], opened["prizes_length"], opened.ContainsKey("mes_reward")));
        Assert.Equal(IslandRushManager.UserEventId(fixture.Player.GetPlayFabId(), opened["event_start_time"]!, opened["event_end_time"]!), opened["islandrush_user_event_id"]);
        Assert.Equal("2026-12-30 00:00:00", opened["event_end_timestamp"]);
        // Compared as text, so key order matters: the snapshot puts event_id ahead of the data it
        // was given.
        Assert.Equal("{\"MA\":{\"event_id\":\"mes\",\"current_step\":\"1\"}}", granted["mes_reward"]);
        Assert.Equal([("MA", "{\"source\":\"IslandRush\",\"event_configuration\":\"rush\"}", 0L)], collected);
    }

    // Upper-case hexadecimal SHA-256 of the player's id followed by both times, no salt.
    [Fact]
    public void The_user_event_id_is_the_unsalted_hash_of_the_player_and_the_times() =>
        Assert.Equal("2E875061436B5D3EBC304A6AD16BA289964A0D810993FAE85C612A7247CDCFD7",
            IslandRushManager.UserEventId("P1", "12/28/2026 00:00:00", "12/30/2026 00:00:00"));

    // The badge's dot shows while the island's items are affordable and goes when they are not; from the last island on it is left alone.
    [Theory]
    [InlineData(50, true, false, true, false)]
    [InlineData(2, true, false, false, false)]
    public async Task The_badges_dot_follows_the_islands_affordability_below_the_last_island(int maxLevel, bool first, bool second, bool shownFirst, bool shownSecond)
    {
        // The manager gets a delegate that reads this variable, so changing it later changes the
        // answer without building a new manager.
        bool affordable = first;
        var manager = await Running(null, maxLevel, () => affordable);
        var router = scene!;

        // The amount does not matter. Adding currency is what makes the manager ask about
        // affordability again.
        fixture.Player.AddVirtualCurrency(new Dictionary<string, long> { ["CN"] = 1 });
        // Both the manager's flag and the dot's own active state must agree, so a flag that never
        // reached the view would fail.
        bool afterFirst = manager.IsNotificationOn && router.islandRushBadge!.badge!.GameObject.ActiveSelf;
        affordable = second;
        fixture.Player.AddVirtualCurrency(new Dictionary<string, long> { ["CN"] = 1 });

        Assert.Equal((shownFirst, shownSecond), (afterFirst, manager.IsNotificationOn));
    }

    private sealed class Snapshot : IMesAnalytics
    {
        /// <summary>
        /// Puts event_id first and the collected data after it. ToDictionary throws on a repeated
        /// key, so the data must not hold an event_id of its own.
        /// </summary>
        public Dictionary<string, string> ConvertToAnalyticsDictionary(Dictionary<string, string> mesData) =>
            new[] { new KeyValuePair<string, string>("event_id", "mes") }.Concat(mesData).ToDictionary();
    }

    // While a blocking flow runs the badge takes no taps, as the other event badges, and it takes them again at its
    // end; a second scene's view follows the blocker the same way.
    [Fact]
    public async Task The_badge_follows_the_ui_blocker_in_each_scene()
    {
        var blocker = new UiEventManager();
        var flow = new Flow();
        // Has to come before the first flow starts: until the flow is subscribed, Start and End do
        // nothing and the badge would never be blocked.
        blocker.OnSceneLoaded([flow], new Watch(), rig.Host);
        var manager = await Running(blocker: blocker);
        var states = new List<bool?>();
        // Looks the button up on each call, so it reads the current state and not one captured at
        // the start.
        bool? Interactable() => scene!.islandRushBadge!.clickButton?.Interactable;

        flow.Start(1);
        states.Add(Interactable());
        flow.End(1);
        states.Add(Interactable());
        // Runs the scene hook-up again with a new granter and new timers on the same router, to
        // show that the badge still follows the blocker afterwards.
        manager.OnSceneLoaded(scene!, new GameObject("Granter", rig.Root).AddComponent<PrizeGranter>(), new GameObject("Timers", rig.Root).AddComponent<Timers>());
        flow.Start(2);
        states.Add(Interactable());
        flow.End(2);
        states.Add(Interactable());
        // After this the manager must have let go of the blocker: flow 3 starts, but the button
        // stays interactable, the last true in the list.
        manager.Dispose();
        flow.Start(3);
        states.Add(Interactable());

        Assert.Equal([false, true, false, true, true], states);
        blocker.Dispose();
    }

    /// <summary>
    /// A flow that the test starts and ends by hand. It keeps the callbacks passed to Subscribe and
    /// drops them on Unsubscribe, after which Start and End do nothing.
    /// </summary>
    private sealed class Flow() : BlockingFlow(BlockingFlowSlot.PopupChains, "test")
    {
        private Action<int>? start;
        private Action<int>? end;

        public void Start(int key) => start?.Invoke(key);

        public void End(int key) => end?.Invoke(key);

        protected internal override void Subscribe(Action<int> start, Action<int> end)
        {
            this.start = start;
            this.end = end;
        }

        protected internal override void Unsubscribe() => start = end = null;
    }

    /// <summary>
    /// Fixed answers for the blocker: a popup is showing and no scene switch is under way, so only
    /// the flow changes during the test.
    /// </summary>
    private sealed class Watch : IBlockerWatch
    {
        public bool IsShowingPopup => true;

        public bool IsSwitchingScene => false;
    }

    /// <summary>
    /// Starts a manager at level 2 with tiers of 100 to 500 coins and connects it to a fresh scene.
    /// Each optional argument opens one side to the test: the sent analytics, the last level, the
    /// affordability answer and the blocker. GrantPrize is not replaced, so coins arrive through
    /// the fixture's balances.
    /// </summary>
    private async Task<IslandRushManager> Running(List<Dictionary<string, string?>>? sent = null, int maxLevel = 50, Func<bool>? affordable = null,
        UiEventManager? blocker = null)
    {
        await fixture.Player.SetLevel(2);
        var manager = new IslandRushManager(null!, fixture.Player, fixture.Catalog, maxLevel)
        {
            Host = fixture.Host,
            UiEvents = blocker,
            Preferences = fixture.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
            IslandCoinsCoverIsland = affordable,
            SendAnalytics = payload =>
            {
                // Without a list the payload is dropped, so tests that don't look at analytics
                // need not pass one.
                sent?.Add(payload);
                return Task.CompletedTask;
            },
        };
        var prizes = new JsonArray();
        for (int i = 0; i < 5; i++)
            prizes.Add(new JsonObject { ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = 100 * (i + 1) } } });
        await manager.Init(new LiveopsConfig { status = 1, playerLevel = 2, serverTime = Now }, new UserLiveopEvent
        {
            active_event = JsonDocument.Parse(new JsonObject
            {
                ["config"] = new JsonObject { ["prize_bundle_ids"] = prizes },
                ["base_config"] = new JsonObject { ["id"] = "rush", ["starting_level_available"] = 2, ["starting_level_lock"] = 2 },
                ["schedule"] = new JsonObject { ["start_time"] = "2026-12-28T00:00:00Z", ["client_end_time"] = "2026-12-30T00:00:00Z", ["end_time"] = "2026-12-30T00:00:00Z" },
            }.ToJsonString()).RootElement.Clone(),
        });
        // The router gets its popup queue, badge, button and dot before OnSceneLoaded, so the
        // manager finds a complete view when it attaches.
        var router = new GameObject("Router", rig.Root).AddComponent<Router>();
        router.popUps = rig.Queue;
        router.islandRushBadge = new GameObject("Badge", rig.Root).AddComponent<Sticker>();
        router.islandRushBadge.clickButton = router.islandRushBadge.GameObject.AddComponent<Orvane.Engine.UI.Button>();
        router.islandRushBadge.badge = new GameObject("Dot", router.islandRushBadge.GameObject).AddComponent<Badge>();
        scene = router;
        var timers = new GameObject("Timers", rig.Root).AddComponent<Timers>();
        manager.OnSceneLoaded(router, new GameObject("Granter", rig.Root).AddComponent<PrizeGranter>(), timers);
        return manager;
    }
}
