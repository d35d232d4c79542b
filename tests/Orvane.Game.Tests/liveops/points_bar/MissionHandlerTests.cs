/*
 * Checks the arithmetic of a points track: where a total places the player, what a grant crosses
 * and which prizes that yields. The tests build a handler over server data and await
 * InitMissionBase before reading it, since that call places the player. GrantScore changes the
 * track, while CalculatePrizes only looks ahead and can be asked repeatedly. Bundle ids serve as
 * labels, so the expected lists show which stop was crossed and whether its prize or its backup
 * was taken.
 */
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.points_bar;

public class MissionHandlerTests
{
    /// <summary>
    /// The backup's id differs from the default prize's, and each milestone is named after its
    /// goal, such as m5 for 5, so a result tells where it came from. Milestones are counted from
    /// the start of their own bar.
    /// </summary>
    private static Mission Bar(int goal, string prize = "coins_only", params int[] milestones) => new()
    {
        goal = goal,
        prize_bundle = new PrizeBundle { bundle_id = prize },
        backup_prize_bundle = new PrizeBundle { bundle_id = "gift_target" },
        milestones = milestones.Select(m => new Mission { goal = m, prize_bundle = new PrizeBundle { bundle_id = $"m{m}" }, backup_prize_bundle = new PrizeBundle { bundle_id = "coins_only" } }).ToList(),
    };

    /// <summary>
    /// The total goes in through the constructor, but the mission and score are read only after the
    /// awaited call.
    /// </summary>
    private static async Task<MissionHandler> Loaded(int total, bool loop, params Mission[] missions)
    {
        var handler = new MissionHandler(new GaeBaseServerData { missions = [.. missions], loopLastMission = loop }, total);
        await handler.InitMissionBase();
        return handler;
    }

    private static Mission[] Goals(int[] goals) => goals.Select(g => Bar(g)).ToArray();

    /// <summary>
    /// A total is spent on the goals in order. 50 passes 10 and 25 and leaves 15 on mission 2; 80
    /// meets the sum exactly, which completes the track, while 79 leaves 44 of 45. In the looping
    /// track the goals also sum to 80, and the 100 left of 180 make two repeats of 40 and 20 more,
    /// so the mission is 3 + 2 = 5. Such a track is never complete.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 25, 45 }, false, 50, 2, 15, false)]
    [InlineData(new[] { 10, 25, 45 }, false, 80, 3, 0, true)]
    [InlineData(new[] { 10, 25, 45 }, false, 79, 2, 44, false)]
    [InlineData(new[] { 10, 25, 45 }, false, 0, 0, 0, false)]
    [InlineData(new[] { 10, 30, 40 }, true, 180, 5, 20, false)]
    [InlineData(new[] { 10, 30, 40 }, true, 80, 3, 0, false)]
    public async Task Loading_places_the_player_from_the_total(int[] goals, bool loop, int total, int mission, int score, bool complete)
    {
        var missions = Goals(goals);
        var handler = await Loaded(total, loop, missions);

        Assert.Equal(mission, handler.Mission);
        Assert.Equal(score, handler.Score);
        Assert.Equal(total, handler.Total);
        Assert.Equal(complete, handler.AreAllMissionsCompleted());
        // The mission number may run past the list, so the index is held at the last bar: mission
        // 5 of three bars is still the third.
        Assert.Same(missions[Math.Min(mission, goals.Length - 1)], handler.CurrentMission);
        // Before any bar is passed the first one also serves as the last mission.
        Assert.Same(mission == 0 ? missions[0] : missions[Math.Min(mission, goals.Length) - 1], handler.LastMission);
    }

    /// <summary>
    /// The constructor accepts the empty record; only initialising it throws.
    /// </summary>
    [Fact]
    public async Task A_track_without_missions_fails_to_load()
    {
        var handler = new MissionHandler(new GaeBaseServerData(), 10);
        await Assert.ThrowsAsync<InvalidOperationException>(handler.InitMissionBase);
    }

    /// <summary>
    /// After the first bar 5 points are left, and a goal of 0 could be passed without end. The
    /// handler stays on mission 1 and keeps the 5.
    /// </summary>
    [Fact]
    public async Task A_looping_last_goal_of_zero_does_not_spin_for_ever()
    {
        var handler = await Loaded(15, true, Bar(10), Bar(0));
        Assert.Equal(5, handler.Score);
        Assert.Equal(1, handler.Mission);
    }

