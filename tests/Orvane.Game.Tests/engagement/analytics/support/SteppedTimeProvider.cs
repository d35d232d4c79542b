/*
 * Keeps a manual clock as a tick count on top of a fixed start, and UTC time and timestamps are
 * both read from that count. A timer's due point is an absolute tick count on the same scale, so
 * creating or changing one never waits on real time. Advancing walks the clock from one due timer
 * to the next, runs each callback on the calling thread, then settles on the target. One lock
 * covers the timer list and the timers' state, but callbacks run after it is released.
 */
namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>A clock that moves only when the test says so; due timers fire on the stepping thread, in order.</summary>
public sealed class SteppedTimeProvider : TimeProvider
{
    public static readonly DateTimeOffset DefaultStart = new(2024, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly object _gate = new();
    private readonly List<SteppedTimer> _timers = [];
    private readonly DateTimeOffset _start;
    private readonly TimeZoneInfo _zone;
    private long _elapsedTicks;

    public SteppedTimeProvider(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        _start = start ?? DefaultStart;
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _elapsedTicks));

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => _start + Elapsed;

    public override long GetTimestamp() => Interlocked.Read(ref _elapsedTicks);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new SteppedTimer(this, callback, state);
        lock (_gate)
            _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>
    /// The cast drops fractions of a millisecond, so a step of 0.5 ms moves nothing.
    /// </summary>
    public void Advance(TimeSpan step) => AdvanceMs((long)step.TotalMilliseconds);

    /// <summary>Moves time on, stopping at each timer that comes due on the way to fire it.</summary>
    public void AdvanceMs(long milliseconds)
    {
        long target = Interlocked.Read(ref _elapsedTicks) + TimeSpan.FromMilliseconds(milliseconds).Ticks;
        while (true)
        {
            SteppedTimer? next;
            // Searched afresh after each callback, so a timer armed or re-armed on the way still
            // fires in this step: due at 100 ms with a 100 ms period, a 250 ms step fires it at
            // 100 and 200.
            lock (_gate)
                next = _timers.Where(t => t.Due is { } due && due <= target).MinBy(t => t.Due);
            if (next is null)
                break;
            Interlocked.Exchange(ref _elapsedTicks, next.Due!.Value);
            next.Fire();
        }
        Interlocked.Exchange(ref _elapsedTicks, target);
    }

    private sealed class SteppedTimer(SteppedTimeProvider clock, TimerCallback callback, object? state) : ITimer
    {
        private long? _due;
        private long _period;

        public long? Due
        {
            get
            {
                lock (clock._gate)
                    return _due;
            }
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                _period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
                // A zero or negative due time means due now, yet it fires only at the next
                // advance.
                _due = dueTime == Timeout.InfiniteTimeSpan ? null : clock.GetTimestamp() + Math.Max(dueTime.Ticks, 0);
            }
            return true;
        }

        public void Fire()
        {
            // Re-arming counts from the old due point and comes before the callback, so a Change
            // or Dispose made inside the callback has the last word.
            lock (clock._gate)
                _due = _period > 0 ? _due + _period : null;
            callback(state);
        }

        public void Dispose()
        {
            lock (clock._gate)
            {
                _due = null;
                clock._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
