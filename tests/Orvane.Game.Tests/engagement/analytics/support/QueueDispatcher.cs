using System.Collections.Concurrent;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>A main-thread queue that runs only when the test pumps it, as a frame would; its host reports what nobody awaited.</summary>
public sealed class QueueDispatcher : IAnalyticsDispatcher, IDisposable
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public QueueDispatcher() => Host.UnhandledException += Reported.Add;

    public GameHost Host { get; } = new(new HeadlessBackend());

    /// <summary>Failures of tasks nobody awaited, reported at the host's frames.</summary>
    public List<Exception> Reported { get; } = [];

    public int Pending => _queue.Count;

    public void Enqueue(Action action) => _queue.Enqueue(action);

    public void RunPending()
    {
        while (_queue.TryDequeue(out var action))
            action();
    }

    public void Dispose() => Host.Dispose();
}