    /// <summary>
    /// 35 points pass the bar of 10 and leave 25, although that is more than the next goal of 20. A
    /// call with 0 then passes that bar and leaves 5, and 25 more land exactly on 30. A caller with
    /// many points must therefore call once for each bar.
    /// </summary>
    [Fact]
    public async Task GrantScore_passes_one_bar_at_most_and_an_exact_landing_leaves_nothing()
    {
        var handler = await Loaded(0, false, Bar(10), Bar(20), Bar(30));

        handler.GrantScore(35);
        Assert.Equal((1, 25), (handler.Mission, handler.Score));
        handler.GrantScore(0);
        Assert.Equal((2, 5), (handler.Mission, handler.Score));
        handler.GrantScore(25);
        Assert.Equal((3, 0), (handler.Mission, handler.Score));
        Assert.True(handler.AreAllMissionsCompleted());
    }

    [Fact]
    public async Task Passing_a_bar_claims_its_extra_prize()
    {
        var handler = await Loaded(0, false, Bar(10), Bar(20));
        var extra = ExtraFor(0);
        handler.AddExtraReward(extra, true);

        handler.GrantScore(5);
        Assert.False(extra.IsClaimed);
        handler.GrantScore(5);
        Assert.True(extra.IsClaimed);
        // A claimed prize also stops being the current one, so it cannot be offered for the bar
        // that follows.
        Assert.Null(handler.CurrentExtraReward);
    }

    /// <summary>
    /// The end time is written with T and Z because the constructor parses it and rejects other
    /// forms.
    /// </summary>
    private static MissionExtraReward ExtraFor(int index, string prize = "gift_target") => new(new GaeExtraReward
    {
        mission_index = index,
        prize_bundle = new PrizeBundle { bundle_id = prize },
        backup_prize_bundle = new PrizeBundle { bundle_id = "coins_only" },
        end_time = "2030-01-01T00:00:00Z",
    });

    /// <summary>
    /// Each inner array is one stop, so the comparison checks both the order of the stops and which
    /// prizes are paid together.
    /// </summary>
    private static string[][] Ids(List<List<PrizeBundle>> groups) => groups.Select(g => g.Select(p => p.bundle_id!).ToArray()).ToArray();

    /// <summary>
    /// From 20, 100 points cross 30, 60 and 100. The end of the bar yields its prize and the extra
    /// one in a single group, and the 20 points left do not reach the next bar's milestone at 50.
    /// </summary>
    [Fact]
    public async Task CalculatePrizes_lists_the_stops_a_grant_crosses_in_order_and_changes_nothing()
    {
        var catalog = new CatalogFixture().Catalog;
        var first = Bar(100, "coins_only", 30, 60);
        first.milestones![0].prize_bundle = new PrizeBundle { bundle_id = "pack_ticket" };
        first.milestones[1].prize_bundle = new PrizeBundle { bundle_id = "minigame_ticket" };
        var handler = await Loaded(20, false, first, Bar(200, "coins_only", 50));
        handler.AddExtraReward(ExtraFor(0), true);

        var groups = handler.CalculatePrizes(100, catalog);

        Assert.Equal([["pack_ticket"], ["minigame_ticket"], ["coins_only", "gift_target"]], Ids(groups));
        Assert.Equal((0, 20, 20), (handler.Mission, handler.Score, handler.Total));
    }

    /// <summary>
    /// The player stands exactly on 30, so that milestone counts as reached. 70 points cross 60 and
    /// the end, and the three shield prizes there are replaced by three backups, each from its own
    /// mission or extra prize.
    /// </summary>
    [Fact]
    public async Task CalculatePrizes_skips_a_milestone_already_reached_and_takes_backups_for_invalid_prizes()
    {
        var catalog = new CatalogFixture().Catalog;
        // Shields have no currency handler, so they cannot be granted now and the backups go out.
        var shields = new PrizeBundle { bundle_id = "shields", virtual_currencies = new() { ["SH"] = 1 } };
        var bar = Bar(100, "shields", 30, 60);
        bar.prize_bundle = bar.milestones![1].prize_bundle = shields;
        var handler = await Loaded(30, false, bar, Bar(50));
        var extra = ExtraFor(0);
        extra.prize_bundle = shields;
        handler.AddExtraReward(extra, true);

        Assert.Equal([["coins_only"], ["gift_target", "coins_only"]], Ids(handler.CalculatePrizes(70, catalog)));
    }

