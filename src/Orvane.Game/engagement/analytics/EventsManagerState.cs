namespace Orvane.Tessary;

/// <summary>
/// The analytics queue that outlives any one manager: the batch, the parked payloads and the flush timer.
/// The game has one for the process; tests build their own so they run side by side.
/// </summary>
public sealed class EventsManagerState
{
    private readonly ITimer _timer;
    private readonly long _sessionStart;
    private EventsManager? _instance;
    private volatile Action? _elapsed;
    private volatile ActiveSession? _active;
    private bool _timerRunning;

    /// <summary>A state whose flush timer and waits run on the given clock.</summary>
    public EventsManagerState(TimeProvider clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _sessionStart = clock.GetTimestamp();
        _timer = clock.CreateTimer(static state => ((EventsManagerState)state!)._elapsed?.Invoke(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The process's own state, on the system clock.</summary>
    public static EventsManagerState Process { get; } = new(TimeProvider.System);

    /// <summary>The clock of the flush timer, the retry waits and the timestamps.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The device services and app facts the next initialisation reads; set by the shell at boot.</summary>
    public AnalyticsEnvironment? Environment { get; private set; }

    /// <summary>The single manager of this state; a bare one, dropping everything, until one is initialised.</summary>
    public EventsManager Instance
    {
        get
        {
            var current = Volatile.Read(ref _instance);
            if (current is not null)
                return current;
            Interlocked.CompareExchange(ref _instance, new EventsManager(this), null);
            return _instance!;
        }
    }

    /// <summary>Payloads enriched and waiting for the next post.</summary>
    internal List<Dictionary<string, string>> Batch { get; } = new(EventsManager.BatchSize);

    /// <summary>Payloads that could not be completed yet (before login), retried at every tick.</summary>
    internal List<Dictionary<string, string>> Failed { get; } = [];

    /// <summary>The collaborators of the initialised manager, or null while none is.</summary>
    internal ActiveSession? Active => _active;

    /// <summary>Time since this state began, the analytics session of the process.</summary>
    internal TimeSpan SessionElapsed => Clock.GetElapsedTime(_sessionStart);

    /// <summary>Sets the device services and app facts the next initialisation reads.</summary>
    public void Configure(AnalyticsEnvironment environment) =>
        Environment = environment ?? throw new ArgumentNullException(nameof(environment));

    internal void Activate(EventsManager manager, ActiveSession session, Action onElapsed)
    {
        Volatile.Write(ref _instance, manager);
        _active = session;
        _elapsed = onElapsed;
        _timer.Change(EventsManager.FlushInterval, EventsManager.FlushInterval);
        _timerRunning = true;
    }

    /// <summary>Forgets the session and the tick handler, when they are still the given ones.</summary>
    internal void Deactivate(ActiveSession session, Action onElapsed)
    {
        Interlocked.CompareExchange(ref _active, null, session);
        Interlocked.CompareExchange(ref _elapsed, null, onElapsed);
    }

    /// <summary>Starts the flush timer when it is stopped; a running timer keeps its period.</summary>
    internal void StartTimer()
    {
        if (_timerRunning)
            return;
        _timer.Change(EventsManager.FlushInterval, EventsManager.FlushInterval);
        _timerRunning = true;
    }
}
