using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The app's one back-key stack: registered sources push and pop the items on screen, and the key, watched once a
/// frame, reaches the top item at most once per <see cref="InputDelay"/> and never while a scene is moving.
/// </summary>
public sealed class DeviceNavigationManager
{
    /// <summary>Seconds between two handled presses.</summary>
    public const float InputDelay = 0.25f;

    private readonly Stack<INavigateable> navigationStack = new();
    private readonly List<INavigationHandler> navigationHandlers = [];
    private readonly MainThreadDispatcher mainThreadDispatcher;
    private TransitionManager? transitionManager;
    private bool watching;
    private IDisposable? keyWatch;
    // Unscaled seconds before which a press is not handled, after the last one that was.
    private double quietUntil;

    public DeviceNavigationManager(MainThreadDispatcher mainThreadDispatcher)
    {
        this.mainThreadDispatcher = mainThreadDispatcher;
    }

    /// <summary>True while a scene is being loaded or unloaded.</summary>
    public bool hasOnGoingBlockerAction { get; private set; }

    /// <summary>The item the next press reaches, or null.</summary>
    public INavigateable? Top => navigationStack.Count > 0 ? navigationStack.Peek() : null;

    /// <summary>Items on the stack.</summary>
    public int Count => navigationStack.Count;

    /// <summary>Starts the key watch on the main thread; it runs as long as the dispatcher lives.</summary>
    public void Init()
    {
        if (watching)
            return;
        watching = true;
        // A check each frame rather than a loop of awaited frames, which made garbage every frame.
        mainThreadDispatcher.Enqueue(() => keyWatch ??= mainThreadDispatcher.Host.AddFrameHook(FramePhase.BeforeUpdate, WatchKey));
    }

    /// <summary>Follows the scene switcher so the key is ignored while a scene loads or unloads.</summary>
    public void OnSceneLoaded(TransitionManager transitions)
    {
        ArgumentNullException.ThrowIfNull(transitions);
        DetachTransitions();
        transitionManager = transitions;
        transitions.OnBeginSceneLoad += Block;
        transitions.OnBeginSceneUnload += Block;
        transitions.OnEndSceneLoad += Unblock;
        transitions.OnEndSceneUnload += Unblock;
    }

    /// <summary>Registers a source: its pushes and pops now feed the stack.</summary>
    public void AddNavigationHandler(INavigationHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler.OnPushNavigateable += OnPushNavigateable;
        handler.OnPopNavigateable += OnPopNavigateable;
        navigationHandlers.Add(handler);
    }

    /// <summary>Unregisters a source; what it pushed stays.</summary>
    public void RemoveNavigationHandler(INavigationHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler.OnPushNavigateable -= OnPushNavigateable;
        handler.OnPopNavigateable -= OnPopNavigateable;
        navigationHandlers.Remove(handler);
    }

    /// <summary>Whether the source is registered.</summary>
    public bool ContainsHandler(INavigationHandler handler) => navigationHandlers.Contains(handler);

    /// <summary>Puts an item on top.</summary>
    public void OnPushNavigateable(INavigateable item) => navigationStack.Push(item);

    /// <summary>Takes the top entry off, whatever item is named; nothing on an empty stack.</summary>
    public void OnPopNavigateable(INavigateable item) => navigationStack.TryPop(out _);

    private void WatchKey()
    {
        if (mainThreadDispatcher.IsDestroyed)
        {
            keyWatch?.Dispose();
            return;
        }
        var time = mainThreadDispatcher.Host.Time;
        if (time.UnscaledElapsedAsDouble < quietUntil)
            return;
        if (mainThreadDispatcher.Host.Input.BackPressed && navigationStack.Count > 0 && !hasOnGoingBlockerAction)
        {
            quietUntil = time.UnscaledElapsedAsDouble + InputDelay;
            navigationStack.Peek().OnNavigation();
        }
    }

    private void Block(string sceneId) => hasOnGoingBlockerAction = true;

    private void Unblock(string sceneId) => hasOnGoingBlockerAction = false;

    private void DetachTransitions()
    {
        if (transitionManager is null)
            return;
        transitionManager.OnBeginSceneLoad -= Block;
        transitionManager.OnBeginSceneUnload -= Block;
        transitionManager.OnEndSceneLoad -= Unblock;
        transitionManager.OnEndSceneUnload -= Unblock;
    }
}
