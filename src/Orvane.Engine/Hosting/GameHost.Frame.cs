using System.Diagnostics;

namespace Orvane.Engine;

public sealed partial class GameHost
{
    private const double MillisecondsPerSecond = 1000.0;

    /// <summary>How many times a wait between two frames takes up work this thread posted, before leaving the rest to the next frame.</summary>
    internal const int OwnDrainsBetweenFrames = 32;

    // Minimising the window pauses the app and restoring it resumes it.
    private bool _minimized;
    private long _idleTicks;
    private long _drawTicks;

    /// <summary>Runs one frame with a given step of real time in seconds, taken as given; tests drive the clock with it.</summary>
    public void Step(float deltaSeconds) => Step(deltaSeconds, clamp: false);

    /// <summary>Runs frames of equal steps.</summary>
    public void StepFrames(int frames, float deltaSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    /// <summary>
    /// Runs frames on real time until the backend asks to close or <paramref name="maxFrames"/> frames ran
    /// (0: no limit), aiming at <see cref="Time.TargetFrameRate"/>; a step longer than <see cref="Time.MaximumDeltaTime"/> is cut to it.
    /// </summary>
    public void Run(int maxFrames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frame = 0; !Backend.CloseRequested && !QuitRequested && (maxFrames == 0 || frame < maxFrames); frame++)
        {
            double now = clock.Elapsed.TotalSeconds;
            Step(now - last, clamp: true);
            last = now;
            Pace(clock, now);
        }
    }

    /// <summary>
    /// Waits between two frames for up to <paramref name="wait"/>, running work another thread posts (a server reply's
    /// continuation) as it arrives instead of at the next frame, as the window loop does while it paces its frames; a
    /// loop that steps its own frames (a headless run) waits here in place of sleeping.
    /// </summary>
    public void WaitBetweenFrames(TimeSpan wait)
    {
        ThrowIfDisposed();
        if (_frameThreadId != -1)
            throw new InvalidOperationException("a frame is running; WaitBetweenFrames is called between frames");
        var clock = Stopwatch.StartNew();
        WaitForWork(clock, wait.TotalSeconds);
    }

    private void Pace(Stopwatch clock, double frameStart)
    {
        if (Time.TargetFrameRate <= 0)
            return;
        // Frame pacing of the window loop only; game waits never block, they run on the stepped clock.
        WaitForWork(clock, frameStart + 1.0 / Time.TargetFrameRate);
    }

    // Work posted until the clock reaches the end runs as it arrives, so a chain of calls does not lose a frame to
    // each of its steps: another thread's work wakes the wait, and what this thread posted meanwhile (that work's own
    // continuations, or the frame's) runs right after it. Those drains have a budget, so that work which keeps posting
    // itself cannot turn the wait into a spin; past it, this thread's posts wait for the next frame.
    private void WaitForWork(Stopwatch clock, double end)
    {
        int ownDrains = 0;
        for (double spare = end - clock.Elapsed.TotalSeconds; spare > 0; spare = end - clock.Elapsed.TotalSeconds)
        {
            bool queued = _queue.Count > 0 && ownDrains++ < OwnDrainsBetweenFrames;
            long idleFrom = Stopwatch.GetTimestamp();
            bool woke = queued || _queue.WaitForWork(TimeSpan.FromMilliseconds(Math.Floor(spare * MillisecondsPerSecond)));
            _idleTicks += Stopwatch.GetTimestamp() - idleFrom;
            if (!woke)
                break;
            if (_queue.Count > 0)
                RunOnFrameThread(_drainQueue);
        }
    }

    private void Step(double deltaSeconds, bool clamp)
    {
        ThrowIfDisposed();
        if (!(deltaSeconds >= 0) || double.IsInfinity(deltaSeconds))
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "a frame step must be a finite number of seconds, at least 0");
        if (_frameThreadId != -1)
            throw new InvalidOperationException("a frame is already running; Step cannot be called from inside a frame");
        _frameDelta = deltaSeconds;
        _frameClamp = clamp;
        RunOnFrameThread(_runFrame);
    }

    private void RunFrame(double deltaSeconds, bool clamp)
    {
        Time.Advance(deltaSeconds, clamp);
        Canvases.UpdateScaling(Backend.Width, Backend.Height);
        var snapshot = Backend.PollInput();
        Input.Apply(snapshot);
        if (snapshot.FocusChanged)
            Runner.BroadcastFocus(snapshot.Focused);
        if (snapshot.Minimized != _minimized)
        {
            _minimized = snapshot.Minimized;
            Runner.BroadcastPause(_minimized);
        }
        EventSystem.Process(Input);
        _waits.Tick(Time);
        _queue.Drain(_report);
        SceneManager.ProcessOperations();
        Runner.RunStarts();
        RunHooks(FramePhase.BeforeUpdate);
        Runner.RunUpdates();
        RunHooks(FramePhase.AfterUpdate);
        Runner.RunLateUpdates();
        RunHooks(FramePhase.AfterLateUpdate);
        ProcessDestroys();
        Runner.Compact();
        Draw();
    }

    /// <summary>Runs work with the main-thread context installed, as a frame does.</summary>
    private void RunOnFrameThread(Action work)
    {
        if (IsFrameThread)
        {
            work();
            return;
        }
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        _frameThreadId = Environment.CurrentManagedThreadId;
        try
        {
            work();
        }
        finally
        {
            _frameThreadId = -1;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunHooks(FramePhase phase)
    {
        foreach (var hook in _hooks)
        {
            if (hook.Phase != phase)
                continue;
            try
            {
                hook.Action();
            }
            catch (Exception exception)
            {
                ReportException(exception);
            }
        }
    }

    private void ProcessDestroys()
    {
        // Destroying may destroy more (OnDestroy of a parent); those join this same pass.
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
            Runner.DestroyNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++)
            Runner.DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>How long the frame loop has waited between frames with nothing to run; read on the main thread.</summary>
    public TimeSpan IdleTime => Stopwatch.GetElapsedTime(0, _idleTicks);

    /// <summary>How long the frames have spent drawing (the backend's swap included); read on the main thread.</summary>
    public TimeSpan DrawTime => Stopwatch.GetElapsedTime(0, _drawTicks);

    private void Draw()
    {
        long from = Stopwatch.GetTimestamp();
        try
        {
            DrawFrame();
        }
        finally
        {
            _drawTicks += Stopwatch.GetTimestamp() - from;
        }
    }

    private void DrawFrame()
    {
        var cameras = World.ActiveCameras();
        Backend.BeginFrame(cameras.Count > 0 ? cameras[0].BackgroundColor : ClearColor);
        if (cameras.Count > 0)
        {
            var meshes = World.CollectMeshes(Textures, _report);
            foreach (var camera in cameras)
                Backend.DrawWorld(camera.CreateView(), meshes);
        }
        Backend.SetClip(null);
        Canvases.Draw(this);
        Backend.EndFrame();
    }
}
