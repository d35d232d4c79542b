/*
 * Steps a host by hand and checks on which frame its awaitable waits complete, cancel or fault. A
 * wait is a task that the host examines as frames run, so after each Step the tests read its state
 * directly instead of awaiting it. Waits made through a component, or with its object's token, end
 * with that object.
 */
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Hosting;

public sealed class WaitTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The expected frame is the first whose summed steps reach 1.5 s: 0.4 gives 1.2 after three
    /// frames and 1.6 after four. Summed float steps need not hit 1.5 exactly, hence the small
    /// tolerance in the last check.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 6)]
    [InlineData(0.1f, 15)]
    [InlineData(0.4f, 4)]
    [InlineData(1.5f, 1)]
    public void Delay_SteppedClock_CompletesOnFrameWhereTimePassesDelayAndNotBefore(float step, int expectedFrame)
    {
        var delay = _engine.Host.Delay(1.5);
        int frames = 0;
        while (!delay.IsCompleted)
        {
            _engine.Host.Step(step);
            frames++;
            // Also ends the loop when a delay never completes.
            Assert.True(frames <= expectedFrame, $"still waiting after {frames} frames");
        }
        Assert.Equal(expectedFrame, frames);
        Assert.True(delay.IsCompletedSuccessfully);
        Assert.True(_engine.Host.Time.ElapsedAsDouble >= 1.5 - 1e-6);
    }

    [Fact]
    public void Delay_Zero_CompletesOnNextFrameNotAtOnce()
    {
        var delay = _engine.Host.Delay(0);
        Assert.False(delay.IsCompleted);
        _engine.Step();
        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Fact]
    public void Delay_TimeScaleZero_WaitsWhileUnscaledDelayRuns()
    {
        _engine.Host.Time.TimeScale = 0f;
        var scaled = _engine.Host.Delay(0.5);
        var unscaled = _engine.Host.DelayUnscaled(0.5);

        // Ten steps of 0.1 s add up to about 1 s of unscaled time, past the 0.5 s delay, while
        // scaled time stays at 0.
        _engine.Host.StepFrames(10, 0.1f);

        Assert.False(scaled.IsCompleted);
        Assert.True(unscaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void NextFrameAndWaitUntil_CompleteOnTheExpectedFrames()
    {
        bool flag = false;
        var next = _engine.Host.NextFrame();
        var until = _engine.Host.WaitUntil(() => flag);
        // A condition that already holds gives a completed task at once, without waiting for a
        // frame.
        Assert.True(_engine.Host.WaitUntil(() => true).IsCompletedSuccessfully);

        _engine.Step();
        Assert.True(next.IsCompletedSuccessfully);
        Assert.False(until.IsCompleted);

        flag = true;
        _engine.Step();
        Assert.True(until.IsCompletedSuccessfully);
    }

    [Fact]
    public void Waits_OwnerDestroyed_AreCancelled()
    {
        var owner = new GameObject(_engine.Host, "Owner").AddComponent<Logged>();
        owner.GameObject.AddComponent<Journal>();
        var delay = owner.Delay(10);
        var next = owner.NextFrame();
        var until = owner.WaitUntil(() => false);
        var byObject = _engine.Host.Delay(10, owner.GameObject.DestroyCancellationToken);

        _engine.Host.DestroyImmediate(owner.GameObject);

        Assert.All([delay, next, until, byObject], task => Assert.True(task.IsCanceled));
        // A wait requested after its owner is gone comes back already cancelled.
        Assert.True(owner.Delay(1).IsCanceled);
        _engine.Step();
        Assert.Equal(0, _engine.Host.PendingWaitCount);
    }

    [Fact]
    public void Waits_OwnerDestroyedAtEndOfFrame_AreCancelledThatFrame()
    {
        var owner = new GameObject(_engine.Host, "Owner").AddComponent<Logged>();
        owner.GameObject.AddComponent<Journal>();
        var delay = owner.Delay(10);

        owner.GameObject.Destroy();
        // Destroy only marks the object; the wait lives until the frame carries the destruction
        // out.
        Assert.False(delay.IsCompleted);
        _engine.Step();

        Assert.True(delay.IsCanceled);
    }

    [Fact]
    public void WaitUntil_ConditionThrows_FaultsTheWait()
    {
        int calls = 0;
        // WaitUntil itself makes the first call, which returns false; the second comes during the
        // Step and throws, so the exception lands in the task.
        var wait = _engine.Host.WaitUntil(() => ++calls > 1 ? throw new InvalidOperationException("bad") : false);
        _engine.Step();
        Assert.True(wait.IsFaulted);
    }
}
