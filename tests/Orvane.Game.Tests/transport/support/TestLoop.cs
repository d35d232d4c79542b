using System.Collections.Concurrent;

namespace Orvane.Game.Tests.transport.support;

/// <summary>
/// A one-thread main loop for tests: continuations come back to it, and it runs them only when pumped,
/// so a test decides when each step happens and time moves only through <see cref="Clock"/>.
/// </summary>
public sealed class TestLoop : SynchronizationContext
{
    private static readonly TimeSpan DefaultWallLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan IdleGrace = TimeSpan.FromMilliseconds(20);

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly SemaphoreSlim _posted = new(0);

    public SteppedClock Clock { get; } = new();

    /// <summary>Frames pumped so far.</summary>
    public int Frames { get; private set; }

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        _posted.Release();
    }

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("the test loop runs posted work only");

    /// <summary>Starts work on the loop, as the main thread would.</summary>
    public T Start<T>(Func<T> start)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            return start();
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    public void Start(Action start) => Start(() =>
    {
        start();
        return true;
    });

    /// <summary>Runs everything posted so far, and whatever that posts in turn.</summary>
    public void RunPending() => Start(() =>
    {
        while (_queue.TryDequeue(out var work))
            work.Callback(work.State);
    });

    /// <summary>One frame: time moves on by the step, then posted work runs.</summary>
    public void Frame(long stepMs)
    {
        Frames++;
        Start(() => Clock.Advance(stepMs));
        RunPending();
    }

    /// <summary>Runs work and jumps time to the next wait until nothing is left to do.</summary>
    public void RunUntilIdle()
    {
        RunPending();
        while (Clock.NextDue is { } due)
        {
            Frame(due - Clock.Now);
        }
    }

    /// <summary>
    /// Pumps until the condition holds, waiting for work from other threads (network I/O) when idle.
    /// With <paramref name="moveClock"/>, time jumps to the next wait once nothing has come for a moment
    /// and <paramref name="busy"/> (work in flight elsewhere, such as network requests) does not hold.
    /// </summary>
    public void RunUntil(Func<bool> done, bool moveClock = false, TimeSpan? wallLimit = null, Func<bool>? busy = null)
    {
        var deadline = DateTime.UtcNow + (wallLimit ?? DefaultWallLimit);
        while (true)
        {
            RunPending();
            if (done())
                return;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException("the condition did not hold in time");
            if (moveClock && Clock.NextDue is { } due)
            {
                if (!_posted.Wait(IdleGrace) && busy?.Invoke() != true)
                    Frame(due - Clock.Now);
            }
            else if (!_posted.Wait(left))
            {
                throw new TimeoutException("the loop went idle before the condition held");
            }
        }
    }
}