    /// <summary>
    /// 30 points end the first bar at 10, reach the milestone at 10 + 5 = 15 and land exactly on
    /// the second bar's end at 30. With 9 points no stop is reached, and the result is an empty
    /// list rather than null.
    /// </summary>
    [Fact]
    public async Task CalculatePrizes_runs_on_through_queued_bars_and_an_exact_landing_counts()
    {
        var catalog = new CatalogFixture().Catalog;
        var handler = await Loaded(0, false, Bar(10, "coins_only"), Bar(20, "gift_target", 5), Bar(30, "pack_ticket"));

        Assert.Equal([["coins_only"], ["m5"], ["gift_target"]], Ids(handler.CalculatePrizes(30, catalog)));
        Assert.Equal([["coins_only"]], Ids(handler.CalculatePrizes(10, catalog)));
        Assert.Empty(handler.CalculatePrizes(9, catalog));
    }

    /// <summary>
    /// A total of 180 stands at 20 of 40 in a repeat, so 60 points reach its end after 20 and the
    /// next one after 40 more. The extra prize is tied to index 2, the bar's place in the list, and
    /// is paid once only. For 40,000 points the first 20 end one repeat and the other 39,980 hold
    /// 999 more, which makes 1000.
    /// </summary>
    [Fact]
    public async Task A_looping_track_lists_each_repeat_of_its_last_mission()
    {
        var catalog = new CatalogFixture().Catalog;
        var handler = await Loaded(180, true, Bar(10), Bar(30), Bar(40, "gift_target"));
        handler.AddExtraReward(ExtraFor(2, "pack_ticket"), true);

        Assert.Equal([["gift_target", "pack_ticket"], ["gift_target"]], Ids(handler.CalculatePrizes(60, catalog)));
        Assert.Equal(1000, handler.CalculatePrizes(40_000, catalog).Count);
    }

    [Fact]
    public async Task A_looping_track_reaches_the_milestones_of_its_repeats()
    {
        var catalog = new CatalogFixture().Catalog;
        var loop = Bar(40, "gift_target", 10);
        loop.milestones![0].prize_bundle = new PrizeBundle { bundle_id = "pack_ticket" };
        var handler = await Loaded(0, true, Bar(10), loop);

        // Stops: bar 1 at 10, milestone at 20, loop end at 50, then the repeat's milestone at 60 and end at 90; 95 stops short of the next milestone at 100.
        Assert.Equal([["coins_only"], ["pack_ticket"], ["gift_target"], ["pack_ticket"], ["gift_target"]], Ids(handler.CalculatePrizes(95, catalog)));
    }

    [Fact]
    public async Task A_looping_last_goal_of_zero_adds_no_repeats()
    {
        var catalog = new CatalogFixture().Catalog;
        var handler = await Loaded(0, true, Bar(10), Bar(0, "minigame_ticket"));

        // The empty bar's end is crossed once, as any queued bar's; it is never repeated.
        Assert.Equal([["coins_only"], ["minigame_ticket"]], Ids(handler.CalculatePrizes(500, catalog)));
    }

    /// <summary>
    /// Both prizes are for bar 0 and the later one must win. The check is on the object itself, so
    /// an equal copy of it would fail.
    /// </summary>
    [Fact]
    public async Task A_second_extra_prize_for_one_bar_replaces_the_first()
    {
        var handler = await Loaded(0, false, Bar(10), Bar(20));
        var second = ExtraFor(0, "pack_ticket");
        handler.AddExtraReward(ExtraFor(0), true);
        handler.AddExtraReward(second, false);

        handler.ApplyNextExtraReward();

        Assert.Same(second, handler.CurrentExtraReward);
    }

    private static List<Dictionary<string, object?>> Entries(string json) =>
        JsonSerializer.Deserialize<GaeBaseServerData>($$"""{"possible_rewards": {{json}}, "rewards": [{"id":"attack","value":30},{"id":"5","value":7}], "missions":[{"goal":10}]}""")!.possible_rewards!;

