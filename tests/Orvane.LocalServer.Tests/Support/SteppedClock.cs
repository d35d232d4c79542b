/*
 * Supplies time and timers that tests control. CreateTimer and Change put a timer in the clock's
 * list with its due time, and Advance moves the time on and fires what has become due, on the
 * caller's thread. One lock guards the time and the list.
 */
namespace Orvane.LocalServer.Tests.Support;

/// <summary>A clock that moves only when a test steps it; its timers fire during <see cref="Advance"/>.</summary>
public sealed class SteppedClock(DateTimeOffset start) : TimeProvider
{
    private readonly object _lock = new();
    private readonly List<SteppedTimer> _timers = [];
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
        {
            return _now;
        }
    }

    public void Advance(TimeSpan step)
    {
        List<SteppedTimer> due;
        lock (_lock)
        {
            _now += step;
            // Copied to a list because the loop below removes from _timers. A timer due exactly
            // now counts: one set for 3 seconds fires on a step of 3.
            due = _timers.Where(t => t.DueAt <= _now).ToList();
            foreach (var timer in due)
            {
                _timers.Remove(timer);
            }
        }
        // Fired outside the lock, so other threads can use the clock while a callback runs. A
        // timer set again by its callback waits for the next Advance.
        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new SteppedTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private void Schedule(SteppedTimer timer, TimeSpan dueTime)
    {
        lock (_lock)
        {
            // Removed first, so a timer is listed at most once; an infinite due time leaves it
            // out, which is how Dispose stops it.
            _timers.Remove(timer);
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                timer.DueAt = _now + dueTime;
                _timers.Add(timer);
            }
        }
    }

    private sealed class SteppedTimer(SteppedClock clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset DueAt { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            clock.Schedule(this, dueTime);
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => clock.Schedule(this, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
