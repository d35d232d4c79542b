using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Vireo;

public sealed partial class Popups
{
    private readonly AsyncLocal<ChainScope?> _chainScope = new();

    /// <summary>Chain configuration per trigger event.</summary>
    public List<PopupEvent> events { get; set; } = [];

    /// <summary>Trigger events whose chains run.</summary>
    public HashSet<TriggerEventsManager.EventType> activePopupEvents { get; } = [];

    /// <summary>Chain pauses per pause id.</summary>
    public Dictionary<string, PauseEventStack> pauseEventData { get; } = [];

    /// <summary>A chain started.</summary>
    public event Action<TriggerEventsManager.EventType>? OnActivatePopupsFromEventStart;

    /// <summary>A chain ended, on every outcome.</summary>
    public event Action<TriggerEventsManager.EventType>? OnActivatePopupsFromEventEnd;

    /// <summary>A chain is about to open this popup.</summary>
    public event Action<PopUp, TriggerEventsManager.EventType>? OnTriggerPopup;

    /// <summary>
    /// Runs the chain of the trigger event: each predicate in turn, each popup awaited until closed. Start and end are
    /// announced on every outcome; a failure ends the chain, releases the pauses its own predicates left pending and
    /// then reaches the caller.
    /// </summary>
    public async Task ActivatePopupsFromEvent(TriggerEventsManager.EventType type, Dictionary<string, object?>? properties, string eventId)
    {
        ArgumentNullException.ThrowIfNull(eventId);
        var scope = new ChainScope();
        _chainScope.Value = scope;
        activePopupEvents.Add(type);
        try
        {
            OnActivatePopupsFromEventStart?.Invoke(type);
            var entry = events.Find(candidate => candidate.type == type);
            if (entry?.popup is { } predicates)
            {
                PrepareAhead(type, predicates, properties);
                if (type == TriggerEventsManager.EventType.AppLoad)
                    StartupTrace.MarkWait(StartupTrace.ChainStartWait, PopupDelays.ToWaitSeconds(entry.beforeStartDelay));
                await Wait(entry.beforeStartDelay);
                foreach (var name in predicates)
                {
                    var predicate = GetPredicate(name.predicateType)
                        ?? throw new InvalidOperationException($"no popup predicate \"{name.predicateType}\" is registered");
                    await execPredicate(type, predicate, properties, eventId);
                }
            }
        }
        catch (Exception)
        {
            scope.ReleasePending();
            throw;
        }
        finally
        {
            scope.ReleaseHeld();
            if (activePopupEvents.Count > 0)
                activePopupEvents.Remove(type);
            OnActivatePopupsFromEventEnd?.Invoke(type);
        }
    }

    /// <summary>While a chain runs, makes chains with this pause id wait after their current popup until <see cref="Continue"/>.</summary>
    public void Pause(string pauseId)
    {
        ArgumentNullException.ThrowIfNull(pauseId);
        if (activePopupEvents.Count == 0)
            return;
        if (!pauseEventData.TryGetValue(pauseId, out var stack))
            pauseEventData[pauseId] = stack = new PauseEventStack();
        var signal = new TaskCompletionSource<bool>();
        stack.Push(signal);
        _chainScope.Value?.Pushed.Add((stack, signal));
    }

    /// <summary>Releases the newest pending pause of the id; nothing when there is none.</summary>
    public void Continue(string pauseId = "")
    {
        if (pauseEventData.TryGetValue(pauseId, out var stack) && !stack.IsEmpty)
            stack.Pop().TrySetResult(true);
    }

    /// <summary>Runs the action once, at the next end of a chain of the type.</summary>
    public void ContinueWithAfterEvent(TriggerEventsManager.EventType type, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action<TriggerEventsManager.EventType>? handler = null;
        handler = ended =>
        {
            if (ended != type)
                return;
            OnActivatePopupsFromEventEnd -= handler;
            action();
        };
        OnActivatePopupsFromEventEnd += handler;
    }

