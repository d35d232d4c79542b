/*
 * These tests call the dice views' calculations directly, with no host, scene or frames. Where a
 * rule draws at random, a seeded generator is passed in and the draw repeated, so a failure comes
 * back the same on each run. The window and marker rules take plain counts and a zero-based
 * current mission, and their expected values are written out by hand. The remaining tests check
 * which existing object a lookup returns, by reference and not by equal content.
 */
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.dice.views;

/// <summary>The dice board's view rules that need no scene: the dice faces, the marker and missions windows, the tile keys, the facing.</summary>
public sealed class DiceViewRulesTests
{
    /// <summary>
    /// Two dice make 2 only as 1+1 and 12 only as 6+6, so the generator has no choice to make at
    /// either end.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(12, 6, 6)]
    public void FindValidPair_OneWayToShowIt_AlwaysThatPair(int steps, int first, int second)
    {
        var raffle = new DiceEventRaffleVisualizer { random = new Random(3) };

        for (int i = 0; i < 20; i++)
            Assert.Equal((first, second), raffle.FindValidPair(steps));
    }

    [Fact]
    public void FindValidPair_Seven_EachOfTheSixPairsOverSeededDraws()
    {
        var raffle = new DiceEventRaffleVisualizer { random = new Random(11) };

        // With six pairs and 200 draws, a pair that can come up is practically certain to appear,
        // and the seed keeps the outcome stable.
        var seen = Enumerable.Range(0, 200).Select(_ => raffle.FindValidPair(7)).ToHashSet();

        Assert.Equal([(1, 6), (2, 5), (3, 4), (4, 3), (5, 2), (6, 1)], seen.Order());
    }

    /// <summary>
    /// 1 and 13 lie just outside the sums of two dice, 2 to 12, and must throw instead of giving a
    /// wrong pair.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void FindValidPair_StepsNoPairShows_Fails(int steps) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new DiceEventRaffleVisualizer().FindValidPair(steps));

    [Theory]
    [InlineData(1, 'z')]
    [InlineData(3, 'z')]
    [InlineData(2, 'x')]
    [InlineData(4, 'x')]
    [InlineData(5, 'x')]
    [InlineData(6, 'x')]
    public void AnglesFor_TheFaceUpAxisTurnsAtRandomWithinAWholeTurn(int face, char axis)
    {
        var random = new Random(5);
        // Faces count from 1 and the table from 0, so face 6 reads entry 5.
        var table = DiceView.RotationMap[face - 1];

        for (int i = 0; i < 50; i++)
        {
            var angles = DiceView.AnglesFor(face, random);
            float turned = axis == 'z' ? angles.Z : angles.X;
            // The free axis takes whole degrees from -180 to 179, which covers a turn of 360 steps
            // without naming one angle twice. The other two axes must stay as the table has them.
            Assert.InRange(turned, -180f, 179f);
            Assert.Equal(turned, MathF.Round(turned));
            Assert.Equal(axis == 'z' ? table with { Z = turned } : table with { X = turned }, angles);
        }
    }

    [Theory]
    [InlineData(0, "1:A 2:I 3:I ...:I 10:I")]
    [InlineData(3, "3:C 4:A 5:I ...:I 10:I")]
    [InlineData(7, "6:C 7:C 8:A 9:I 10:I")]
    [InlineData(10, "6:C 7:C 8:C 9:C 10:C")]
    public void MarkerStrip_FiveSlotsTenMissions_ShowsTheWindowOfTheCurrentMission(int active, string shown)
    {
        var (isFullBar, start) = DiceMilestonesHolder.Window(5, 10, active);
        var marks = Enumerable.Range(0, 5).Select(i =>
        {
            int number = DiceMilestonesHolder.MissionNumber(i, 5, 10, active, isFullBar, start);
            // -1 stands for the gap in the strip. The current mission is zero-based and mission
            // numbers start at 1, hence the added 1: with active 3, mission 3 gives C, 4 gives A
            // and 5 gives I.
            return number == -1 ? "...:I" : $"{number}:{DiceMilestonesHolder.GetMissionState(number, active + 1).ToString()[0]}";
        });

        Assert.Equal(shown, string.Join(" ", marks));
    }

