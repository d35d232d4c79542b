/*
 * The tests drive an island rush manager through level changes and check which tiers it queues,
 * when it grants them and when the run ends. Most go through Running, which starts a manager at
 * level 2 on the shared player fixture, and LevelUp, which moves the player and tells the manager.
 * A won tier stays pending until GivePrizes, so balances and the complete event are checked around
 * that call. The last test runs against a loopback server instead, and compares the device's
 * balance with the server's.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.island_rush;

/// <summary>The island rush manager: won tiers queued and granted each, the countdown's end and the tier popup's window.</summary>
public sealed class IslandRushManagerTests
{
    /// <summary>
    /// Falls inside the schedule that Record writes, 36 hours before its end, so the event counts
    /// as running.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
    private readonly PlayerFixture fixture = new();

    /// <summary>
    /// Builds an event whose tiers pay 100, 200, 300 coins and so on. The different amounts let a
    /// sum show which tiers were paid: 300 can be the first two together.
    /// </summary>
    private static UserLiveopEvent Record(int tiers)
    {
        var prizes = new JsonArray();
        for (int i = 0; i < tiers; i++)
            prizes.Add(new JsonObject { ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = 100 * (i + 1) } } });
        // Clone detaches the element from its JsonDocument, so that the record does not depend on
        // the document's lifetime.
        return new UserLiveopEvent
        {
            active_event = JsonDocument.Parse(new JsonObject
            {
                ["config"] = new JsonObject { ["prize_bundle_ids"] = prizes },
                ["base_config"] = new JsonObject { ["id"] = "rush", ["starting_level_available"] = 2, ["starting_level_lock"] = 2 },
                ["schedule"] = new JsonObject { ["start_time"] = "2026-12-28T00:00:00Z", ["client_end_time"] = "2026-12-30T00:00:00Z", ["end_time"] = "2026-12-30T00:00:00Z" },
            }.ToJsonString()).RootElement.Clone(),
        };
    }

    /// <summary>
    /// The player's level is set before Init and passed in the config as well, so both sides start
    /// from the same level. The client is null, so a test using this helper has to stay on paths
    /// that make no server call.
    /// </summary>
    private async Task<IslandRushManager> Running(int tiers = 5, int level = 2)
    {
        await fixture.Player.SetLevel(level);
        var manager = new IslandRushManager(null!, fixture.Player, fixture.Catalog, 50)
        {
            Host = fixture.Host,
            Preferences = fixture.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
            // Queueing and granting are tested here; what the device pays is the loopback test's.
            GrantPrize = bundle =>
            {
                // Credits the bundle straight to the fixture's player, so a coin difference
                // measures exactly what the manager granted.
                fixture.Player.AddVirtualCurrency(bundle.virtual_currencies!.ToDictionary(c => c.Key, c => (long)c.Value));
                return Task.CompletedTask;
            },
        };
        await manager.Init(new LiveopsConfig { status = 1, playerLevel = level, serverTime = Now }, Record(tiers));
        return manager;
    }

    private async Task LevelUp(IslandRushManager manager, int level)
    {
        // The level has to be set first: LevelChanged is not told the new level.
        await fixture.Player.SetLevel(level);
        manager.LevelChanged(false);
    }

    [Fact]
    public async Task Two_levels_before_the_reward_popup_grant_both_tiers_once()
    {
        var manager = await Running();
        // Level 2 is where the run starts, so this change must win nothing.
        await LevelUp(manager, 2);
        await LevelUp(manager, 3);
        await LevelUp(manager, 4);
        long before = fixture.Player.GetCoins();

        Assert.True(manager.IsRewarded);
        await manager.GivePrizes();
        // The queue is empty by now; a second payment would make the difference 600 instead of 100
        // + 200 = 300.
        await manager.GivePrizes();

        Assert.Equal((300L, false), (fixture.Player.GetCoins() - before, manager.IsRewarded));
    }

    [Fact]
    public async Task The_last_tier_completes_stores_the_run_and_raises_complete_after_the_grant()
    {
        var manager = await Running(tiers: 2);
        int completes = 0;
        manager.OnIslandRushComplete += () => completes++;
        await LevelUp(manager, 3);
        await LevelUp(manager, 4);
        // Level 4 wins the second and last tier, but completion waits until that tier has been
        // granted.
        Assert.Equal(0, completes);

        await manager.GivePrizes();

        Assert.Equal(1, completes);
        Assert.True(manager.IsCompletedAndGotLastLevel);
        Assert.Equal(4, fixture.Preferences.GetInt(IslandRushManager.ISLAND_RUSH_LEVEL_KEY));
    }

    [Fact]
    public async Task A_countdown_end_with_a_prize_pending_waits_for_the_level_up_chain()
    {
        var manager = await Running();
        await LevelUp(manager, 3);

        // Kept as a task and not awaited here: it completes only after the calls below, so
        // awaiting it now would never return.
        var ended = manager.TimeEnded();
        Assert.False(ended.IsCompleted);
        await manager.GivePrizes();
        // Granting the prize is not the end of the wait; the level-up chain also has to report
        // that it is over.
        manager.LevelAchievedEnded();
        await ended;

        Assert.False(manager.IsConfigFetched);
        // Running puts the shared player back to level 2. With nothing pending, the end of the
        // countdown has nothing to wait for.
        var idle = await Running();
        await idle.TimeEnded();
        Assert.False(idle.IsConfigFetched);
    }

    /// <summary>
    /// The starts count back from 10, or from the stored level 20 once the run is complete: 10 - 4
    /// = 6, 10 - 5 = 5 when animated and 20 - 5 = 15 when complete. A full page of five without
    /// animation starts at 9.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 10)]
    [InlineData(4, false, false, 6)]
    [InlineData(5, false, false, 9)]
    [InlineData(5, true, false, 5)]
    [InlineData(5, false, true, 15)]
    public void The_tier_window_for_five_items(int score, bool animated, bool complete, int start) =>
        Assert.Equal(start, IslandRushManager.WindowStart(5, score, 10, animated, complete, storedLevel: 20));

    [Fact]
    public async Task The_entry_popup_opens_after_start_up_while_running_and_never_for_a_run_completed_elsewhere()
    {
        var manager = await Running(tiers: 1);
        Assert.Equal(1, await manager.EntryPopupCount((int)TriggerEventsManager.EventType.PostAppLoad));
        Assert.Equal(0, await manager.EntryPopupCount((int)TriggerEventsManager.EventType.LevelAchieved));

        // Empty preferences with a score of 1 out of one tier stand for a run that was finished on
        // another device: the score says done, though nothing is stored here.
        var done = new IslandRushManager(null!, fixture.Player, fixture.Catalog, 50)
        {
            Host = fixture.Host,
            Preferences = new MemoryPreferences(),
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
        };
        await done.Init(new LiveopsConfig { status = 1, playerLevel = 5, score = 1, serverTime = Now }, Record(1));
        Assert.Equal(0, await done.EntryPopupCount((int)TriggerEventsManager.EventType.PostAppLoad));
    }

    // The server scales a won tier by the event's multiplier at the level-up: the device pays what the server paid, not
    // the tier's own amount.
    [Fact]
    public async Task Loopback_a_tier_with_a_multiplier_pays_on_the_device_what_the_server_paid()
    {
        // The content is edited so that the first tier pays 10 GM under a multiplier of 2, which
        // makes the server's payment differ from the tier's own amount.
        await using var harness = await EconomyHarness.StartAsync(contentEdit: folder =>
        {
            var rushPath = Path.Combine(folder, "liveops", "IslandRush.json");
            var rush = JsonNode.Parse(File.ReadAllText(rushPath))!;
            rush["config"]!["vcmultipliers_id"] = "rush_double";
            rush["config"]!["prize_bundle_ids"]![0]!["prize_bundle"]!["virtual_currencies"] = new JsonObject { ["GM"] = 10 };
            File.WriteAllText(rushPath, rush.ToJsonString());
            var metadataPath = Path.Combine(folder, "metadata.json");
            var metadata = JsonNode.Parse(File.ReadAllText(metadataPath))!;
            metadata["vc_multipliers_config"]!["VCMultipliers"]!["rush_double"] = new JsonObject { ["GM"] = new JsonObject { ["-1"] = 2.0 } };
            File.WriteAllText(metadataPath, metadata.ToJsonString());
        });
        // The device's balances come from the loopback server, so the final comparison is against
        // what the server really holds.
        fixture.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        foreach (var code in new[] { "CN", "GM" })
            fixture.Catalog.AddVcHandler(new CurrencyManager(code));
        await harness.SetLevelAsync(2);
        await fixture.Player.SetLevel(2);
        var record = (await harness.Run(c => c.FetchAndActivateLiveopsEvents([IslandRushManager.LIVEOPS_ID], "AppLoad")))![IslandRushManager.LIVEOPS_ID];
        // GrantPrize is left unset here, so the manager's own way of granting is what gets tested.
        var manager = new IslandRushManager(harness.Client, fixture.Player, fixture.Catalog, 50)
        {
            Host = harness.Engine.Host,
            Preferences = fixture.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
        };
        await manager.Init(new LiveopsConfig { status = record.status, playerLevel = 2, serverTime = DateTime.UtcNow, userGaeScore = record.gae_score }, record);

        await harness.Server.BuildIslandAsync(harness.UserId, 2, 0);
        // Read after the island is built and right before the level-up, so the difference holds
        // only what the level-up paid.
        long gems = await harness.BalanceAsync("GM");
        await harness.Run(c => c.UpdateLevel(3, "islands_1"));
        long tier = await harness.BalanceAsync("GM") - gems;
        await LevelUp(manager, 3);
        Assert.True(manager.IsRewarded);
        await harness.Run(_ => manager.GivePrizes());

        // The level-up's own island rewards are the server's too.
        Assert.InRange(tier, 20, long.MaxValue);
        // The tier alone gives 10 x 2 = 20, the lower bound above. The balances must match
        // exactly, whatever else the level-up paid.
        Assert.Equal(await harness.BalanceAsync("GM"), fixture.Player.GetCurrency("GM"));
    }
}
