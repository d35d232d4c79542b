/*
 * Checks the steps that come back over time, granted from the server's timer on scene load or from
 * the device's timer when it ends, and the estimate of when the cap is reached. Each test gets its
 * own economy scene and manager, sets the balances and timers, and then calls the manager.
 * OnSceneLoaded hands it the router and starts the first grant, whose work is held in
 * GiveEnergyTask. Grants, calls and events are read back from the scene's recorders.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.boosters;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.spend;

namespace Orvane.Game.Tests.road.energy;

// Cap 50, 5 steps per 600-second cycle throughout.
public sealed class RegeneratedEnergyTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly RecordingLocalNotifications notifications = new();
    private readonly RegeneratedEneregyManager manager;

    public RegeneratedEnergyTests()
    {
        // Events go to scene.Record, which is how the tests can count them in scene.Events.
        manager = new RegeneratedEneregyManager(scene.Player, scene.Game, scene.Calls, notifications) { Host = scene.Popups.Host, SendAnalytics = scene.Record };
    }

    public void Dispose() => scene.Dispose();

    // -1 for the timer: stopped and hidden.
    [Theory]
    [InlineData(20, 20, 1450, 10, 350)]
    [InlineData(45, 45, 1450, 5, -1)]
    [InlineData(20, 20, 300, 0, 300)]
    [InlineData(20, 20, 0, 0, 600)]
    public async Task GiveRegeneratedEnergy_ServerTimer_GrantsWholeCyclesAndShowsTheCyclesRest(long serverSteps, long localSteps, int timer, long granted, int timerLeft)
    {
        // The balances and the server timer must be set before OnSceneLoaded, because that call
        // already starts the grant awaited below.
        scene.SetSteps(localSteps);
        scene.Calls.Balances = new() { ["ST"] = serverSteps };
        scene.Calls.EnergyTimer = timer;
        manager.OnSceneLoaded(scene.Router);

        await manager.GiveEnergyTask!;

        // 1450 seconds hold two whole cycles, so 10 steps are granted, and 250 seconds of the
        // third have passed, leaving 350. From 45 only 5 fit under the cap, and the timer stops.
        Assert.Equal(localSteps + granted, scene.Player.GetSteps());
        Assert.Equal(granted > 0 ? [granted] : [], scene.Calls.Grants);
        Assert.Equal(timerLeft >= 0, scene.StepsTimer.active);
        if (timerLeft >= 0)
            Assert.Equal(timerLeft, scene.StepsTimer.secondsLeft);
        Assert.Equal(granted > 0 ? 1 : 0, scene.Events.Count(e => e["event"] == RegeneratedEneregyManager.GIVE_REGENERATED_ENERGY));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    public async Task GiveRegeneratedEnergy_ServerAtTheCap_DoesNothing(long serverSteps)
    {
        scene.SetSteps(20);
        scene.Calls.Balances = new() { ["ST"] = serverSteps };
        scene.Calls.EnergyTimer = 1450;
        // An arbitrary running time that must still be there afterwards, showing that the timer
        // was not touched.
        scene.StepsTimer.StartTimer(77);

        await manager.GiveRegeneratedEnergy();

        Assert.Equal(20, scene.Player.GetSteps());
        // The server's balance decides here: the device has only 20 steps, but a server at 50 or
        // more ends the work before its timer is asked for.
        Assert.DoesNotContain("GetEnergyTimer", scene.Calls.Calls);
        Assert.Equal(77, scene.StepsTimer.secondsLeft);
    }

    [Fact]
    public async Task GiveRegeneratedEnergy_NoStepsBalance_DoesNothing()
    {
        scene.SetSteps(20);
        scene.Calls.Balances = new() { ["CN"] = 5 };

        await manager.GiveRegeneratedEnergy();

        Assert.Equal(20, scene.Player.GetSteps());
        Assert.Empty(scene.Calls.Grants);
    }

    [Theory]
    [InlineData(20, 5, true)]
    [InlineData(48, 2, false)]
    [InlineData(50, 0, false)]
    [InlineData(53, 0, false)]
    public async Task GiveTimerEnergy_TimerEnd_GrantsOneAmountUpToTheCap(long localSteps, long granted, bool restarted)
    {
        scene.SetSteps(localSteps);
        manager.OnSceneLoaded(scene.Router);
        // One second differs from a full cycle, so a restarted timer can be told from one left
        // alone.
        scene.StepsTimer.StartTimer(1);

        await manager.GiveTimerEnergy();

        // From 48 only 2 steps fit and the timer stays off, as the cap is reached. A count of 53
        // is above the cap and is kept, not cut down to 50.
        Assert.Equal(localSteps + granted, scene.Player.GetSteps());
        Assert.Equal(restarted, scene.StepsTimer.active);
        if (restarted)
            Assert.Equal(EconomyScene.Cycle, scene.StepsTimer.secondsLeft);
        Assert.Equal(granted > 0 ? 1 : 0, scene.Events.Count(e => e["event"] == RegeneratedEneregyManager.GIVE_TIMER_ENERGY));
    }

    [Fact]
    public async Task GiveEnergy_FirstTimeTutorial_AddsOnTheDeviceWithoutTheServer()
    {
        scene.SetSteps(20);
        scene.Player.IsInTutorial = true;

        await manager.GiveTimerEnergy();

        Assert.Equal(25, scene.Player.GetSteps());
        Assert.DoesNotContain("GrantRegeneratedEneregy", scene.Calls.Calls);
    }

    // A failed grant must not hold back the next one: it waits for the failure, then grants.
    [Fact]
    public async Task GiveEnergy_AfterAFailedGrant_StillGrants()
    {
        scene.SetSteps(20);
        scene.Calls.FailNext("GrantRegeneratedEneregy", "unreachable");

        // This await does not throw although the grant fails; the failure comes out of
        // GiveEnergyTask, awaited next.
        await manager.GiveEnergy(EnergyGiveType.TimerEnergy);
        await Assert.ThrowsAnyAsync<Exception>(() => manager.GiveEnergyTask!);
        await manager.GiveEnergy(EnergyGiveType.TimerEnergy);
        await manager.GiveEnergyTask!;

        // 20 + 5 + 5: the device counts both amounts, and Grants holds the failed attempt as well.
        Assert.Equal(30, scene.Player.GetSteps());
        Assert.Equal([5L, 5L], scene.Calls.Grants);
    }

    [Theory]
    [InlineData(40, 100, 700)]
    [InlineData(46, 100, 100)]
    [InlineData(44, 30, 630)]
    public void GetSecondsToMaxEnergy_RunningTimer_AddsTheWholeCyclesAfterIt(long steps, int secondsLeft, double expected)
    {
        scene.SetSteps(steps);
        manager.OnSceneLoaded(scene.Router);
        scene.StepsTimer.StartTimer(secondsLeft);

        // From 40, 10 steps need two cycles: the running one ends in 100 seconds and a full 600
        // follows, giving 700. From 46 the running cycle is enough, so 100.
        Assert.Equal(expected, manager.GetSecondsToMaxEnergy());
    }

    [Fact]
    public void GetSecondsToMaxEnergy_NoTimerRunning_IsZero()
    {
        scene.SetSteps(40);
        manager.OnSceneLoaded(scene.Router);
        scene.StepsTimer.StopTimer();

        // Ten steps are missing here too, but without a running timer there is nothing to estimate
        // from.
        Assert.Equal(0, manager.GetSecondsToMaxEnergy());
    }

    [Fact]
    public void Notification_GoingAwayWithStepsToWaitFor_SchedulesItAndTheReturnCancels()
    {
        notifications.Configure(new LocalNotification { id = RegeneratedEneregyManager.EnergyRegeneratedNotificationId, isActive = true });
        scene.SetSteps(40);
        manager.OnSceneLoaded(scene.Router);
        scene.StepsTimer.StartTimer(100);

        notifications.Pause(true);
        // The same estimate as above: 100 seconds plus one full cycle.
        Assert.Equal(700, notifications.Scheduled[RegeneratedEneregyManager.EnergyRegeneratedNotificationId]);
        notifications.Pause(false);
        Assert.Empty(notifications.Scheduled);
    }

    [Fact]
    public void Notification_Inactive_IsNeverScheduled()
    {
        // Steps and timer match the test above, so the inactive setting alone keeps the
        // notification from being scheduled.
        notifications.Configure(new LocalNotification { id = RegeneratedEneregyManager.EnergyRegeneratedNotificationId, isActive = false });
        scene.SetSteps(40);
        manager.OnSceneLoaded(scene.Router);
        scene.StepsTimer.StartTimer(100);

        notifications.Pause(true);

        Assert.Empty(notifications.Scheduled);
    }
}
