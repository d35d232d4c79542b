namespace Orvane.LocalServer.Storage;

/// <summary>
/// Lets one call at a time use the writing connection, in arrival order, without blocking a thread.
/// Unlike a semaphore it tells its holder whether someone is waiting, and can hand itself straight to them.
/// </summary>
internal sealed class WriterGate
{
    // The gate is handed on by running the next call's turn on the thread that lets it go: a trip through the
    // thread pool between two turns left the writer idle for longer than a turn's own work. Past this many turns
    // run one inside another on a thread, the next goes through the pool, so the stack stays short; so does one
    // let go on a thread with a context of its own (the game's main thread), which a server call must not run on.
    private const int MaxTurnsInline = 16;

    [ThreadStatic]
    private static int t_turnsInline;

    private readonly object _lock = new();
    private readonly Queue<TaskCompletionSource> _waiting = new();
    private bool _held;

    /// <summary>Waits for the gate; a cancelled wait leaves the queue.</summary>
    public async ValueTask EnterAsync(CancellationToken cancellation)
    {
        TaskCompletionSource turn;
        lock (_lock)
        {
            if (!_held)
            {
                _held = true;
                return;
            }
            // Its continuation runs where the gate is handed on; a cancellation is sent through the pool instead,
            // so the waiter's turn never runs inside whoever cancelled it.
            turn = new TaskCompletionSource();
            _waiting.Enqueue(turn);
        }
        await using (cancellation.Register(static state =>
        {
            var (turn, token) = ((TaskCompletionSource, CancellationToken))state!;
            ThreadPool.UnsafeQueueUserWorkItem(static cancelled => cancelled.turn.TrySetCanceled(cancelled.token), (turn, token), preferLocal: false);
        }, (turn, cancellation)))
        {
            await turn.Task;
        }
    }

    /// <summary>Passes the gate to the next live waiter; false (and still held) when no one waits.</summary>
    public bool TryHandOff() => HandOff(openWhenNoneWait: false);

    /// <summary>Passes the gate on, or opens it when no one waits.</summary>
    public void Exit() => HandOff(openWhenNoneWait: true);

    private bool HandOff(bool openWhenNoneWait)
    {
        while (true)
        {
            TaskCompletionSource next;
            lock (_lock)
            {
                if (!_waiting.TryDequeue(out next!))
                {
                    if (openWhenNoneWait)
                    {
                        _held = false;
                    }
                    return false;
                }
            }
            if (next.Task.IsCompleted)
            {
                // Its wait was cancelled.
                continue;
            }
            if (t_turnsInline >= MaxTurnsInline || SynchronizationContext.Current is not null)
            {
                ThreadPool.UnsafeQueueUserWorkItem(static handed =>
                {
                    if (!handed.next.TrySetResult())
                    {
                        handed.gate.Exit();
                    }
                }, (next, gate: this), preferLocal: true);
                return true;
            }
            t_turnsInline++;
            try
            {
                if (next.TrySetResult())
                {
                    return true;
                }
            }
            finally
            {
                t_turnsInline--;
            }
        }
    }
}
