namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>A clock moved by hand whose timers fire only on <see cref="Tick"/>, once each, however far the time moved.</summary>
public sealed class TickClock(DateTimeOffset start) : TimeProvider
{
    private readonly List<Timer> _timers = [];
    private DateTimeOffset _now = start;

    public TickClock()
        : this(new DateTimeOffset(2024, 6, 1, 12, 0, 0, TimeSpan.Zero))
    {
    }

    public DateTimeOffset Start { get; } = start;

    public int LiveTimers
    {
        get
        {
            lock (_timers)
                return _timers.Count;
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (_timers)
            return _now;
    }

    /// <summary>Sets the time to some seconds after the start, without firing anything.</summary>
    public void At(double seconds)
    {
        lock (_timers)
            _now = Start.AddSeconds(seconds);
    }

    /// <summary>Fires every live timer once, as a late or an on-time tick would.</summary>
    public void Tick()
    {
        Timer[] live;
        lock (_timers)
            live = [.. _timers];
        foreach (var timer in live)
            timer.Fire();
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        lock (_timers)
            _timers.Add(timer);
        return timer;
    }

    private sealed class Timer(TickClock owner, TimerCallback callback, object? state) : ITimer
    {
        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period) => true;

        public void Dispose()
        {
            lock (owner._timers)
                owner._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
