/*
 * Checks that a sequence places tweens, intervals, callbacks and nested sequences on one timeline
 * and plays them correctly across frame sizes, loops and kills. Tests build a sequence on the
 * fixture's host, advance it with Host.StepFrames and compare transforms and logs with values
 * worked out from the timeline. Most steps last 0.1 s, so frame counts read as tenths of a second.
 * Once a tween is placed, its sequence owns it: it can no longer be set up or killed by itself.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// Passed to the host directly in place of the fixture's 1/60 s frame, so that ten frames make
    /// one second.
    /// </summary>
    private const float Step = 0.1f;
    private const float Tolerance = 1e-4f;

    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private GameHost Host => _engine.Host;

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(5f)]
    public void Callbacks_AnyFrameSteps_FireOnceEachInTimelineOrder(float step)
    {
        var transform = new GameObject(Host, "Box").Transform;
        var log = new List<string>();
        var nested = Host.Tweens.Sequence().AppendInterval(0.2f).AppendCallback(() => log.Add("nested"));
        // The timeline is start at 0, the move from 0 to 0.5, quarter at 0.25, after move at 0.5
        // and nested at 0.5 + 0.2 = 0.7. At 0.5 the move's completion comes before the callback
        // appended after it.
        var sequence = Host.Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(transform.DoMove(Vector3.One, 0.5f).OnComplete(() => log.Add("move done")))
            .AppendCallback(() => log.Add("after move"))
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .Append(nested)
            .OnComplete(() => log.Add("sequence done"));

        // Runs at least one second, past the 0.7 s end: 20, 10 or 1 frames. The single 5 s frame
        // crosses the whole timeline at once and must still fire everything in order.
        Host.StepFrames((int)MathF.Ceiling(1f / step), step);

        Assert.Equal(["start", "quarter", "move done", "after move", "nested", "sequence done"], log);
        Assert.True(sequence.IsComplete);
        Assert.Equal(Vector3.One, transform.Position);
    }

    [Fact]
    public void Placement_AppendJoinInsert_StartWhereTheyShouldAndSetTheDuration()
    {
        var a = new GameObject(Host, "A").Transform;
        var b = new GameObject(Host, "B").Transform;
        // Append starts at the current end and Join together with the previous tween, so the moves
        // run 0 to 1 and 0 to 2. The delayed scale is appended at 2 and runs 2.5 to 3.5, and the
        // inserted one runs 4 to 5, which sets the duration.
        var sequence = Host.Tweens.Sequence()
            .Append(a.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(b.DoLocalMove(new Vector3(10, 0, 0), 2f).SetEase(Ease.Linear))
            .Append(a.DoScale(3f, 1f).SetEase(Ease.Linear).SetDelay(0.5f))
            .Insert(4f, b.DoScale(2f, 1f).SetEase(Ease.Linear));

        Assert.Equal(5f, sequence.Duration, Tolerance);
        Host.StepFrames(5, Step);
        Assert.Equal(5f, a.LocalPosition.X, Tolerance);
        Assert.Equal(2.5f, b.LocalPosition.X, Tolerance);
        Host.StepFrames(20, Step);
        // At 2.5 s the delay has just run out, so the scale is still 1; five frames later it is
        // halfway from 1 to 3.
        Assert.Equal(1f, a.LocalScale.X, Tolerance);
        Host.StepFrames(5, Step);
        Assert.Equal(2f, a.LocalScale.X, Tolerance);
        Assert.Equal(1f, b.LocalScale.X, Tolerance);
        Host.StepFrames(20, Step);

        Assert.True(sequence.IsComplete);
        Assert.Equal(new Vector3(3), a.LocalScale);
        Assert.Equal(new Vector3(2), b.LocalScale);
    }

    [Theory]
    [InlineData(LoopType.Restart, 25, 5f)]
    [InlineData(LoopType.Yoyo, 25, 15f)]
    [InlineData(LoopType.Restart, 40, 20f)]
    [InlineData(LoopType.Yoyo, 40, 0f)]
    public void Loops_TwoStepsOnOneValue_RestartRewindsAndYoyoPlaysBack(LoopType loopType, int frames, float expectedX)
    {
        var transform = new GameObject(Host, "Box").Transform;
        int starts = 0;
        // One pass lasts 2 s, so frame 25 is 0.5 s into the second loop. Restart is then at 5 on
        // the first move, while Yoyo has come back from 20 to 15.
        var sequence = Host.Tweens.Sequence()
            .SetLoops(2, loopType)
            .AppendCallback(() => starts++)
            .Append(transform.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .Append(transform.DoLocalMove(new Vector3(20, 0, 0), 1f).SetEase(Ease.Linear));

        Host.StepFrames(frames, Step);

        Assert.Equal(expectedX, transform.LocalPosition.X, Tolerance);
        Assert.Equal(frames >= 40, sequence.IsComplete);
        // A yoyo's return plays backward, so the start callback fires on the forward leg only.
        Assert.Equal(loopType == LoopType.Restart ? 2 : 1, starts);
    }

    [Fact]
    public void Nested_LoopingSequenceInAYoyo_PlaysBackThroughItsLoopsAndEndsAtTheStart()
    {
        var transform = new GameObject(Host, "Box").Transform;
        var ticks = new List<float>();
        // The nested part runs 0 to 10 twice in 1 s, and the outer yoyo plays that second forward
        // and then backward.
        var nested = Host.Tweens.Sequence()
            .Append(transform.DoLocalMove(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks.Add(Host.Time.Elapsed))
            .SetLoops(2);
        var sequence = Host.Tweens.Sequence().Append(nested).SetLoops(2, LoopType.Yoyo);

        Host.StepFrames(12, Step);
        // At 1.2 s the outer sequence is 0.2 s into its return, at nested time 0.8. That is 0.3 s
        // into the second inner loop, so x is 6; at 1.8 s nested time is 0.2 and x is 4.
        Assert.Equal(6f, transform.LocalPosition.X, Tolerance);
        Host.StepFrames(6, Step);
        Assert.Equal(4f, transform.LocalPosition.X, Tolerance);
        Host.StepFrames(2, Step);

        Assert.True(sequence.IsComplete);
        Assert.Equal(0f, transform.LocalPosition.X, Tolerance);
        // One tick for each forward inner loop; the way back adds none.
        Assert.Equal(2, ticks.Count);
    }

    [Fact]
    public void Kill_Sequence_StopsItsTweensAndReleasesTheirAwaiters()
    {
        var transform = new GameObject(Host, "Box").Transform;
        int completions = 0;
        var inner = transform.DoMove(Vector3.One, 1f).OnComplete(() => completions++);
        // The task is taken before the tween is placed, and killing the sequence must still
        // complete it, or code awaiting the inner tween would hang.
        var innerDone = inner.AsTask();
        var sequence = Host.Tweens.Sequence().Append(inner).OnComplete(() => completions++);
        Host.StepFrames(3, Step);
        var stoppedAt = transform.Position;

        sequence.Kill();
        Host.StepFrames(10, Step);

        Assert.Equal(0, completions);
        Assert.Equal(stoppedAt, transform.Position);
        Assert.True(innerDone.IsCompletedSuccessfully);
        Assert.True(inner.IsKilled);
        // A placed tween cannot be killed by itself, even after its sequence has been killed.
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
    }

    [Fact]
    public void Unscaled_SequenceWithDelay_RunsWhilePaused()
    {
        var transform = new GameObject(Host, "Popup").Transform;
        Host.Time.TimeScale = 0f;
        // Only the sequence is set to unscaled time, and its child follows. The 0.2 s delay and
        // the 0.5 s scale take the seven frames below.
        var sequence = Host.Tweens.Sequence()
            .Append(transform.DoScale(2f, 0.5f))
            .SetDelay(0.2f)
            .SetUnscaledTime();

        Host.StepFrames(7, Step);

        Assert.True(sequence.IsComplete);
        Assert.Equal(new Vector3(2), transform.LocalScale);
    }

    [Fact]
    public void Place_TweensThatCannotJoin_FailClearly()
    {
        var transform = new GameObject(Host, "Box").Transform;
        var started = transform.DoMove(Vector3.One, 1f);
        // One frame starts the first tween, and a tween that has started can no longer be placed.
        Host.Step(Step);
        var sequence = Host.Tweens.Sequence();
        var other = Host.Tweens.Sequence();
        var placed = transform.DoScale(2f, 1f);
        other.Append(placed);

        Assert.Throws<ArgumentException>(() => sequence.Append(started));
        Assert.Throws<ArgumentException>(() => sequence.Append(placed));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        // A tween without an end would leave the sequence without a duration, so endless loops are
        // refused.
        Assert.Throws<ArgumentException>(() => sequence.Append(transform.DoMove(Vector3.One, 1f).SetLoops(Tween.InfiniteLoops)));
        Assert.Throws<ArgumentException>(() => sequence.Append(transform.DoMove(Vector3.One, 1f).SetSpeedBased()));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.Insert(-1f, transform.DoMove(Vector3.One, 1f)));
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));
        // This comes last because a sequence placed in another accepts no more tweens; the checks
        // above need it still open.
        other.Append(sequence);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(transform.DoMove(Vector3.One, 1f)));
    }
}
