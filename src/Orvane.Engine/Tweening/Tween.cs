namespace Orvane.Engine.Tweening;

/// <summary>
/// A change over time on its host's clock: a <see cref="Tweener"/> of one value or a <see cref="Sequence"/> of tweens.
/// A tween starts on the frame after it is made and ends once, by completing or by being killed; awaiting
/// <see cref="AsTask"/> waits for either. A tween is not awaitable itself, so firing one off from an async method
/// raises no "not awaited" warning. Set it up (delay, loops, time) before it starts and before it joins a sequence.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease tweeners get when none is set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>The loop count that never ends.</summary>
    public const int InfiniteLoops = -1;

    // Stepped frame times add up in binary fractions; ten steps of 0.1 s must reach a one-second end.
    internal const double TimeTolerance = 1e-6;

    /// <summary>The position of a tween that has had nothing applied yet.</summary>
    internal const double NotStarted = double.NegativeInfinity;

    internal readonly int _createdFrame;
    internal Sequence? _parent;
    internal double _startTime;
    internal double _position = NotStarted;
    internal bool _started;
    internal bool _completeFired;
    internal Action? _onComplete;
    internal Action? _onUpdate;
    internal Action? _completionHook;
    private TaskCompletionSource? _finished;
    private double _time;

    private protected Tween(TweenManager manager, Ease ease, object? target)
    {
        Manager = manager;
        Ease = ease;
        Target = target;
        _createdFrame = manager.Host.Time.FrameCount;
    }

    /// <summary>The host's tween manager that runs this tween.</summary>
    public TweenManager Manager { get; }

    /// <summary>What the tween changes (a transform, a graphic, a canvas group), or null for a plain value.</summary>
    public object? Target { get; }

    /// <summary>An object whose destruction also kills the tween, or null.</summary>
    public GameObject? Link { get; internal set; }

    /// <summary>The shape of the tween's progress.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>Seconds before the tween starts.</summary>
    public float Delay { get; private set; }

    /// <summary>The number of loops; <see cref="InfiniteLoops"/> for endless.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How each loop after the first starts.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>True for a tween on unscaled time, which runs while the time scale is 0.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds the tween has run, its delay included.</summary>
    public float Elapsed => (float)Math.Max(_position, 0);

    /// <summary>True once the tween has passed its delay and applied its first value.</summary>
    public bool IsStarted => _started;

    /// <summary>True once the tween reached its end (also when killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed, or its target or link was destroyed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>True while the tween waits or runs; a tween inside a sequence is active while its sequence is.</summary>
    public bool IsActive => _parent is { } parent ? parent.IsActive : !IsKilled && !IsComplete;

    /// <summary>Seconds from the start to the end of the last loop, delay included; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>True when the target or the link was destroyed (or is about to be at the end of this frame).</summary>
    internal bool IsTargetGone => IsGone(Target) || IsGone(Link);

    /// <summary>A task that completes when the tween completes or is killed, whichever comes first.</summary>
    public Task AsTask()
    {
        if (IsComplete || IsKilled)
            return Task.CompletedTask;
        _finished ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _finished.Task;
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and fires
    /// <c>OnComplete</c> (an endless tween goes to the end of its current loop, or of a yoyo's current back-and-forth);
    /// without, it stops where it is and fires nothing. Awaiters resume either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_parent is not null)
            throw new InvalidOperationException("a tween inside a sequence goes with its sequence; kill the sequence");
        if (IsKilled || IsComplete)
            return;
        if (complete)
            JumpToEnd();
        IsKilled = true;
        Finish();
    }

    /// <summary>Moves to a time from the tween's own start (its delay included); negative times rewind it to its start.</summary>
    internal abstract void Goto(double time, bool silent);

    /// <summary>Runs a top-level tween on by a frame's time.</summary>
    internal void Advance(double delta)
    {
        _time += delta;
        Prepare(_time);
        double full = FullDuration;
        if (_time + TimeTolerance >= full)
            _time = full;
        Goto(_time, silent: false);
        if (_time >= FullDuration && !IsKilled)
            Finish();
    }

    internal void ConfigureDelay(float seconds)
    {
        ThrowIfSetUp();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be a finite number of seconds, at least 0");
        Delay = seconds;
    }

    internal void ConfigureLoops(int loops, LoopType loopType)
    {
        ThrowIfSetUp();
        if (loops == 0 || loops < InfiniteLoops)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be at least 1, or -1 for endless");
        if (loops == InfiniteLoops && !CanLoopEndlessly)
            throw new InvalidOperationException("an endless tween needs a duration above 0");
        Loops = loops;
        LoopType = loopType;
    }

    internal void ConfigureUnscaled(bool unscaled)
    {
        ThrowIfSetUp();
        IsUnscaled = unscaled;
    }

    /// <summary>Whether endless loops would make progress; a zero-length loop would repeat forever within one frame.</summary>
    private protected virtual bool CanLoopEndlessly => Duration > 0f;

    /// <summary>Settings that shape the timeline are fixed once the tween runs or sits in a sequence.</summary>
    private protected void ThrowIfSetUp()
    {
        if (_started || _parent is not null || IsKilled || IsComplete)
            throw new InvalidOperationException("a tween is set up before it starts and before it joins a sequence");
    }

    /// <summary>Marks the end reached: the completion fires once (until a rewind) and an awaiting caller resumes.</summary>
    private protected void ReachEnd(bool silent)
    {
        if (_completeFired)
            return;
        _completeFired = true;
        IsComplete = true;
        _finished?.TrySetResult();
        if (silent)
            return;
        Invoke(_onComplete);
        Invoke(_completionHook);
    }

    /// <summary>Calls a callback; a failure is reported and the tween carries on.</summary>
    private protected void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Manager.Host.ReportException(exception);
        }
    }

    /// <summary>Gets ready for a time before moving to it: a tweener that measures its way does so when it starts.</summary>
    private protected virtual void Prepare(double time)
    {
    }

    /// <summary>A sequence that ends takes the tweens inside it along.</summary>
    private protected virtual void OnFinished()
    {
    }

    internal void FinishWithParent()
    {
        if (!IsComplete)
            IsKilled = true;
        Finish();
    }

    private void Finish()
    {
        _finished?.TrySetResult();
        OnFinished();
    }

    private void JumpToEnd()
    {
        Prepare(double.PositiveInfinity);
        double end = FullDuration;
        if (double.IsPositiveInfinity(end))
            end = EndOfCurrentCycle();
        _time = end;
        Goto(end, silent: false);
        ReachEnd(silent: false);
    }

    /// <summary>For an endless tween: the end of the loop (a yoyo's back-and-forth pair) it is in.</summary>
    private double EndOfCurrentCycle()
    {
        double cycle = Duration * (LoopType == LoopType.Yoyo ? 2.0 : 1.0);
        if (cycle <= 0)
            return Delay;
        double local = Math.Max(_time - Delay, 0);
        return Delay + (Math.Floor(local / cycle) + 1) * cycle;
    }

    private static bool IsGone(object? target) => target switch
    {
        Component component => component._destroyed || component._pendingDestroy,
        GameObject gameObject => gameObject._destroyed || gameObject._pendingDestroy,
        _ => false,
    };
}
