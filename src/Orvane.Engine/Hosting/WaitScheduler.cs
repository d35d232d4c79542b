namespace Orvane.Engine;

/// <summary>The pending game-time waits of one host, checked once per frame on the main thread.</summary>
internal sealed class WaitScheduler
{
    // Stepped times add up in binary fractions; a billionth of a second keeps 15 x 0.1 s equal to 1.5 s.
    private const double TimeTolerance = 1e-9;

    private readonly List<PendingWait> _waits = [];

    private enum WaitKind
    {
        GameTime,
        UnscaledTime,
        Frame,
        Condition,
    }

    public int Count => _waits.Count;

    public Task Delay(Time time, double seconds, bool unscaled, CancellationToken token)
    {
        if (double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay needs a number of seconds");
        double now = unscaled ? time.UnscaledElapsedAsDouble : time.ElapsedAsDouble;
        var kind = unscaled ? WaitKind.UnscaledTime : WaitKind.GameTime;
        return Add(new PendingWait(kind, time.FrameCount, now + Math.Max(seconds, 0), null), token);
    }

    public Task NextFrame(Time time, CancellationToken token) =>
        Add(new PendingWait(WaitKind.Frame, time.FrameCount, 0, null), token);

    public Task WaitUntil(Time time, Func<bool> condition, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);
        if (condition())
            return Task.CompletedTask;
        return Add(new PendingWait(WaitKind.Condition, time.FrameCount, 0, condition), token);
    }

    /// <summary>Completes the waits that are due this frame; their continuations are queued to the main thread.</summary>
    public void Tick(Time time)
    {
        int count = _waits.Count;
        for (int i = 0; i < count; i++)
        {
            var wait = _waits[i];
            if (wait.Source.Task.IsCompleted || wait.Frame >= time.FrameCount)
                continue;
            try
            {
                if (IsDue(wait, time))
                    wait.Source.TrySetResult();
            }
            catch (Exception exception)
            {
                wait.Source.TrySetException(exception);
            }
        }
        _waits.RemoveAll(static w => w.Finish());
    }

    public void CancelAll()
    {
        foreach (var wait in _waits)
        {
            wait.Source.TrySetCanceled();
            wait.Finish();
        }
        _waits.Clear();
    }

    private static bool IsDue(PendingWait wait, Time time) => wait.Kind switch
    {
        WaitKind.GameTime => time.ElapsedAsDouble + TimeTolerance >= wait.Due,
        WaitKind.UnscaledTime => time.UnscaledElapsedAsDouble + TimeTolerance >= wait.Due,
        WaitKind.Frame => true,
        _ => wait.Condition!(),
    };

    private Task Add(PendingWait wait, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);
        if (token.CanBeCanceled)
            wait.Registration = token.Register(static state => ((PendingWait)state!).Cancel(), wait);
        _waits.Add(wait);
        return wait.Source.Task;
    }

    private sealed class PendingWait(WaitKind kind, int frame, double due, Func<bool>? condition)
    {
        public WaitKind Kind { get; } = kind;

        /// <summary>The frame the wait was made on; it is checked from the next one.</summary>
        public int Frame { get; } = frame;

        public double Due { get; } = due;

        public Func<bool>? Condition { get; } = condition;

        // Continuations run through the main thread's queue, never inline inside the frame's own loops.
        public TaskCompletionSource Source { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public CancellationTokenRegistration Registration { get; set; }

        public void Cancel() => Source.TrySetCanceled();

        /// <summary>True when the wait is over; lets go of its cancellation hook.</summary>
        public bool Finish()
        {
            if (!Source.Task.IsCompleted)
                return false;
            Registration.Dispose();
            return true;
        }
    }
}
