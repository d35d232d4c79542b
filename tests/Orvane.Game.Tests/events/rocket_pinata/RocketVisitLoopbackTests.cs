using System.Net.Sockets;
using Orvane.Game.Tests.events.rocket_pinata.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>
/// Rocket scene visits through the manager, the real client and socket against the embedded server: whatever goes
/// wrong on the way, the round ends, the scene takes taps, the leave works, and the device ends on the server's
/// balances.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class RocketVisitLoopbackTests
{
    private static async Task AssertDeviceEqualsServer(RocketVisitRig rig)
    {
        foreach (var code in new[] { CurrencyCodes.Coins, CurrencyCodes.Gems, CurrencyCodes.Rockets })
            Assert.Equal((code, await rig.ServerBalance(code)), (code, rig.DeviceBalance(code)));
    }

    // Every send of the report fails with the transport's own socket error (closed, reset).
    [Theory]
    [InlineData(SocketError.NotConnected)]
    [InlineData(SocketError.ConnectionReset)]
    public async Task Report_WhoseSendFailsWithASocketError_EndsTheRound_TheSceneTakesTaps_AndBackEndsOnTheServersBalances(SocketError error)
    {
        await using var rig = await RocketVisitRig.StartAsync();
        rig.Enter();
        rig.Launch();
        for (int second = 1; second <= 5; second++)
            rig.FlyTo(second);
        rig.Cashout();
        rig.Harness.MatchReplies.FailSends(RocketMessages.RocketExplode, new SocketException((int)error));

        rig.FlyToExplosion(6);
        rig.Confirm();
        rig.Leave();

        Assert.Contains("interactable True", rig.Scene.Calls);
        Assert.Equal(1, rig.BackClicks);
        await AssertDeviceEqualsServer(rig);
    }

    // The event's run ends on the server after the tap and before the explosion: the server pays the round nothing,
    // and the device banks what its answer said.
    [Fact]
    public async Task RunEndedBetweenCashoutAndExplosion_TheLeaveBanksWhatTheServerPaid_Nothing()
    {
        await using var rig = await RocketVisitRig.StartAsync();
        long coins = await rig.ServerBalance(CurrencyCodes.Coins);
        rig.Enter();
        rig.Launch();
        for (int second = 1; second <= 5; second++)
            rig.FlyTo(second);
        rig.Cashout();
        await rig.Harness.Server.EndRocketEventAsync(rig.Harness.UserId);

        rig.FlyToExplosion(6);
        rig.Confirm();
        rig.Leave();

        Assert.Equal(coins, await rig.ServerBalance(CurrencyCodes.Coins));
        await AssertDeviceEqualsServer(rig);
    }

    // The server took the launch three seconds after the device sent it: the device's seconds run ahead, the tap at
    // its second 6 is the server's second 3, and the leave banks the server's win of that second.
    [Fact]
    public async Task LateLaunch_TheTapIsPaidByTheServersClock_AndTheLeaveBanksWhatTheServerPaid()
    {
        const int lag = 3;
        await using var rig = await RocketVisitRig.StartAsync();
        long coins = await rig.ServerBalance(CurrencyCodes.Coins);
        rig.Enter();
        rig.Launch();
        long serversSecond = 0;
        for (int second = 1; second <= 6; second++)
        {
            rig.FlyTo(second, lag);
            if (second == 6 - lag)
                serversSecond = rig.Match.Prizes[CurrencyCodes.Coins];
        }
        long devicesSecond = rig.Match.Prizes[CurrencyCodes.Coins];
        rig.Cashout();

        rig.FlyToExplosion(7, lag);
        rig.Confirm();
        rig.Leave();

        Assert.True(devicesSecond > serversSecond);
        Assert.Equal(Pellion.Utils.Round(serversSecond), await rig.ServerBalance(CurrencyCodes.Coins) - coins);
        await AssertDeviceEqualsServer(rig);
    }

    // The popup's play opens a scene that fails to load, or whose entry fails after its match was made: the visit
    // leaves by its quit, the shell goes back, the match made is quit on the server, the device ends on the server's
    // balances, and the next play enters.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ASceneThatFailsToOpen_LeavesByTheQuit_EndsOnTheServersBalances_AndTheNextPlayEnters(bool broken)
    {
        await using var rig = await RocketVisitRig.StartAsync();
        rig.UseSceneSwitch(broken);
        rig.View.RenderFails = !broken;
        var quits = 0;
        rig.Manager.OnSceneQuit += _ => quits++;

        rig.Harness.Engine.OnMain(rig.View.StartOpeningScene);
        rig.Harness.Engine.RunUntil(() => quits == 1, moveClock: true);

        Assert.Equal(1, rig.BackClicks);
        Assert.Contains("quit", rig.View.Calls);
        Assert.Equal(!broken, rig.Manager.LastVisit?.QuitBooked ?? false);
        await AssertDeviceEqualsServer(rig);

        rig.View.RenderFails = false;
        rig.Enter();
        rig.Launch();
    }
}
