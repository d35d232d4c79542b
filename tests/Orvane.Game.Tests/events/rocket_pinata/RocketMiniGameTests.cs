/*
 * Plays rocket rounds through RocketMatchRig: a test launches, moves the clock with TickAt, then
 * reads the match's state, the events it raised or the messages it sent. Prizes and altitude
 * follow a power curve over the whole seconds since launch, scaled so that second 10 gives exactly
 * the maximum and each second multiplies by 1.25. The first tick past the explosion second ends
 * the flight; that is when cash-outs are banked, points are given and the report (op 2) goes out.
 * Handlers have to be attached before the tick they are meant to observe.
 */
using Orvane.Game.Tests.events.rocket_pinata.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The rocket match on a scripted socket, its seconds counted by a hand-moved clock from the launch.</summary>
public sealed class RocketMiniGameTests
{
    /// <summary>
    /// Growth per second used for the expected values, so it must equal the factor the match
    /// applies: a maximum of 1,000 gives 800 at second 9 and 1,250 at second 11.
    /// </summary>
    private const double Ratio = 1.25;

    /// <summary>
    /// The returned tuple shares its three lists with the handler, so they keep filling after this
    /// returns. Call it before the first tick, or early steps are missed.
    /// </summary>
    private static (List<long> Prizes, List<long> Steps, List<double> Climbs) Record(RocketMiniGame match)
    {
        var seen = (new List<long>(), new List<long>(), new List<double>());
        match.OnPrizesUpdated += (step, climb) =>
        {
            // The running total is read from the match inside the handler, so this also requires
            // Prizes to be up to date by the time the event is raised.
            seen.Item1.Add(match.Prizes["CN"]);
            seen.Item2.Add(step["CN"]);
            seen.Item3.Add(climb);
        };
        return seen;
    }

