/*
 * Keeps a hand-moved time as an offset from a start date, with a list of armed timers. Change arms
 * a timer by computing its due offset, and Advance moves the offset, takes the due timers off the
 * list and runs their callbacks on the caller's thread. The provider's lock guards both the offset
 * and the list.
 */
namespace Orvane.Game.Tests.transport.support;

/// <summary>A time provider whose timers fire only when the test moves time on.</summary>
public sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = [];
    private TimeSpan _now;

    public ManualTimeProvider()
        : this(DateTimeOffset.UnixEpoch)
    {
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
            return start + _now;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (_gate)
        {
            _now += by;
            due = _timers.Where(t => t.Due <= _now).ToList();
            // Taken off before firing, so a timer fires again only after another Change.
            foreach (var timer in due)
                _timers.Remove(timer);
        }
        // Callbacks run outside the lock and see the fully advanced time. A timer they arm waits
        // for a later Advance, since the due list is already fixed.
        foreach (var timer in due)
            timer.Fire();
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public TimeSpan Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._gate)
            {
                // Removing first keeps a re-armed timer from being listed twice; an infinite due
                // time just disarms it.
                owner._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan)
                    return true;
                // Armed at offset 0 for 5 s, Due is 5 s: advancing 3 s leaves it waiting, and 2 s
                // more fires it.
                Due = owner._now + dueTime;
                owner._timers.Add(this);
            }
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (owner._gate)
                owner._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
