namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>
/// The server's clock: the system's time at its making moved on only by an offset the test sets, so a busy machine's
/// slowness adds no seconds. A one-shot timer fires when its time comes on either clock, so moving the offset past it
/// fires it at once (the rocket's explosion); others run as the system's do.
/// </summary>
public sealed class ShiftedServerClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<OneShot> _oneShots = [];
    private readonly DateTimeOffset _start = System.GetUtcNow();
    private TimeSpan _offset;

    public TimeSpan Offset
    {
        get
        {
            lock (_gate)
                return _offset;
        }
        set
        {
            OneShot[] due;
            lock (_gate)
            {
                _offset = value;
                var now = _start + _offset;
                due = [.. _oneShots.Where(timer => timer.Due <= now)];
            }
            foreach (var timer in due)
                timer.Fire();
        }
    }

    public override DateTimeOffset GetUtcNow() => _start + Offset;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        if (period != Timeout.InfiniteTimeSpan)
            return base.CreateTimer(callback, state, dueTime, period);
        var timer = new OneShot(this, callback, state);
        timer.Arm(dueTime);
        return timer;
    }

    private sealed class OneShot(ShiftedServerClock owner, TimerCallback callback, object? state) : ITimer
    {
        private ITimer? _system;
        private int _fired;

        public DateTimeOffset Due { get; private set; }

        public void Arm(TimeSpan dueTime)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
                return;
            lock (owner._gate)
            {
                Due = owner.GetUtcNow() + dueTime;
                owner._oneShots.Add(this);
            }
            _system = System.CreateTimer(_ => Fire(), null, dueTime, Timeout.InfiniteTimeSpan);
        }

        public void Fire()
        {
            if (Interlocked.Exchange(ref _fired, 1) != 0)
                return;
            Dispose();
            callback(state);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Dispose();
            Interlocked.Exchange(ref _fired, 0);
            Arm(dueTime);
            return true;
        }

        public void Dispose()
        {
            lock (owner._gate)
                owner._oneShots.Remove(this);
            _system?.Dispose();
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
