using System.Collections.Concurrent;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>A main-thread queue that runs only when the test pumps it, as a frame would.</summary>
public sealed class QueueDispatcher : IAnalyticsDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Enqueue(Action action) => _queue.Enqueue(action);

    public void RunPending()
    {
        while (_queue.TryDequeue(out var action))
            action();
    }
}
