using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The one analytics sink: payloads move to the main thread, are stamped and enriched with device, session and
/// player keys, and are posted in batches of up to 50, every 10 seconds, or at once on request.
/// </summary>
public sealed partial class EventsManager
{
    /// <summary>A batch is posted as soon as it holds this many payloads.</summary>
    public const int BatchSize = 50;

    /// <summary>The flush timer's period.</summary>
    public const int FlushIntervalMs = 10_000;

    internal const int maxRetryCount = 3;

    internal static readonly TimeSpan delay = TimeSpan.FromSeconds(5);

    internal static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(FlushIntervalMs);

    private readonly EventsManagerState _state;
    private readonly Action _onTimerElapsed;
    private readonly Action<Dictionary<string, string>> _onHookEvent;
    private volatile ActiveSession? _session;
    private volatile IAnalyticsNotificationStatus? _notificationManager;

    internal EventsManager(EventsManagerState state)
    {
        _state = state;
        _onTimerElapsed = OnTimerElapsed;
        _onHookEvent = SendEventAsync;
    }

    /// <summary>The process's single manager; a bare one drops every event until it is initialised.</summary>
    public static EventsManager Instance => EventsManagerState.Process.Instance;

    /// <summary>Starts the pipeline on the game's main-thread dispatcher; the queue kept from before a reload goes at the first tick.</summary>
    public void Initialize(MainThreadDispatcher dispatcher, IAnalyticsPoster client, IAnalyticsPlayer player, string catalogVersion)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        Initialize(new MainThreadAnalyticsDispatcher(dispatcher), client, player, catalogVersion);
    }

    /// <summary>Starts the pipeline with its collaborators; the queue kept from before a reload goes at the first tick.</summary>
    public void Initialize(IAnalyticsDispatcher dispatcher, IAnalyticsPoster client, IAnalyticsPlayer player, string catalogVersion)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(catalogVersion);
        var environment = _state.Environment
            ?? throw new InvalidOperationException("analytics has no device environment; configure its state before initialising");
        if (_session is not null)
            Dispose();
        string playerPrefId = environment.Preferences.GetString(AnalyticsKeys.ApplePlayerIdPreference);
        var session = new ActiveSession(dispatcher, client, player, environment, BuildStaticMetadata(environment, catalogVersion), playerPrefId);
        _session = session;
        _state.Activate(this, session, _onTimerElapsed);
        foreach (var hook in environment.Hooks)
            hook.Attach(_onHookEvent);
    }

    /// <summary>Sets the source of the notification toggles that "login" events carry.</summary>
    public void SetNotificationManager(IAnalyticsNotificationStatus? manager) => _notificationManager = manager;

    /// <summary>Queues the payload on the main thread; the 50th payload posts the batch. Dropped when not initialised.</summary>
    public Task SendEvent(Dictionary<string, string?> payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Queue(payload);
        return Task.CompletedTask;
    }

    /// <summary>Adds the payload and posts the whole batch at once. Dropped when not initialised.</summary>
    public Task SendEventNow(Dictionary<string, string?> payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var session = _session;
        if (session is null)
            return Task.CompletedTask;
        session.Dispatcher.Enqueue(() => Guarded(() =>
        {
            _state.StartTimer();
            AddPayloadToBatch(session, payload);
            DispatchBatch().Forget(session.Dispatcher.Host);
        }));
        return Task.CompletedTask;
    }

    /// <summary>Posts the batch at once; true when that post, with its retries, is over however it ended; false when not initialised.</summary>
    public Task<bool> SendBatchedEventsNow()
    {
        var session = _session;
        if (session is null)
            return Task.FromResult(false);
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        session.Dispatcher.Enqueue(() =>
        {
            try
            {
                _state.StartTimer();
                CompleteAfter(DispatchBatch(), done).Forget(session.Dispatcher.Host);
            }
            catch (Exception e)
            {
                GameLog.Engagement.LogError("analytics flush failed: {ErrorType}", e.GetType().Name);
                done.TrySetResult(true);
            }
        });
        return done.Task;
    }

    /// <summary>The handler of the layers' send-event hooks: a payload without an event name is ignored.</summary>
    public void SendEventAsync(Dictionary<string, string> payload)
    {
        if (payload is null || !payload.TryGetValue(AnalyticsKeys.Event, out var name) || string.IsNullOrEmpty(name))
            return;
        var copy = new Dictionary<string, string?>(payload.Count);
        foreach (var (key, value) in payload)
            copy[key] = value;
        Queue(copy);
    }

    /// <summary>Stops taking events and ticks; what is queued stays for the next initialisation.</summary>
    public void Dispose()
    {
        var session = _session;
        if (session is null)
            return;
        _session = null;
        foreach (var hook in session.Environment.Hooks)
            hook.Detach(_onHookEvent);
        _state.Deactivate(session, _onTimerElapsed);
    }

    // Queuing only hands the payload to the main thread: there is no task to wait for.
    private void Queue(Dictionary<string, string?> payload)
    {
        var session = _session;
        session?.Dispatcher.Enqueue(() => Guarded(() => AddAndFlushWhenFull(session, payload)));
    }

    private static async Task CompleteAfter(Task dispatch, TaskCompletionSource<bool> done)
    {
        try
        {
            await dispatch;
        }
        finally
        {
            done.TrySetResult(true);
        }
    }

    // Work on the main thread must never take the frame down; a failed payload is lost and the game goes on.
    private static void Guarded(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogError("analytics payload lost: {ErrorType}: {Reason}", e.GetType().Name, Redaction.Redact(e.Message));
        }
    }
}
