/*
 * Checks four results of the trail scene: configured prizes turned into view prizes, the milestone
 * distances, the scene-state fields and the sum of a turn's rewards. The first three are asked of
 * the scene of a new TrailSceneRig, so each case starts from its own configuration. The sum is
 * static and takes hand-made view prizes.
 */
using Orvane.Game.Tests.events.trail.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.trail;

/// <summary>Configuration prizes as view prizes, and where the player stands between milestones.</summary>
public sealed class TrailPrizeViewTests
{
    /// <summary>
    /// The configured prize is 10 CN and the bet is 3, so the bundle shows 3 × 10 = 30, while the
    /// milestone and the grand prize stay at 10. A double carries no coins even though its
    /// configuration names 10, hence the null.
    /// </summary>
    [Theory]
    [InlineData(Trail.BUNDLE_PRIZE, TrailPrizeType.Bundle, 30L)]
    [InlineData(Trail.MILESTONE_PRIZE, TrailPrizeType.Milestone, 10L)]
    [InlineData(Trail.GRAND_PRIZE, TrailPrizeType.GrandPrize, 10L)]
    [InlineData(Trail.DOUBLE_PRIZE, TrailPrizeType.Double, null)]
    public void ToViewTrailPrize_PathPrizesAtTheBet_MilestonesAtOne_DoublesEmpty(string type, TrailPrizeType kind, long? coins)
    {
        var rig = new TrailSceneRig();
        var prize = new Pellion.TrailPrize { type = type, prize_bundle = new PrizeBundle { bundle_id = "", virtual_currencies = new() { ["CN"] = 10 } } };

        var view = rig.Scene.ToViewTrailPrize(prize, 3, 7);

        Assert.Equal(kind, view.Type);
        Assert.Equal(7, view.Location);
        // The view's rewards have to be parsed back into a number, and a missing or unusable
        // amount becomes null so that it compares equal to the double's expected value.
        Assert.Equal(coins, TrailSceneManager.IsValidRewardAmount(view.Rewards.GetValueOrDefault("CN"), out long amount) ? amount : null);
        Assert.Equal(coins, view.RewardsForAnalytics.TryGetValue("CN", out long analytics) ? analytics : null);
    }

    /// <summary>
    /// Standing on a milestone counts as having reached it: at 10 the next is index 1, 25 - 10 = 15
    /// away. Past the last one the index stays at 2 and the distance goes negative, 40 - 45 = -5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10)]
    [InlineData(10, 1, 15, 15)]
    [InlineData(30, 2, 15, 10)]
    [InlineData(40, 2, 15, 0)]
    [InlineData(45, 2, 15, -5)]
    public void GetMilestoneState_TheNextMilestoneAndTheDistances(int location, int index, int between, int toGo)
    {
        var rig = MilestonesAt10_25_40();

        var state = rig.Scene.GetMilestoneState(location, -1);

        Assert.Equal((index, between, toGo), (state.MilestoneIndex, state.DistanceBetweenCurrentMilestones, state.DistanceToCurrentMilestone));
    }

    [Fact]
    public void GetSceneState_WithoutBoardOrMatch_ReportsMinusOneAndTheLastMilestone()
    {
        var rig = MilestonesAt10_25_40();
        rig.Location = -1;

        var state = rig.Scene.GetSceneState(-1, -1);

        Assert.Equal("-1", state["trail_current_location"]);
        Assert.Equal("3", state["current_milestone"]);
        Assert.Equal("3", state["milestone_count"]);
        Assert.Equal("0", state["is_autoplay_on"]);
    }

    [Fact]
    public void CalculateTurnRewards_SumsTheAnalyticsAmounts()
    {
        // The double has no analytics amounts and adds nothing, so CN is 30 + 5 = 35 and GM stays
        // at the milestone's 2.
        var prizes = new[]
        {
            new Vireo.TrailPrize(TrailPrizeType.Bundle, 3, [], new() { ["CN"] = 30 }, null),
            new Vireo.TrailPrize(TrailPrizeType.Double, 5, [], [], null),
            new Vireo.TrailPrize(TrailPrizeType.Milestone, 10, [], new() { ["CN"] = 5, ["GM"] = 2 }, null),
        };

        Assert.Equal(new Dictionary<string, long> { ["CN"] = 35, ["GM"] = 2 }, TrailSceneManager.CalculateTurnRewards(prizes));
    }

    /// <summary>
    /// The squares go in as 40, 10, 25 so that a result depending on insertion order, and not on
    /// the square, would fail the distance cases.
    /// </summary>
    private static TrailSceneRig MilestonesAt10_25_40()
    {
        var rig = new TrailSceneRig();
        var milestones = rig.Event.TrailGameConfig.trail_milestones;
        milestones.Clear();
        foreach (int square in new[] { 40, 10, 25 })
            milestones[square] = new Pellion.TrailPrize { type = Trail.MILESTONE_PRIZE, prize_bundle = new PrizeBundle { virtual_currencies = new() { ["CN"] = 1 } } };
        return rig;
    }
}
