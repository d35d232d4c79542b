/*
 * Runs the transport code on the engine's own frame clock instead of the stepped one, covering a
 * plain wait, the retry gate and the connectivity probe. Time passes only as the test pumps
 * frames, so each test checks the state just before and after the frame where something is due.
 */
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.util;

public class EngineClockTests
{
    [Fact]
    public void Delay_PausedGame_CompletesOnceUnscaledTimeHasPassed()
    {
        using var engine = new EngineLoop();
        // A time scale of zero pauses the game; the wait must follow unscaled time or it would
        // never end.
        engine.Host.Time.TimeScale = 0;
        var clock = new EngineClock(engine.Host);

        var wait = engine.Start(() => clock.Delay(1500));
        engine.Frames(14);
        Assert.False(wait.IsCompleted);
        engine.Frames(2);

        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void Run_FailingCallOnTheEngineClock_IsHeldAfterItsFourWaits()
    {
        using var engine = new EngineLoop();
        var gate = new NetworkManager(new FakeProbe(), new EngineClock(engine.Host), () => new Random(TransportUtils.Seed));
        int unreachable = 0, attempts = 0;
        gate.OnNetwrokConnectionUnreachable += () => unreachable++;

        engine.Start(() => gate.Run<int>(() =>
        {
            attempts++;
            throw new PellionException("down", PellionErrorCode.ServiceUnavailable);
        }));
        engine.Frames(140);
        // All four attempts are used up, yet the connection is not reported unreachable until the
        // wait after the last one has passed too.
        Assert.Equal((4, 0), (attempts, unreachable));
        engine.Frames(170);

        Assert.Equal((4, 1), (attempts, unreachable));
    }

    [Fact]
    public void CheckAsync_SilentAddress_TimesOutWhileFramesGoOn()
    {
        using var engine = new EngineLoop();
        // These requests never answer, so only the probe's own timeout can end the check.
        var web = new SilentWebRequests();
        var probe = new ConnectivityProbe(web, new EngineClock(engine.Host), new Uri("http://127.0.0.1:9/generate_204"));

        var check = engine.Start(probe.CheckAsync);
        engine.Frames(29);
        Assert.False(check.IsCompleted);
        engine.Frames(2);
        engine.RunUntil(() => check.IsCompleted);

        // A timeout counts as "not connected" and is not thrown to the caller.
        Assert.False(check.Outcome());
        Assert.Equal(1, web.Cancelled);
    }
}