    /// <summary>A chain of the type runs.</summary>
    public bool HasEventInStack(TriggerEventsManager.EventType type) => activePopupEvents.Contains(type);

    /// <summary>Some chain runs.</summary>
    public bool HasEventsInStack() => activePopupEvents.Count > 0;

    // What the chain's popups load at their first render is made while the chain waits and shows its earlier popups,
    // so that each opens in the frame its turn comes, not frames later behind the loader.
    private void PrepareAhead(TriggerEventsManager.EventType type, List<PopupPredicate> predicates, Dictionary<string, object?>? properties)
    {
        foreach (var name in predicates)
        {
            if (GetPredicate(name.predicateType) is { } predicate)
                Prepared(predicate, type, properties is null ? null : new Dictionary<string, object?>(properties)).Forget(Host);
        }
    }

    // A preparation that fails or is cut short costs only its gain: the popup's own turn makes what it needs, and
    // reports what fails.
    private static async Task Prepared(PredicateRender predicate, TriggerEventsManager.EventType type, Dictionary<string, object?>? properties)
    {
        try
        {
            await predicate.Prepare(type, properties);
        }
        catch (Exception exception)
        {
            if (exception is not OperationCanceledException)
                GameLog.Ui.LogDebug(exception, "preparing the popups of {Predicate} for {Event} failed: {Reason}", predicate.GetType().Name, type, exception.Message);
        }
    }

    private async Task execPredicate(TriggerEventsManager.EventType type, PredicateRender predicate,
        Dictionary<string, object?>? properties, string pauseId)
    {
        var copy = properties is null ? null : new Dictionary<string, object?>(properties);
        int count = await predicate.ExecPredicate(type, copy);
        for (int i = 0; i < count; i++)
        {
            if (await predicate.RenderOrNone(type) is not { } popup)
                continue;
            OnTriggerPopup?.Invoke(popup, type);
            await Open(popup);
            Task? pause = null;
            if (activePopupEvents.Contains(type) && pauseEventData.TryGetValue(pauseId, out var stack) && !stack.IsEmpty)
                pause = stack.Peek().Task;
            if (popup.isBackgroundPopup)
                continue;
            await ClosedWithDelay(popup);
            if (pause is not null)
                await pause;
        }
    }

    private Task ClosedWithDelay(PopUp popup)
    {
        var closed = new TaskCompletionSource();
        Action? handler = null;
        handler = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(handler!);
            CompleteAfter(popup.afterCloseDelay, closed).Forget(Host);
        };
        popup.SubscribeDeactivatePopupEvent(handler);
        return closed.Task;
    }

    private async Task CompleteAfter(float seconds, TaskCompletionSource signal)
    {
        try
        {
            await Wait(seconds);
            signal.TrySetResult();
        }
        catch (Exception exception)
        {
            signal.TrySetException(exception);
        }
    }

    /// <summary>The pauses pushed from within one chain's own flow, and the templates held for its popups while it runs.</summary>
    private sealed class ChainScope
    {
        private readonly List<AddressableLoader> held = [];
        private bool ended;

        public List<(PauseEventStack Stack, TaskCompletionSource<bool> Signal)> Pushed { get; } = [];

        /// <summary>Keeps the loader's asset until the chain ends; one that comes in after the end is let go at once.</summary>
        public void Hold(AddressableLoader loader)
        {
            if (ended)
                loader.Release();
            else
                held.Add(loader);
        }

        public void ReleaseHeld()
        {
            ended = true;
            foreach (var loader in held)
                loader.Release();
            held.Clear();
        }

        public void ReleasePending()
        {
            foreach (var (stack, signal) in Pushed)
            {
                if (signal.Task.IsCompleted)
                    continue;
                stack.Remove(signal);
                signal.TrySetResult(true);
            }
        }
    }
}
