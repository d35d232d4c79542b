/*
 * Checks the arithmetic of the points track in memory, with no server. A track is built from small
 * goals, a position is placed on it from a total, and the position is then moved by a grant or
 * asked which prizes a grant would cross. Listing prizes and moving are separate calls, so most
 * cases look at one of them alone.
 */
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>Placement, one-bar advance and the prizes a grant crosses on the server's points track.</summary>
public sealed class TrackPositionTests
{
    private static PrizeBundle Coins(long amount) => new("", new Dictionary<string, long> { ["CN"] = amount });

    /// <summary>
    /// The amounts show where a prize came from: Bar(100, 30) pays 100 with 1100 as backup, and its
    /// milestone pays 30 with 1030 as backup.
    /// </summary>
    private static TrackMission Bar(int goal, params int[] milestones) =>
        new(goal, Coins(goal), Coins(goal + 1000), [.. milestones.Select(m => new TrackMission(m, Coins(m), Coins(m + 1000), []))]);

    // Bundles hold their amounts in a map, so groups compare by their JSON text.
    private static List<List<string>> Texts(List<List<PrizeBundle>> groups) => [.. groups.Select(g => g.Select(b => b.ToString()).ToList())];

    private static PointsTrack Track(bool loops, params int[] goals) => new([.. goals.Select(g => Bar(g))], loops, "");

    /// <summary>
    /// Bars of 10, 25 and 45 hold 80 points. A total of 50 leaves 50 - 35 = 15 in bar 2, and 80
    /// gives index 3, one past the last. When looping, 175 - 35 = 140 is three repeats of 40 and 20
    /// more, so the index is 2 + 3 = 5.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 15, 2, false)]
    [InlineData(false, 80, 0, 3, true)]
    [InlineData(false, 79, 44, 2, false)]
    [InlineData(true, 175, 20, 5, false)]
    public void Placement_from_a_total(bool loops, int total, int score, int mission, bool complete)
    {
        var position = TrackPosition.Place(Track(loops, 10, 25, loops ? 40 : 45), total);

        Assert.Equal((score, mission, complete), (position.Score, position.Mission, position.IsComplete));
    }

    /// <summary>
    /// The position starts at 20 of 40, so 60 more points reach 80 and cross the repeating bar
    /// twice.
    /// </summary>
    [Fact]
    public void A_looping_repeat_lists_one_group_per_repeat_crossed()
    {
        var position = TrackPosition.Place(Track(true, 10, 25, 40), 175);

        var groups = position.CalculatePrizes(60, _ => true);

        Assert.Equal(2, groups.Count);
        Assert.All(Texts(groups), group => Assert.Equal(Coins(40).ToString(), Assert.Single(group)));
    }

    /// <summary>
    /// From 0, a grant of 50 passes the bar of 10 and leaves 40 in the next, although its goal is
    /// only 25. GrantScore stops there, whereas Advance goes on through further bars.
    /// </summary>
    [Fact]
    public void A_grant_passes_one_bar_at_most_and_an_exact_landing_leaves_nothing()
    {
        var position = TrackPosition.Place(Track(false, 10, 25, 45), 0);

        position.GrantScore(50);
        Assert.Equal((1, 40), (position.Mission, position.Score));

        var exact = TrackPosition.Place(Track(false, 10, 25, 45), 0);
        exact.GrantScore(10);
        Assert.Equal((1, 0), (exact.Mission, exact.Score));
    }

    /// <summary>
    /// From 20, a grant of 100 reaches 120 and crosses 30, 60 and 100. Each crossing is a group of
    /// its own, and the extra prize joins the bar's group. The 20 points left do not reach the next
    /// milestone at 50.
    /// </summary>
    [Fact]
    public void The_worked_grant_crosses_two_milestones_and_the_bar_with_its_extra_prize()
    {
        var track = new PointsTrack([Bar(100, 30, 60), Bar(200, 50)], false, "");
        var position = TrackPosition.Place(track, 20);
        var extra = new TrackExtraPrize(0, Coins(7), null, false);

        var groups = position.CalculatePrizes(100, _ => true, extra);

        Assert.Equal(Texts([[Coins(30)], [Coins(60)], [Coins(100), Coins(7)]]), Texts(groups));
    }

