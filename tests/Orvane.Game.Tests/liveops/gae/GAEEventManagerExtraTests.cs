/*
 * Tests the points event's manager through a GaeRig built anew for each test. Most tests fetch a
 * run with rig.Fetch, then call rig.LoadScene, and only then act on the manager; the cases that
 * leave out this order or act before it check what happens without a run. Results are read from
 * the manager's state, from the stored preferences and from the analytics and error payloads the
 * rig collects. Time and turns move only as the test steps the rig or its road.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.gae;

/// <summary>The points event's timed extra prizes, its "BarBreaker" booster and its "gae" analytics.</summary>
[Collection(GaeSlotCollection.Name)]
public sealed class GAEEventManagerExtraTests : IDisposable
{
    private readonly GaeRig rig;

    public GAEEventManagerExtraTests()
    {
        // The toggle belongs to the type, not to an instance, so a value left by another test
        // would carry over; it is set before the rig is built.
        GAEEventManager.ToggleTutorialGae(false);
        rig = new GaeRig();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The end time is taken as text, so that a test can also pass one the manager refuses.
    /// </summary>
    private static GaeExtraReward Extra(int missionIndex, string endTime) => new()
    {
        mission_index = missionIndex,
        prize_bundle = new PrizeBundle { virtual_currencies = new() { ["GM"] = 3 } },
        end_time = endTime,
    };

    private static string In(double seconds) => GaeRig.Stamp(GaeRig.Now.AddSeconds(seconds));

    /// <summary>
    /// The first case has no fetched run; the other two have one, but their end times lack the Z,
    /// and one also has a space for the T. In all three the start time must stay unsaved.
    /// </summary>
    [Theory]
    [InlineData(false, "2026-03-01T13:00:00Z")]
    [InlineData(true, "2026-03-01 13:00:00")]
    [InlineData(true, "2026-03-01T13:00:00")]
    public void A_turns_extra_prize_that_cannot_be_taken_is_reported_and_dropped_and_the_turn_goes_on(bool model, string endTime)
    {
        if (model)
        {
            rig.Fetch(5);
            rig.LoadScene();
        }

        rig.Manager.SetExtraReward(Extra(0, endTime));

        var error = Assert.Single(rig.ErrorEvents);
        Assert.Equal(("error", GAEEventManager.SET_EXTRA_REWARD_ERROR, "Gae"), (error["table"], error["event"], error["liveops_id"]));
        Assert.False(rig.Preferences.HasKey(GAEEventManager.EXTRA_REWARD_START_TIME_ID));
    }

    [Fact]
    public void A_turns_extra_prize_counts_down_at_once_and_goes_on_its_bar_with_the_next_grant()
    {
        rig.Fetch(5);
        rig.LoadScene();

        // The countdown and the bar are separate steps: the timer runs and the start time is
        // stored at once, while ExtraRewards stays empty until the grant adds the prize under its
        // mission index, 0.
        rig.Manager.SetExtraReward(Extra(0, In(600)));

        Assert.Empty(rig.Manager.GetGae!.GaeBase.ExtraRewards);
        Assert.True(rig.Timers.GaeExtraRewardTimer!.active);
        Assert.Equal(Pellion.Utils.GetAnalyticsTimestamp(rig.Player.ServerTime), rig.Preferences.GetString(GAEEventManager.EXTRA_REWARD_START_TIME_ID));
        var grant = rig.Run(() => rig.Manager.GrantCollectableReward("gae_collectable_single", null));
        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.True(rig.Manager.GetGae.GaeBase.ExtraRewards.ContainsKey(0));
    }

    [Fact]
    public void An_expired_extra_prize_is_removed_only_within_its_last_seconds_and_after_a_walk_to_an_event_collectable()
    {
        // Here the prize comes with the fetch as custom data, not through SetExtraReward, and has
        // 10 seconds to run.
        rig.Fetch(5, customData: System.Text.Json.JsonSerializer.SerializeToElement(Extra(0, In(10))));
        rig.LoadScene();
        // Stored by hand so that the missing key at the end proves the removal.
        rig.Preferences.SetString(GAEEventManager.EXTRA_REWARD_START_TIME_ID, "then");

        rig.Manager.DeactivateGaeExtraReward();
        Assert.NotNull(rig.Manager.GetCurrentExtraReward());

        // Leaves 10 - 8 = 2 seconds, so the remaining time no longer protects the prize; the walk
        // to an event collectable now does.
        rig.Seconds(8);
        rig.Road.IsTurnInProgress = true;
        rig.Road.TargetCollectableId = "gae_collectable_small";
        rig.Bars.Ui.Run(rig.Manager.OnExtraRewardTimerFinished);
        Assert.NotNull(rig.Manager.GetCurrentExtraReward());

        // Set before the turn ends, so that the end of the turn finds a grant still running and
        // keeps the prize until FinishGranting.
        rig.Road.IsGrantingGaeInProgress = true;
        rig.Road.EndTurn();
        Assert.NotNull(rig.Manager.GetCurrentExtraReward());
        rig.Road.FinishGranting();

        Assert.Null(rig.Manager.GetCurrentExtraReward());
        Assert.False(rig.Preferences.HasKey(GAEEventManager.EXTRA_REWARD_START_TIME_ID));
    }

    [Fact]
    public void BarBreaker_multiplies_the_points_while_it_runs_and_its_end_is_reported()
    {
        rig.Fetch(5);
        rig.LoadScene();
        int ended = 0;
        rig.Manager.OnBoosterTimerEnded += () => ended++;

        rig.Bars.Ui.Run(() => rig.Manager.ActivateBooster(GAEEventManagerTests.BoosterData(3, 600)));
        // The medium collectable is worth 15 points, so a factor of 3 gives 45, and 45 / 15 = 3.
        Assert.Equal(3, rig.Manager.PointsFor(GaeRewardType.gae_collectable_medium) / 15);
        Assert.True(rig.Manager.IsBoosterActive);

        rig.Manager.DeactivateBooster();
        Assert.Equal(15, rig.Manager.PointsFor(GaeRewardType.gae_collectable_medium));

        // A booster of 0 seconds is over at once. The count is read only here, so the earlier
        // DeactivateBooster and this end together may raise the event just once.
        rig.Bars.Ui.Run(() => rig.Manager.ActivateBooster(GAEEventManagerTests.BoosterData(3, 0)));
        Assert.Equal(1, ended);
        Assert.False(rig.Manager.IsBoosterActive);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_booster_received_before_a_run_shows_applies_within_a_minute_of_it_unless_the_manager_was_disposed(bool dispose, bool applied)
    {
        // On the host's main thread, as the booster manager calls it: the wait's continuations then stay on it.
        rig.Bars.Ui.Run(() =>
        {
            // Activated before any run is fetched, so the manager has to keep the booster waiting;
            // disposing it right after must end that wait for good.
            rig.Manager.ActivateBooster(GAEEventManagerTests.BoosterData(2, 3600));
            if (dispose)
                rig.Manager.Dispose();
        });
        rig.Fetch(5);
        rig.LoadScene();
        Assert.False(rig.Manager.IsBoosterActive);

        // The booster is still inactive just after the scene loads, so these frames are what give
        // the wait time to notice the run.
        rig.Frames(610);

        Assert.Equal(applied, rig.Manager.IsBoosterActive);
    }

    [Fact]
    public void A_grant_reports_its_points_on_the_bar_capped_at_the_goal_and_its_run_keys()
    {
        var configuration = GaeRig.Shipped();
        // With every reward worth 40, a start at 70 gives 70 + 40 = 110: the bar's status stops at
        // its goal of 100, while the accumulated points keep the full 110.
        foreach (var reward in configuration["GaeBase"]!["rewards"]!.AsArray())
            reward!["value"] = 40;
        rig.Fetch(5, configuration, score: 70);
        rig.LoadScene();

        var grant = rig.Run(() => rig.Manager.GrantCollectableReward("gae_collectable_large", null));

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        var points = rig.Analytics.First(e => e["event"] == GAEEventManager.ANALYTICS_GAE_POINTS_COLLECTED);
        Assert.Equal(("100", "40", "110", "1"), (points["bar_point_status"], points["points_collected"], points["points_collected_accum"], points["current_bar"]));
        Assert.Equal(("0", "gae_collectable_large", "0"), (points["is_extra_reward_active"], points["source"], points["is_bar_breaker"]));
        Assert.False(points.ContainsKey("final_bar_extra_reward") || points.ContainsKey("extra_reward_start_time") || points.ContainsKey("extra_reward_end_time"));
        Assert.Equal(points["gae_start_date"], points["gae_start_timestamp"]);
        var model = rig.Manager.GetGae!;
        // The run's key is the upper-case hex SHA-256 of player id, start and end joined without
        // separators, so a change in order or timestamp format changes the id.
        string key = rig.Player.GetPlayFabId() + Pellion.Utils.GetAnalyticsTimestamp(model.StartDate) + Pellion.Utils.GetAnalyticsTimestamp(model.EndDate);
        Assert.Equal(Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key))), points["gae_user_event_id"]);
        var completed = rig.Analytics.First(e => e["event"] == GAEEventManager.ANALYTICS_BAR_COMPLETED);
        Assert.Equal(("1", "100"), (completed["current_bar"], completed["bar_point_status"]));
    }

    [Fact]
    public void MES_currency_in_a_prize_asks_its_slot_for_data_and_reports_the_collection_once()
    {
        rig.Fetch(5);
        rig.LoadScene();
        var asked = new List<(string, long)>();
        var collected = new List<(string Code, string? Source, long Amount)>();
        // The handler answers from inside the request, so MesCollected runs before GetMesAnalytics
        // returns.
        rig.Manager.OnRequestMesData += (code, amount) =>
        {
            asked.Add((code, amount));
            rig.Manager.MesCollected(new MesStandIn(), code, new Dictionary<string, string> { ["slot"] = "a" });
        };
        rig.Manager.OnMesCollected += (code, source, amount) => collected.Add((code, source.GetValueOrDefault("source"), amount));
        var prizes = new Dictionary<string, long> { ["MA"] = 5, ["CN"] = 100 };

        rig.Manager.GetMesAnalytics(prizes);
        var send = rig.Manager.SendEvent(GAEEventManager.ANALYTICS_REWARD_COLLECTED, false, vcPrizes: prizes,
            mesData: new Dictionary<string, Dictionary<string, string>> { ["MA"] = new() { ["slot"] = "a" } });

        Assert.True(send.IsCompletedSuccessfully);
        // CN is in the same prizes but is not asked for, so only MA counts as MES currency here.
        Assert.Equal([("MA", 5L)], asked);
        // Checked after both the request and the send, so sending the event must not report the
        // collection a second time.
        Assert.Equal([("MA", "Gae", 5L)], collected);
        var payload = rig.Analytics.Single(e => e["event"] == GAEEventManager.ANALYTICS_REWARD_COLLECTED);
        Assert.Contains("\"MA\"", payload["mes_reward"], StringComparison.Ordinal);
        Assert.Contains("\"CN\":100", payload["collected_reward"], StringComparison.Ordinal);
    }

    private sealed class MesStandIn : IMesAnalytics
    {
        /// <summary>
        /// Returns a copy, so changes to the result do not reach the dictionary passed in.
        /// </summary>
        public Dictionary<string, string> ConvertToAnalyticsDictionary(Dictionary<string, string> mesData) => new(mesData);
    }
}
