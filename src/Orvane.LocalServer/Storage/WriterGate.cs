namespace Orvane.LocalServer.Storage;

/// <summary>
/// Lets one call at a time use the writing connection, in arrival order, without blocking a thread.
/// Unlike a semaphore it tells its holder whether someone is waiting, and can hand itself straight to them.
/// </summary>
internal sealed class WriterGate
{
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
            turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiting.Enqueue(turn);
        }
        await using (cancellation.Register(() => turn.TrySetCanceled(cancellation)))
        {
            await turn.Task;
        }
    }

    /// <summary>Passes the gate to the next live waiter; false (and still held) when no one waits.</summary>
    public bool TryHandOff()
    {
        lock (_lock)
        {
            while (_waiting.TryDequeue(out var next))
            {
                if (next.TrySetResult())
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Passes the gate on, or opens it when no one waits.</summary>
    public void Exit()
    {
        lock (_lock)
        {
            while (_waiting.TryDequeue(out var next))
            {
                if (next.TrySetResult())
                {
                    return;
                }
            }
            _held = false;
        }
    }
}