    /// <summary>
    /// From 30 to 70 only the milestone at 60 is crossed: the one at 30 was reached before, and the
    /// bar needs 100. The check rejects the prize of 60, so its backup of 1060 is listed.
    /// </summary>
    [Fact]
    public void A_milestone_at_the_score_is_not_listed_and_backups_replace_invalid_prizes()
    {
        var track = new PointsTrack([Bar(100, 30, 60)], false, "");
        var position = TrackPosition.Place(track, 30);

        var groups = position.CalculatePrizes(40, bundle => bundle.ToString() != Coins(60).ToString());

        Assert.Equal(Texts([[Coins(1060)]]), Texts(groups));
    }

    /// <summary>
    /// Reading an empty track gives null, while placing on one throws.
    /// </summary>
    [Fact]
    public void A_track_without_missions_cannot_be_placed_or_read()
    {
        Assert.Throws<InvalidOperationException>(() => TrackPosition.Place(new PointsTrack([], false, ""), 5));
        using var json = System.Text.Json.JsonDocument.Parse("""{"missions":[],"loopLastMission":true}""");
        Assert.Null(PointsTrack.TryRead(json.RootElement));
    }

    /// <summary>
    /// The 5 points past the first bar meet a repeating goal of 0, which could be crossed without
    /// end. The position stays on that bar, and the total still grows to 15 + 50 = 65.
    /// </summary>
    [Fact]
    public void A_repeating_bar_of_no_goal_neither_hangs_nor_lists_repeats()
    {
        var track = Track(true, 10, 0);

        var position = TrackPosition.Place(track, 15);
        var groups = position.CalculatePrizes(50, _ => true);
        position.Advance(50);

        Assert.Equal(1, position.Mission);
        Assert.Empty(groups);
        Assert.Equal(65, position.Total);
    }

    /// <summary>
    /// The milestone has no backup bundle, and the track is still read.
    /// </summary>
    [Fact]
    public void A_track_reads_its_missions_milestones_and_loop_flag()
    {
        using var json = System.Text.Json.JsonDocument.Parse("""
            {"vcmultipliers_id":"gae","loopLastMission":true,"missions":[
              {"goal":100,"prize_bundle":{"bundle_id":"","virtual_currencies":{"CN":5}},"backup_prize_bundle":{"bundle_id":"b","virtual_currencies":{}},
               "milestones":[{"goal":30,"prize_bundle":{"bundle_id":"m","virtual_currencies":{}}}]}]}
            """);

        var track = PointsTrack.TryRead(json.RootElement);

        Assert.NotNull(track);
        Assert.Equal(("gae", true, 100, 30, "b"), (track.MultiplierId, track.Loops, track.Missions[0].Goal, track.Missions[0].Milestones[0].Goal, track.Missions[0].Backup!.BundleId));
    }

    /// <summary>
    /// 5 + 30 = 35 lands exactly at the start of the third bar, and 20 + 200 is past the 75 points
    /// of all three. With the loop, 4063 - 35 = 4028 makes 100 repeats of 40 and 28 more.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 30)]
    [InlineData(false, 20, 200)]
    [InlineData(true, 5, 30)]
    [InlineData(true, 60, 4003)]
    public void A_grant_ends_where_placing_the_new_total_does(bool loops, int before, int grant)
    {
        var track = Track(loops, 10, 25, 40);
        var position = TrackPosition.Place(track, before);

        position.Advance(grant);
        var placed = TrackPosition.Place(track, before + grant);

        // Past the final bar the points left over count in the total only, as the device's fill stops there.
        Assert.Equal((placed.Total, placed.Mission, placed.IsComplete), (position.Total, position.Mission, position.IsComplete));
        Assert.Equal(placed.IsComplete ? 0 : placed.Score, position.Score);
    }
}
