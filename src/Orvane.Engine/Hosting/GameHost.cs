using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine;

/// <summary>
/// One running engine: it owns the backend, the scenes, the clock, input, the UI event system and the main-thread
/// queue. Nothing is shared between hosts, so tests run side by side, each with its own.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    private readonly MainThreadQueue _queue = new();
    private readonly MainThreadContext _context;
    private readonly WaitScheduler _waits = new();
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly Dictionary<Type, PersistentRoot> _persistentRoots = [];
    private FrameHook[] _hooks = [];
    private int _frameThreadId = -1;
    private bool _disposed;

    // Made once, so that a frame makes no delegates of its own.
    private readonly Action<Exception> _report;
    private readonly Action _runFrame;
    private readonly Action _drainQueue;
    private double _frameDelta;
    private bool _frameClamp;

    /// <summary>A host drawing through a backend; it disposes the backend with itself.</summary>
    public GameHost(IRenderBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _context = new MainThreadContext(this, _queue);
        Runner = new BehaviourRunner(this);
        Textures = new TextureCache(backend);
        World = new WorldRegistry();
        Canvases = new CanvasRegistry(this);
        SceneManager = new SceneManager(this);
        EventSystem = new EventSystem(this);
        _report = ReportException;
        _runFrame = () => RunFrame(_frameDelta, _frameClamp);
        _drainQueue = () => _queue.Drain(_report);
    }

    /// <summary>Where frames are drawn and input comes from.</summary>
    public IRenderBackend Backend { get; }

    /// <summary>Game and unscaled time.</summary>
    public Time Time { get; } = new();

    /// <summary>This frame's pointer and keys.</summary>
    public Input Input { get; } = new();

    /// <summary>Registered, loaded and active scenes.</summary>
    public SceneManager SceneManager { get; }

    /// <summary>Turns the pointer into UI events.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>The colour a frame is cleared to when no camera draws.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The enabled camera that draws first, or null.</summary>
    public Camera? MainCamera => World.MainCamera;

    /// <summary>True once the game asked to end; the frame loop stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while this thread is running one of the host's frames.</summary>
    public bool IsFrameThread => _frameThreadId == Environment.CurrentManagedThreadId;

    /// <summary>Raised for an exception thrown by a callback, a posted action or an awaited continuation; the frame goes on.</summary>
    public event Action<Exception>? UnhandledException;

    internal BehaviourRunner Runner { get; }

    internal TextureCache Textures { get; }

    internal WorldRegistry World { get; }

    internal CanvasRegistry Canvases { get; }

    /// <summary>How many times the main thread has taken up posted work (at a frame's drain or between frames); read on the main thread.</summary>
    public long PostedWorkDrains => _queue.WorkingDrains;

    /// <summary>Queues work for the main thread; safe from any thread, run at the next frame's drain (in the window loop, work from another thread as soon as it comes between frames, with what it posts in turn).</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(static state => ((Action)state!)(), action, wake: !IsFrameThread);
    }

    /// <summary>Runs a hook at a point of every frame until the returned handle is disposed.</summary>
    public IDisposable AddFrameHook(FramePhase phase, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        var entry = new FrameHook(this, phase, hook);
        _hooks = [.. _hooks, entry];
        return entry;
    }

    /// <summary>Ends the application: the frame loop stops after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Tells the behaviours that the application was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused) => RunOnFrameThread(() => Runner.BroadcastPause(paused));

    /// <summary>Destroys every object, cancels pending waits, releases textures and disposes the backend.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        RunOnFrameThread(SceneManager.DestroyAll);
        _waits.CancelAll();
        Textures.Dispose();
        Backend.Dispose();
        _disposed = true;
    }

    internal void ReportException(Exception exception)
    {
        // A wait cancelled because its owner went away ends that flow on purpose; it is not a fault.
        if (exception is OperationCanceledException)
            return;
        if (UnhandledException is { } handler)
            handler(exception);
        else
            Console.Error.WriteLine($"[engine] {exception}");
    }

    internal bool ClaimPersistentRoot(PersistentRoot root)
    {
        var type = root.GetType();
        if (_persistentRoots.TryGetValue(type, out var existing) && existing != root && !existing.IsDestroyed)
            return false;
        _persistentRoots[type] = root;
        return true;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private void RemoveHook(FrameHook hook) => _hooks = Array.FindAll(_hooks, h => h != hook);

    private sealed class FrameHook(GameHost host, FramePhase phase, Action action) : IDisposable
    {
        public FramePhase Phase { get; } = phase;

        public Action Action { get; } = action;

        public void Dispose() => host.RemoveHook(this);
    }
}