    [Fact]
    public void Growth_AroundTheFullSecond_IsTheRatioPowered_StepsAreDifferences_AndALateTickShowsItsOwnSecond()
    {
        var rig = new RocketMatchRig(explosionAt: 20);
        var (prizes, steps, climbs) = Record(rig.Match);
        rig.Launch();

        rig.TickAt(9);
        double altitudeAt9 = rig.Match.Altitude;
        rig.TickAt(10);
        rig.TickAt(11);
        // Second 12 is skipped and 13.4 counts as 13, so this one step has to cover two seconds of
        // growth.
        rig.TickAt(13.4);

        // The casts cut the fraction off: 800 at second 9, 1,250 at 11, and 1,953 from 1,953.125
        // at 13.
        long at9 = (long)(1_000 * Math.Pow(Ratio, -1));
        long at11 = (long)(1_000 * Ratio);
        long at13 = (long)(1_000 * Math.Pow(Ratio, 3));
        Assert.Equal([at9, 1_000, at11, at13], prizes);
        // The first step is the whole 800, because the prizes start from zero at launch.
        Assert.Equal([at9, 1_000 - at9, at11 - 1_000, at13 - at11], steps);
        Assert.Equal(Math.Pow(Ratio, -1) * RocketMatchRig.MaxAltitude, altitudeAt9, 6);
        Assert.Equal(Math.Pow(Ratio, 3) * RocketMatchRig.MaxAltitude, rig.Match.Altitude, 6);
        Assert.Equal(RocketMatchRig.MaxAltitude * (Math.Pow(Ratio, 3) - Ratio), climbs[^1], 6);
        Assert.Equal(13, rig.Match.SecondsFromLaunch);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void Explosion_ComesStrictlyAfterTheLastSecond_WithNoGrowthAtThatTick(int explosion, int growthSteps)
    {
        var rig = new RocketMatchRig(explosionAt: explosion);
        var (prizes, _, _) = Record(rig.Match);
        int exploded = 0;
        rig.Match.OnRocketExplode += (_, _) => exploded++;
        rig.Launch();

        // With explosion 2, ticks 1 and 2 grow the prizes and tick 3 explodes; with 0, the very
        // first tick explodes and nothing grows.
        for (int second = 1; second <= explosion + 1; second++)
            rig.TickAt(second);
        // One tick beyond the explosion shows that it is not raised a second time.
        rig.TickAt(explosion + 2);

        Assert.Equal(growthSteps, prizes.Count);
        Assert.Equal(1, exploded);
        Assert.False(rig.Match.IsFlying);
        Assert.Equal(0, rig.Clock.LiveTimers);
    }

    // The late explosion of a round the device never saw fly (its launch answer lost) does not end the round in the
    // air; the explosion naming this round does.
    [Fact]
    public void Explosion_OfAnotherRound_IsIgnored_ThisRoundsEndsTheFlight()
    {
        var rig = new RocketMatchRig(explosionAt: 20);
        rig.LaunchReply = """{"round": 2}""";
        rig.Launch();
        rig.TickAt(1);

        rig.Rig.Receive("rocket-1", RocketMessages.Exploded, """{"round": 1, "secondsTillExplode": 0}""");
        rig.TickAt(2);
        // Captured now, because the next message ends the flight and the assertion could no longer
        // tell the two apart.
        bool flyingAfterTheOther = rig.Match.IsFlying;
        rig.Rig.Receive("rocket-1", RocketMessages.Exploded, """{"round": 2, "secondsTillExplode": 2}""");
        // Runs the pending work without moving the clock, so the flight is ended by the message
        // and not by a tick.
        rig.Rig.Harness.Loop.RunUntilIdle();

        Assert.True(flyingAfterTheOther);
        Assert.False(rig.Match.IsFlying);
        Assert.Equal(2, rig.Match.SecondsTillExplode);
    }

    [Theory]
    [InlineData(12_345, 12_340)]
    [InlineData(1_234_567, 1_230_000)]
    [InlineData(999, 999)]
    public void CashedOut_TheWinIsTheBetTimesTheSnapshot_Rounded_AndBanked(long maxPrize, long won)
    {
        var rig = new RocketMatchRig(maxPrizes: new Dictionary<string, long> { ["CN"] = maxPrize }, explosionAt: 10);
        rig.Launch();
        // At second 10 the growth factor is 1.25 to the power 0, so the prize equals the maximum
        // and any difference in the win comes from rounding alone.
        rig.TickAt(10);
        rig.Match.Cashout();
        rig.TickAt(11);

        Assert.Equal(won, rig.Match.CashoutPrizes["CN"]);
        Assert.Equal(won, rig.Match.TotalCashoutsPrizes["CN"]);
        Assert.Equal(won, rig.LastReport.GetProperty("prizes").GetProperty("CN").GetInt64());
        Assert.Equal(10, rig.LastReport.GetProperty("cashoutSeconds").GetInt32());
    }

    // Points: no cash-out 2, cash-out 5, best 10, times the bet; the best from altitude 8,000 (second 9 gives 8,000).
    [Theory]
    [InlineData(null, 8_000, 3, 6)]      // never cashed out
    [InlineData(8, 8_000, 3, 15)]        // 6,400 is below the best altitude
    [InlineData(9, 8_000, 3, 30)]        // 8,000 reaches it
    [InlineData(0, 8_000, 3, 15)]        // before the first tick: a cash-out of zeros
    [InlineData(0, 0, 3, 30)]            // ... which is the best only when the best altitude is 0
    public void Explosion_ThePointsAreTheRewardsScoreTimesTheBet(int? cashoutAt, double bestAltitude, int bet, int points)
    {
        var rig = new RocketMatchRig(bestAltitude: bestAltitude, explosionAt: 9);
        var explosions = new List<(Dictionary<string, long> Won, int Points)>();
        // The won prizes are copied at the moment of the event, so the record does not depend on
        // what happens to that dictionary later.
        rig.Match.OnRocketExplode += (won, gained) => explosions.Add((new Dictionary<string, long>(won), gained));
        rig.Launch(bet);
        // The loop starts at second 1, so a cash-out at 0 has to be made here, while the prizes
        // are still zero.
        if (cashoutAt == 0)
            rig.Match.Cashout();
        for (int second = 1; second <= 10; second++)
        {
            rig.TickAt(second);
            if (second == cashoutAt)
                rig.Match.Cashout();
        }

        var (won, gained) = Assert.Single(explosions);
        Assert.Equal(points, gained);
        // The keys tell a round without a cash-out (empty) from a cash-out of nothing (CN present
        // with 0).
        Assert.Equal(cashoutAt is null ? [] : ["CN"], won.Keys);
        if (cashoutAt == 0)
            Assert.Equal(0, won["CN"]);
    }

    [Fact]
    public void Cashout_ASecondOneReplacesTheFirst_AndTwoWinningRoundsBankTheirSum()
    {
        var rig = new RocketMatchRig(explosionAt: 10);
        rig.Launch();
        rig.TickAt(5);
        // Worth about 327 at second 5; it must leave no trace once the cash-out at second 10
        // replaces it with 1,000.
        rig.Match.Cashout();
        rig.TickAt(10);
        rig.Match.Cashout();
        rig.TickAt(11);
        // Read before the next round, whose cash-out overwrites CashoutPrizes.
        long first = rig.Match.CashoutPrizes["CN"];
        // Seconds are counted from the launch, so the clock goes back to 0 before the second
        // round.
        rig.Clock.At(0);
        rig.Launch(2);
        rig.TickAt(10);
        rig.Match.Cashout();
        rig.TickAt(11);

        Assert.Equal(1_000, first);
        Assert.Equal(2_000, rig.Match.CashoutPrizes["CN"]);
        Assert.Equal(3_000, rig.Match.TotalCashoutsPrizes["CN"]);
    }

    [Fact]
    public void Explosion_WhileTheBarIsFull_EarnsNoPoints_ButTheReportGoesAndTheBundlesAreRaised()
    {
        // 250 points: past the first bar (100), on the second (goal 200); the total is at or above its goal.
        var rig = new RocketMatchRig(total: 250, goal: 100, explosionAt: 1);
        var seen = new List<string>();
        // The text includes how many reports had gone out when the event was raised, which pins
        // the order: explosion first, report after.
        rig.Match.OnRocketExplode += (_, points) => seen.Add($"explode {points} after {rig.Sent.Count(op => op == 2)} reports");
        rig.Match.OnGotGaePrizeBundles += bundles => seen.Add(bundles is null ? "no bundles" : $"{bundles.Count} bundles");
        rig.Launch();

        rig.TickAt(1);
        rig.TickAt(2);

        // A round without a cash-out would otherwise earn 2 points at this bet; the full bar makes
        // it 0.
        Assert.Equal(["explode 0 after 0 reports", "no bundles"], seen);
        Assert.Equal(1, rig.Sent.Count(op => op == 2));
    }

    [Theory]
    [InlineData("""{"gaePrizeBundles": [{"bundle_id": "", "virtual_currencies": {"CN": 300}}]}""", 1)]
    [InlineData("""{"gaePrizeBundles": []}""", null)]
    [InlineData("""{"error": "no round is flying"}""", null)]
    public void Report_TheBundlesOfTheReply_NoneWhenEmptyOrMissing(string reply, int? count)
    {
        var rig = new RocketMatchRig(explosionAt: 1) { ReportReply = reply };
        var raised = new List<int?>();
        rig.Match.OnGotGaePrizeBundles += bundles => raised.Add(bundles?.Count);
        rig.Launch();

        rig.TickAt(1);
        rig.TickAt(2);

        // Comparing the whole list also proves that the event came exactly once, even for an error
        // reply.
        Assert.Equal([count], raised);
    }

    // A lost report must still end the wait for its bundles, or a round with points stays under the loader.
    [Fact]
    public void Report_WhenTheSendFails_StillRaisesTheBundlesEvent_WithNone()
    {
        var rig = new RocketMatchRig(explosionAt: 1);
        var raised = new List<int?>();
        rig.Match.OnGotGaePrizeBundles += bundles => raised.Add(bundles?.Count);
        rig.Launch();
        rig.TickAt(1);
        // Set after the launch and the first tick, so the launch message still gets through and
        // the failure meets the report of tick 2.
        rig.Rig.SendFailure = new InvalidOperationException("the socket is gone");

        rig.TickAt(2);

        Assert.Equal([(int?)null], raised);
        // The altitude still stands at second 1, 1.25 to the power -9 (about 134 per 1,000), so
        // the exploding tick added no climb.
        Assert.Equal(1_000 * Math.Pow(Ratio, -9), rig.Match.Altitude / RocketMatchRig.MaxAltitude * 1_000, 6);
    }

    [Fact]
    public void Launch_RefusedWithoutASecond_FailsAndNoRoundFlies()
    {
        var rig = new RocketMatchRig { LaunchReply = """{"error": "rocketBet: not a rocket bet at your level"}""" };

        // The failure is read from the returned task, whose Exception wraps it in an
        // AggregateException; hence the InnerException below.
        var launch = rig.Rig.Run(() => rig.Match.LaunchRocket(3));

        Assert.IsType<PellionException>(launch.Exception?.InnerException);
        Assert.False(rig.Match.IsFlying);
    }

    [Fact]
    public void Quit_MidFlight_StopsTheTimer_AndSendsNoReport()
    {
        var rig = new RocketMatchRig(explosionAt: 3);
        rig.Launch();
        rig.TickAt(1);
        rig.Match.Cashout();

        Assert.True(rig.Rig.Run(() => rig.Match.QuitGame()).IsCompletedSuccessfully);
        // Second 5 is past the explosion second 3, so a timer still running would explode the
        // round and send the report here.
        rig.TickAt(5);

        Assert.DoesNotContain(2L, rig.Sent);
        Assert.Contains(4L, rig.Sent);
        // The cash-out of second 1 stays unbanked, because banking waits for an explosion that the
        // quit prevented.
        Assert.Equal(0, rig.Match.TotalCashoutsPrizes["CN"]);
        Assert.Equal(0, rig.Clock.LiveTimers);
    }
}
