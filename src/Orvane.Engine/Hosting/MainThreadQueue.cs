using System.Collections.Concurrent;

namespace Orvane.Engine;

/// <summary>Work posted from any thread, run on the main thread at the next drain.</summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _items = new();
    private readonly AutoResetEvent _posted = new(false);

    public int Count => _items.Count;

    /// <summary>How many drains have run work: each one a time the main thread took up queued work, as a reply's continuation.</summary>
    public long WorkingDrains { get; private set; }

    /// <summary>Queues work; <paramref name="wake"/> (work from another thread) also ends a <see cref="WaitForWork"/> between frames.</summary>
    public void Enqueue(SendOrPostCallback callback, object? state, bool wake)
    {
        _items.Enqueue((callback, state));
        if (wake)
            _posted.Set();
    }

    /// <summary>Waits until work comes from another thread or the timeout passes; false when it passed.</summary>
    public bool WaitForWork(TimeSpan timeout) => _posted.WaitOne(timeout);

    /// <summary>Runs what was queued before the drain began; work queued meanwhile waits for the next frame.</summary>
    public void Drain(Action<Exception> report)
    {
        int count = _items.Count;
        if (count > 0)
            WorkingDrains++;
        for (int i = 0; i < count && _items.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                report(exception);
            }
        }
    }
}
