/*
 * Checks the pure arithmetic of the road's layout: a draw from 0 to 99 picks the gap, a second
 * kind of draw picks the turn, and the two directions at a pillar pick its shape. The scripted
 * random makes the draws known in advance.
 */
using System.Numerics;
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.pillars;

public class PillarPlacementTests
{
    [Theory]
    [InlineData(0, 4.5f)]
    [InlineData(25, 4.5f)]
    [InlineData(26, 4f)]
    [InlineData(50, 4f)]
    [InlineData(51, 3.5f)]
    [InlineData(75, 3.5f)]
    [InlineData(76, 3f)]
    [InlineData(99, 3f)]
    public void statisticDistance_Draw_GivesGap(int r, float gap) => Assert.Equal(gap, PillarPlacement.statisticDistance(r));

    /// <summary>
    /// The first scripted draw decides the turn and the second, 30, gives the gap of 4. In the row
    /// without turning the 99 is still used up; taken as the gap draw it would give 3.
    /// </summary>
    [Theory]
    [InlineData(false, 99, 4f, 0f)]
    [InlineData(true, 49, 4f, 0f)]
    [InlineData(true, 50, 0f, 4f)]
    public void GetNextPos_TurnDraw_TurnsOnlyWhenAllowedAndAbove49(bool random, int turnDraw, float dx, float dz)
    {
        var start = new Vector3(1f, 0f, 2f);

        var (position, gap) = PillarPlacement.GetNextPos(start, random, new ScriptedRandom(turnDraw, 30));

        Assert.Equal(4f, gap);
        Assert.Equal(start + new Vector3(dx, 0f, dz), position);
    }

    [Theory]
    [InlineData(false, false, PillarState.StraightRight)]
    [InlineData(false, true, PillarState.CornerUp)]
    [InlineData(true, true, PillarState.StraightUp)]
    [InlineData(true, false, PillarState.CornerRight)]
    public void StateFor_Directions_GiveShape(bool entersUp, bool leavesUp, PillarState state)
    {
        Assert.Equal(state, PillarPlacement.StateFor(entersUp, leavesUp));
        Assert.Equal(leavesUp, PillarPlacement.LeavesUp(state));
    }

    /// <summary>
    /// The gap itself is the lookup key, so a gap added to distances needs its own coins entry.
    /// </summary>
    [Fact]
    public void coinsByDistance_EveryGap_HasCoins()
    {
        Assert.Equal([7, 6, 5, 4], PillarPlacement.distances.Select(d => PillarPlacement.coinsByDistance[d.Gap]));
    }
}