    /// <summary>
    /// The id 5 is a number in the possible rewards but a string in the price list, and it still
    /// finds its value of 7. Steal is listed without a price and scores 0, the same as an id that
    /// is not listed at all.
    /// </summary>
    [Fact]
    public async Task Reward_rows_group_by_section_as_first_seen_and_price_each_entry()
    {
        var data = JsonSerializer.Deserialize<GaeBaseServerData>("""
            {"missions":[{"goal":10}],
             "rewards":[{"id":"attack","value":30},{"id":"5","value":7}],
             "possible_rewards":[{"id":"attack","section":"A"},{"id":5,"section":"B"},{"id":"steal","section":"A"}]}
            """)!;
        var handler = new MissionHandler(data, 0);
        await handler.InitMissionBase();

        var rows = handler.PossibleRewards!;
        Assert.Equal(2, rows.Count);
        Assert.Single((List<Dictionary<string, object?>>)rows[0]["rowsData"]!);
        Assert.Equal(2, ((List<Dictionary<string, object?>>)rows[1]["rowsData"]!).Count);
        Assert.Equal((30, 7, 0), (handler.GetRewardScore("attack"), handler.GetRewardScore("5"), handler.GetRewardScore("steal")));
        Assert.Equal(0, handler.GetRewardScore("unknown"));

        // Another handler over the same record, as a refreshed board builds, loads too and leaves the record untouched.
        var again = new MissionHandler(data, 0);
        await again.InitMissionBase();
        Assert.Equal(30, again.GetRewardScore("attack"));
        Assert.All(data.possible_rewards!, e => Assert.False(e.ContainsKey("prize")));
    }

    /// <summary>
    /// This constructor takes no server record, so there are no reward prices and the count of
    /// missions is reported as 0. The total of 30 covers 10 + 20, so the track is complete as soon
    /// as it loads.
    /// </summary>
    [Fact]
    public async Task The_promotion_bar_form_is_plain_and_cannot_reset()
    {
        var handler = new MissionHandler("plain", 30, [Bar(10), Bar(20)]);
        await handler.InitMissionBase();

        Assert.True(handler.AreAllMissionsCompleted());
        Assert.Equal(0, handler.ConvertToDictionary()["totalMissionsCount"]);
        Assert.Equal(0, handler.GetRewardScore("attack"));
        Assert.Throws<InvalidOperationException>(handler.Reset);
    }

    /// <summary>
    /// A reset differs from a fresh load at 0, where the last mission is the first bar. Here it is
    /// still the second, the one passed before the reset.
    /// </summary>
    [Fact]
    public async Task Reset_starts_the_track_over_and_keeps_the_last_bar_passed()
    {
        var missions = Goals([10, 20]);
        var handler = await Loaded(30, false, missions);

        handler.Reset();

        Assert.Equal((0, 0, 0, false), (handler.Total, handler.Score, handler.Mission, handler.AreAllMissionsCompleted()));
        Assert.Same(missions[0], handler.CurrentMission);
        Assert.Same(missions[1], handler.LastMission);
    }

    /// <summary>
    /// The first row has 89.5 seconds left, which is cut to 89 and not rounded up. In the second
    /// the end passed ten seconds ago, and the result is 0 instead of -10.
    /// </summary>
    [Theory]
    [InlineData("2030-01-01T00:01:30Z", "2030-01-01T00:00:00.5Z", 89)]
    [InlineData("2030-01-01T00:00:00Z", "2030-01-01T00:00:10Z", 0)]
    public void Extra_prize_seconds_remaining_drop_the_fraction_and_never_go_negative(string end, string now, int seconds)
    {
        var extra = new MissionExtraReward(new GaeExtraReward { end_time = end });
        // By default, parsing a time that ends in Z converts it to local time; the flag keeps it
        // in UTC, so the result does not depend on the machine's time zone.
        var serverTime = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(seconds, extra.GetSecondsRemaining(serverTime));
    }

    /// <summary>
    /// The time has a space in place of the T and no Z. It fails when the prize is built, not later
    /// when the seconds are asked for.
    /// </summary>
    [Fact]
    public void An_extra_prize_with_a_malformed_end_time_fails_to_build()
    {
        Assert.Throws<FormatException>(() => new MissionExtraReward(new GaeExtraReward { end_time = "2030-01-01 00:00:00" }));
    }
}
