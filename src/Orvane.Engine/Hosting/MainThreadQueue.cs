using System.Collections.Concurrent;

namespace Orvane.Engine;

/// <summary>Work posted from any thread, run on the main thread at the next drain.</summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _items = new();

    public int Count => _items.Count;

    public void Enqueue(SendOrPostCallback callback, object? state) => _items.Enqueue((callback, state));

    /// <summary>Runs what was queued before the drain began; work queued meanwhile waits for the next frame.</summary>
    public void Drain(Action<Exception> report)
    {
        int count = _items.Count;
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
