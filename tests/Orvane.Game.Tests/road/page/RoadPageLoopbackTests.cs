/*
 * Plays turns through the page's play button and checks that the device and the embedded server
 * end with the same coins and steps. A test starts its own RoadLoopback with 40 steps, lets
 * PlayTurn hold the button for a number of frames and release it, then reads the player on one
 * side and ServerBalanceAsync on the other. PerfectHoldFrames is asked again before a turn because
 * the hold depends on the current target. The loopback owns page and server and is disposed when
 * the test ends.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.road.page;

/// <summary>The road page played with the pointer against the embedded server, on an account past the tutorial.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class RoadPageLoopbackTests
{
    private const long StartingSteps = 40;
    private const int Bet = 1;

    [Fact]
    public async Task PlayButton_TimedHoldAndRelease_LandsSpinsWalksAndBothSidesCountAlike()
    {
        await using var road = await RoadLoopback.StartAsync(StartingSteps);
        // The target and its item are taken before the turn, because landing makes this pillar the
        // current one and puts a new one in targetPillar.
        var target = road.Page.Road.targetPillar!;
        string shown = road.Page.Road.TargetCollectableId;
        long coinsBefore = road.Player.GetCoins();

        road.PlayTurn(road.PerfectHoldFrames());

        Assert.Contains(Assert.Single(road.Grades), new[] { "Perfect", "Great" });
        Assert.Equal(shown, target.slot._item!.id);
        Assert.Same(target, road.Page.Road.currentPillar);
        var at = road.Page.Player.Transform.Position;
        // Only X and Z are compared, so the figure's height above the road plays no part.
        Assert.Equal((target.Transform.Position.X, target.Transform.Position.Z), (at.X, at.Z));
        Assert.True(road.Page.Road.targetPillar!.GameObject.ActiveSelf);
        long credited = road.Player.GetCoins() - coinsBefore;
        Assert.True(credited > 0);
        // The server's whole balance can equal this turn's gain because the account starts without
        // coins.
        Assert.Equal(credited, await road.ServerBalanceAsync("CN"));
        Assert.Equal(road.Player.GetSteps(), await road.ServerBalanceAsync("ST"));
        Assert.Equal(credited, (long)road.Page.Coins.Value);
    }

    [Fact]
    public async Task PlayButton_HeldToTheEndThenALostReply_FailTakesOnlyTheBetAndTheResentLandingCountsOnce()
    {
        await using var road = await RoadLoopback.StartAsync(StartingSteps);

        // Holding for 200 frames overshoots and grades as Fail, which costs the bet alone: 40
        // steps become 39 and coins stay at 0.
        road.PlayTurn(holdFrames: 200);
        Assert.Equal(["Fail"], road.Grades);
        Assert.Equal((0L, 0L), (road.Player.GetCoins(), await road.ServerBalanceAsync("CN")));
        Assert.Equal(StartingSteps - Bet, await road.ServerBalanceAsync("ST"));

        road.Harness.Adapter.LoseFirstReply(Client.PROCESS_TURN);
        road.PlayTurn(road.PerfectHoldFrames());

        var bodies = road.Harness.Adapter.Payloads(Client.PROCESS_TURN);
        // The last two bodies are the turn whose reply was lost and its resend. They must be
        // identical, so that the server can recognise the repeat; counted twice, its balances
        // would drift from the device's.
        Assert.Equal(bodies[^1], bodies[^2]);
        Assert.Equal(road.Player.GetCoins(), await road.ServerBalanceAsync("CN"));
        Assert.Equal(road.Player.GetSteps(), await road.ServerBalanceAsync("ST"));
    }

    [Fact]
    public async Task PlayButton_DeviceCountsStepsTheServerDoesNot_AfterTheNextTurnTheDeviceAndItsCounterShowTheServersCount()
    {
        await using var road = await RoadLoopback.StartAsync(StartingSteps);
        road.PlayTurn(road.PerfectHoldFrames());
        // A balance load that landed between a bet and its turn's answer left the device three steps ahead.
        road.Player.virtualCurrency["ST"] += 3;

        road.PlayTurn(road.PerfectHoldFrames());
        // Gives the page's counter time to settle on the new number before its shown value is
        // read.
        road.Frames(120);

        long server = await road.ServerBalanceAsync("ST");
        Assert.Equal((server, server), (road.Player.GetSteps(), (long)road.Page.Steps.Value));
    }

    [Fact]
    public async Task PlayButton_ThirtyLandingsInARow_EveryPillarGetsTheServersNextItemNeverTheFallback()
    {
        // Thirty bets of 1 fit into the 40 starting steps, so the run does not depend on steps won
        // along the way.
        const int turns = 30;
        await using var road = await RoadLoopback.StartAsync(StartingSteps);

        for (int i = 0; i < turns; i++)
            road.PlayTurn(road.PerfectHoldFrames());

        Assert.Equal(turns, road.Grades.Count(grade => grade != "Fail"));
        // The first target took the batch's head at the level's start; each landing placed one more.
        Assert.Equal(turns + 1, road.Handed.Count);
        // The server may have drawn further ahead than the road has used, so only the first 31
        // draws are compared, in order.
        Assert.Equal(road.ServerDrawn.Take(road.Handed.Count), road.Handed);
        Assert.Equal(road.Player.GetCoins(), await road.ServerBalanceAsync("CN"));
        Assert.Equal(road.Player.GetSteps(), await road.ServerBalanceAsync("ST"));
    }
}
