/*
 * Runs the daily calendars and daily missions from client to local server and back, with the
 * server's day under the test's control. StartAsync starts the server on the step clock, sets the
 * level, logs in and prepares a catalogue for pricing gifts. To reach another day a test advances
 * the clock, logs in again and fetches a fresh model, in that order, because the session carries
 * the day. New models hold nothing from earlier ones, so what they show comes from the server.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_rewards;

/// <summary>The daily calendars and missions through the real client package against the local server, its clock moved by days.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class DailiesLoopbackTests
{
    /// <summary>
    /// One clock serves both the server and the time given to the missions model, so the two agree
    /// on the day. It starts at 09:00 UTC, well away from midnight.
    /// </summary>
    private readonly StepClock _clock = new(new DateTimeOffset(2024, 6, 3, 9, 0, 0, TimeSpan.Zero));
    private readonly PlayerFixture _player = new();

    private async Task<(EconomyHarness Harness, Catalog Catalog)> StartAsync()
    {
        var harness = await EconomyHarness.StartAsync(serverClock: _clock);
        await harness.SetLevelAsync(7);
        // The login comes after the level is set, so the session starts with level 7 in place.
        await NextLoginAsync(harness);
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        var multipliers = new VCMultipliersData();
        multipliers.Init(metadata.vc_multipliers_config);
        var catalog = new Catalog("2.0.1", [], multipliers, _ => Task.CompletedTask);
        // Currency handlers are registered before the catalogue is filled, and bundle items are
        // initialized last because they need the loaded items.
        foreach (var code in new[] { "CN", "ST", "GM" })
            catalog.AddVcHandler(new CurrencyManager(code));
        await catalog.Init(metadata.catalog);
        await catalog.InitializeBundleItems();
        return (harness, catalog);
    }

    // A restart of the game: a new login, its session carrying the server's day.
    private static Task NextLoginAsync(EconomyHarness harness) => harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));

    /// <summary>
    /// A new model is built on each call, so a claim made through an earlier model is seen only if
    /// the server recorded it.
    /// </summary>
    private async Task<DailyRewards> FetchAsync(EconomyHarness harness, Catalog catalog)
    {
        var model = new DailyRewards(harness.Client, _player.Player);
        await harness.Run(_ => model.FetchAll(catalog, "DailyReward"));
        return model;
    }

    [Fact]
    public async Task The_calendar_after_a_claim_shows_nothing_the_same_day_then_day_two_and_restarts_after_a_missed_day()
    {
        var (harness, catalog) = await StartAsync();
        await using var _ = harness;

        var first = await FetchAsync(harness, catalog);
        Assert.Equal((true, 1), (first.IsWeeklyGift, first.WeeklyIndexId));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], first.Weekly.Select(gift => gift.Id));
        Assert.Equal([5, 10, 20, 28], first.Monthly.Select(gift => gift.Id));
        Assert.Equal(500L, first.Weekly[0].Prizes["CN"]);
        long coins = await harness.BalanceAsync("CN");
        // The claim is checked on the server's balance: day one of the week is worth 500 CN.
        await harness.Run(_ => first.Grant(Client.NewTransactionId()));
        Assert.Equal(coins + 500, await harness.BalanceAsync("CN"));

        // A second login on the same day must not make the gift due again.
        await NextLoginAsync(harness);
        Assert.False((await FetchAsync(harness, catalog)).IsWeeklyGift);

        // One day later both counters have moved to 2, the weekly run and the monthly total.
        _clock.Advance(TimeSpan.FromDays(1));
        await NextLoginAsync(harness);
        var second = await FetchAsync(harness, catalog);
        Assert.Equal((true, 2, 2), (second.IsWeeklyGift, second.WeeklyIndexId, second.MonthlyIndexId));
        await harness.Run(_ => second.Grant(Client.NewTransactionId()));

        // Two days forward skips a day. The weekly run breaks and goes back to 1, while the
        // monthly count only adds the login and reaches 3.
        _clock.Advance(TimeSpan.FromDays(2));
        await NextLoginAsync(harness);
        var restarted = await FetchAsync(harness, catalog);
        Assert.Equal((true, 1, 3), (restarted.IsWeeklyGift, restarted.WeeklyIndexId, restarted.MonthlyIndexId));
        // Day 3 is not among the monthly milestones 5, 10, 20 and 28, so no monthly gift is due.
        Assert.False(restarted.IsMonthlyGift);
    }

    [Fact]
    public async Task An_unfinished_missions_claim_is_refused_and_after_a_restart_the_progress_is_the_servers()
    {
        var (harness, catalog) = await StartAsync();
        await using var _ = harness;
        var calls = harness.Client;
        string[] ids = [DailyMissionLiveopsManager.LIVEOPS_ID, DailyMissionGaeManager.LIVEOPS_ID];

        // Both event ids are requested, but only the DailyMissionLiveopsManager record is turned
        // into a model. Its progress comes from the server's record, so calling this again acts as
        // the reload after a restart.
        async Task<DailyMissions> FetchMissionsAsync()
        {
            var records = await harness.Run(_ => calls.FetchAndActivateLiveopsEvents(ids, ""));
            var record = records![DailyMissionLiveopsManager.LIVEOPS_ID];
            var model = await harness.Run(c => LiveopsEvent<DailyMissions>.Init(DailyMissionLiveopsManager.LIVEOPS_ID, record.active_event!, c, catalog,
                new LiveopsConfig { status = record.status, playerLevel = 7, dailyMissionUserProgress = record.daily_missions_progress, serverTime = _clock.GetUtcNow().UtcDateTime }));
            return model!;
        }

        var missions = await FetchMissionsAsync();
        // Nothing has been bet yet, so the server refuses the claim. The failure must reach the
        // caller and leave the mission unclaimed and the DY balance at 0.
        await Assert.ThrowsAnyAsync<Exception>(() => harness.Run(_ => missions.OnMissionClaimed(new MissionUpdaterData(MissionType.BET, 0), "REGULAR_BET", Client.NewTransactionId())));
        Assert.False(missions.MissionsByStage[EventStage.REGULAR][0].IsClaimed);
        Assert.Equal(0, await harness.BalanceAsync("DY"));

        // Progress the device counted alone is not the server's: a restart shows what the server counted.
        missions.OnMissionUpdated(new MissionUpdaterData(MissionType.BET, 5));
        await harness.StoreAsync(store => store.Wallets.Add(harness.UserId, "ST", 10));
        // Two turns are played through the server, which counts one bet for each.
        for (int i = 0; i < 2; i++)
            await harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = null, ["amount"] = 0 }], Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket" }));
        await NextLoginAsync(harness);
        var restarted = await FetchMissionsAsync();

        // The server's count of 2 replaces the 5 reported only on the device; the two are not
        // added together.
        Assert.Equal(2, restarted.MissionsByStage[EventStage.REGULAR][0].Score);
    }
}