    /// <summary>
    /// Five rows over twelve missions can start no later than 12 - 5 = 7, which is where mission 11
    /// ends up. Mission 6 starts the window at 5 and so sits in the second row.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 5)]
    [InlineData(11, 7)]
    public void MissionsPopup_FiveRowsTwelveMissions_TheCurrentOneInTheUpperHalfEndingAtTheLast(int active, int start) =>
        Assert.Equal(start, DiceMissionsPopup.WindowStartFor(5, active, 12));

    /// <summary>
    /// A current mission of -1 means that none is left, and must not push the start below 0.
    /// </summary>
    [Fact]
    public void MissionsPopup_AllDone_TheWindowStartsAtTheFirstMission() =>
        Assert.Equal(0, DiceMissionsPopup.WindowStartFor(5, -1, 12));

    [Fact]
    public void GetStonePrize_TwelveTilesOverATrailOfTen_TheLastTilesRepeatTheFirstKeys()
    {
        var first = new Dictionary<string, object?> { ["CN"] = 1L };
        var second = new Dictionary<string, object?> { ["CN"] = 2L };
        var pattern = new Dictionary<int, DiceTilePrize> { [0] = new(first, [], null), [1] = new(second, [], null) };

        // On a trail of 10, tile 10 reads key 0 and tile 11 key 1. A tile without a prize gives an
        // empty result, and a trail length of 0 leaves the tile number as it is.
        Assert.Same(first, TrailCyclicBoard.GetStonePrize(pattern, 10, 10));
        Assert.Same(second, TrailCyclicBoard.GetStonePrize(pattern, 10, 11));
        Assert.Empty(TrailCyclicBoard.GetStonePrize(pattern, 10, 5));
        Assert.Same(second, TrailCyclicBoard.GetStonePrize(pattern, 0, 1));
    }

    /// <summary>
    /// The sign of dx picks left or right and that of dz down or up. A zero on either axis falls to
    /// down-left, even for a step straight up or right.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, "up-left")]
    [InlineData(1, 1, "up-right")]
    [InlineData(1, -1, "down-right")]
    [InlineData(-1, -1, "down-left")]
    [InlineData(0, 1, "down-left")]
    [InlineData(1, 0, "down-left")]
    public void Facing_ByTheStepOnTheBoardsPlane_OneHookAndDownLeftWhenAnAxisDoesNotMove(float dx, float dz, string hook)
    {
        var pawn = new DicePlayer();
        var hooks = new Dictionary<string, Orvane.Engine.UI.UIEvent>
        {
            ["up-left"] = pawn.OnLookUpLeft, ["up-right"] = pawn.OnLookUpRight, ["down-right"] = pawn.OnLookDownRight, ["down-left"] = pawn.OnLookDownLeft,
        };

        Assert.Same(hooks[hook], pawn.Facing(dx, dz));
    }

    [Fact]
    public void TransitionImages_AtMostTwoInOrder_TheGoldenBackgroundTakesTheBackgroundsId()
    {
        var images = new List<Dictionary<string, object?>>
        {
            new() { ["id"] = "transition_bg" },
            new() { ["id"] = "transition_title" },
            new() { ["id"] = "transition_gold_bg" },
            new() { ["id"] = "other" },
        };

        // The golden call runs first and writes the background's id into the golden image itself.
        // The regular call then meets two images with that id and must still return just one
        // background and the title.
        var golden = Tessary.DiceEventsView.GetTransitionImagesList(images, true);
        var regular = Tessary.DiceEventsView.GetTransitionImagesList(images, false);

        Assert.Equal(["transition_title", "transition_bg"], golden.Select(i => (string)i["id"]!));
        Assert.Same(images[2], golden[1]);
        Assert.Equal(["transition_bg", "transition_title"], regular.Select(i => (string)i["id"]!));
    }
}
