/*
 * Runs the same moves through two implementations of the trail's rules, TrailProgress on the
 * device and TrailLayout on the server, and compares both with one expected text. ServerLayout
 * converts the shared pattern and milestones to the server's types, so a change to either
 * dictionary reaches both sides. The dictionaries are static and used by every test here, so a
 * move must leave them unaltered.
 */
using TrailBoard = Orvane.LocalServer.LiveOps.Trail.TrailBoard;
using TrailLayout = Orvane.LocalServer.LiveOps.Trail.TrailLayout;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.trail;

/// <summary>The trail's layout rules, one table run through the device's rules and the server's.</summary>
public sealed class TrailProgressTests
{
    // Length 20, pattern 5: a double on position 2 (squares 2, 7, 12, 17), a bundle on 3 (3, 8, 13, 18), position 1 unset
    // nowhere else; milestones on 5 and 10, the grand prize on 19.
    private const int Length = 20;
    private const int PatternLength = 5;

    /// <summary>
    /// The key is the square modulo 5: square 18 gives 3, a bundle, and square 6 gives 1, which has
    /// no entry and so is empty. A milestone on the square goes before the pattern, as on 5 and 10,
    /// where position 0 would give a bundle.
    /// </summary>
    private static readonly Dictionary<int, TrailPrize> Pattern = new()
    {
        [0] = Prize(Trail.BUNDLE_PRIZE),
        [2] = Prize(Trail.DOUBLE_PRIZE),
        [3] = Prize(Trail.BUNDLE_PRIZE),
        [4] = Prize(Trail.BUNDLE_PRIZE),
    };

    private static readonly Dictionary<int, TrailPrize> Milestones = new()
    {
        [5] = Prize(Trail.MILESTONE_PRIZE),
        [10] = Prize(Trail.MILESTONE_PRIZE),
        [19] = Prize(Trail.GRAND_PRIZE),
    };

    private static TrailPrize Prize(string type) => new() { type = type, prize_bundle = new() { virtual_currencies = new() { ["CN"] = 10 } } };

    /// <summary>
    /// A row holds the reason, the start square, the steps, whether path prizes are ignored, and
    /// the stops in order as "square:type". A move past the end is cut to the last square: 11 + 30
    /// would be 41 and stops at 19. No stops at all join to an empty text.
    /// </summary>
    public static TheoryData<string, int, int, bool, string> Moves => new()
    {
        // 3 by 4 lands on the double at 7 and goes on 4 more to 11; the milestones 5 and 10 on the way are included.
        { "double, then on", 3, 4, false, "5:milestone 7:double 10:milestone 11:empty" },
        // 2 by 5 lands on the double at 7; 5 more reach the double at 12, reported as empty.
        { "double onto a double", 2, 5, false, "5:milestone 7:double 10:milestone 12:empty" },
        { "ends on a milestone: no path stop there", 0, 5, false, "5:milestone" },
        { "passes the end: the grand prize last", 11, 30, false, "19:grand_prize" },
        { "lands just short of the end", 11, 7, false, "18:bundle" },
        { "an unset pattern position is empty", 5, 1, false, "6:empty" },
        { "path prizes off: empty where the move ends", 0, 3, true, "3:empty" },
        { "path prizes off: only the milestone", 0, 10, true, "5:milestone 10:milestone" },
        { "path prizes off: no empty on the last square", 15, 4, true, "19:grand_prize" },
        { "from the last square: no stops", 19, 3, false, "" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void GetTrailStops_DeviceAndServerAgree(string why, int from, int steps, bool ignorePathPrizes, string expected)
    {
        var device = new TrailProgress(Length, PatternLength, Pattern, Milestones).GetTrailStops(from, steps, ignorePathPrizes);
        var server = ServerLayout().Stops(from, steps, ignorePathPrizes);

        // Assert.True is used for the device because it can carry the row's reason into the
        // failure message.
        Assert.True(expected == string.Join(' ', device.Select(s => $"{s.location}:{s.type}")), why);
        Assert.Equal(expected, string.Join(' ', server.Select(s => $"{s.Location}:{s.Type}")));
    }

    [Fact]
    public void GetTrailStops_LeavesTheConfigurationAsItWas()
    {
        // The move from 2 by 5 stops on the double at 7 and passes the milestone at 10. Their
        // configured entries must still have location 0 afterwards, so the stops cannot write
        // their squares into the shared prizes.
        new TrailProgress(Length, PatternLength, Pattern, Milestones).GetTrailStops(2, 5, false);

        Assert.Equal(Trail.DOUBLE_PRIZE, Pattern[2].type);
        Assert.Equal(0, Pattern[2].location);
        Assert.Equal(0, Milestones[10].location);
    }

    /// <summary>
    /// Squares count from 0, so on a trail of length 10 the last one is 9, and 8 is still short of
    /// it.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    public void IsCompleted_AtOrPastTheLastSquare(int location, bool completed) =>
        Assert.Equal(completed, new TrailProgress(10, 5, Pattern, Milestones).IsCompleted(location));

    private static TrailLayout ServerLayout()
    {
        // The server's square gets a fixed 10 CN, the same amount that Prize configures for the
        // device. Only the squares and types are compared, so the amount does not affect the
        // outcome.
        static TrailBoard.Square Square(TrailPrize prize) =>
            new(prize.type, prize.prize_bundle is null ? null : new Orvane.LocalServer.Prizes.PrizeBundle("", new Dictionary<string, long> { ["CN"] = 10 }), null);
        return new TrailLayout(Length, PatternLength, Pattern.ToDictionary(p => p.Key, p => Square(p.Value)),
            Milestones.ToDictionary(m => m.Key, m => Square(m.Value)));
    }
}
