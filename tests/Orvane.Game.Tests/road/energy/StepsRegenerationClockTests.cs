/*
 * Runs the steps countdown against a clock that moves only when a test advances it, so a
 * ten-minute cycle passes at once. A test gives the device and the fake server the same starting
 * steps, zeroes the server's energy timer, raises OnSceneLoaded on the main thread and pumps
 * frames. After that it alternates clock advances with frames, because the countdown reacts to a
 * new time only when a frame ticks. Results are read from the recorded grant calls, the player's
 * steps and the visible timer.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.energy;

// Cap 50, 5 steps per 600-second cycle; the steps timer runs on a stepped real-time clock and ticks in frames.
public sealed class StepsRegenerationClockTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly RegeneratedEneregyManager manager;

    public StepsRegenerationClockTests()
    {
        manager = new RegeneratedEneregyManager(scene.Player, scene.Game, scene.Calls, new RecordingLocalNotifications()) { Host = scene.Popups.Host };
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void StepsTimer_ThreeCyclesWhileRunning_ThreeGrantsAndTheCountdownShownBetween()
    {
        scene.SetSteps(20);
        scene.Calls.Balances = new() { ["ST"] = 20 };
        scene.Calls.EnergyTimer = 0;
        scene.OnMain(() => manager.OnSceneLoaded(scene.Router));
        scene.Frames();

        for (int cycle = 1; cycle <= 3; cycle++)
        {
            Assert.True(scene.StepsTimer.active && scene.StepsTimer.GameObject.ActiveInHierarchy, $"countdown hidden before cycle {cycle}");
            Assert.Equal(EconomyScene.Cycle, scene.StepsTimer.secondsLeft);
            // Stops one second short, at 599 of 600, so only the earlier cycles may have asked for
            // a grant: none in cycle 1, one in cycle 2.
            scene.Clock.Advance(EconomyScene.Cycle - 1);
            scene.Frames();
            Assert.Equal(cycle - 1, scene.Calls.Grants.Count);

            scene.Clock.Advance(1);
            scene.Frames(2);

            Assert.Equal(Enumerable.Repeat((long)EconomyScene.Amount, cycle), scene.Calls.Grants);
            // Steps go 20, 25, 30, 35. They stay below the cap of 50, so the countdown has a
            // reason to restart after the last grant too.
            Assert.Equal(20 + cycle * EconomyScene.Amount, scene.Player.GetSteps());
        }
        Assert.True(scene.StepsTimer.active && scene.StepsTimer.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void StepsTimer_LastCycleReachesTheCap_CountdownStopsAndHides()
    {
        // Starts at 45, so a single grant of 5 lands exactly on the cap of 50.
        scene.SetSteps(EconomyScene.MaxEnergy - EconomyScene.Amount);
        scene.Calls.Balances = new() { ["ST"] = EconomyScene.MaxEnergy - EconomyScene.Amount };
        scene.Calls.EnergyTimer = 0;
        scene.OnMain(() => manager.OnSceneLoaded(scene.Router));
        scene.Frames();

        scene.Clock.Advance(EconomyScene.Cycle);
        scene.Frames(2);

        Assert.Equal([(long)EconomyScene.Amount], scene.Calls.Grants);
        // The negated "or" demands both: the timer is stopped and its object is hidden.
        Assert.False(scene.StepsTimer.active || scene.StepsTimer.GameObject.ActiveInHierarchy);
    }

    // The server grants only what its own cycle allows: whatever it answers, the device ends on the server's steps.
    [Theory]
    [InlineData(0L, false)]
    [InlineData(2L, false)]
    [InlineData(null, true)]
    public void StepsTimer_ServerGrantsLessOrRefuses_DeviceKeepsTheServersSteps(long? serverGrants, bool refused)
    {
        scene.SetSteps(20);
        scene.Calls.Balances = new() { ["ST"] = 20 };
        scene.Calls.GrantLimit = serverGrants;
        if (refused)
            scene.Calls.FailNext("GrantRegeneratedEneregy", "no whole cycle yet");
        scene.Calls.EnergyTimer = 0;
        scene.OnMain(() => manager.OnSceneLoaded(scene.Router));
        scene.Frames();

        scene.Clock.Advance(EconomyScene.Cycle);
        scene.Frames(2);

        // Grants records what the device asked for, so it holds the full 5 even in the rows where
        // the server gives 0 or 2 or refuses.
        Assert.Equal([(long)EconomyScene.Amount], scene.Calls.Grants);
        // Compared with the balance the server holds after the call. A device that added the 5 by
        // itself would show 25 here.
        Assert.Equal(scene.Calls.Balances["ST"], scene.Player.GetSteps());
    }

    // A countdown started between two whole seconds runs its full length, not up to a second less.
    [Fact]
    public void StepsTimer_StartedMidSecond_DoesNotFinishEarly()
    {
        scene.SetSteps(20);
        scene.Calls.Balances = new() { ["ST"] = 20 };
        scene.Calls.EnergyTimer = 0;
        scene.Clock.Advance(0.9);
        scene.OnMain(() => manager.OnSceneLoaded(scene.Router));
        scene.Frames();

        // The clock now reads 600.4 after a start at 0.9: the whole-second part has moved by 600,
        // but only 599.5 seconds have passed. A countdown that cut its start down to a whole
        // second would grant here.
        scene.Clock.Advance(EconomyScene.Cycle - 0.5);
        scene.Frames(2);
        Assert.Empty(scene.Calls.Grants);

        scene.Clock.Advance(0.5);
        scene.Frames(2);
        Assert.Equal([(long)EconomyScene.Amount], scene.Calls.Grants);
    }
}
