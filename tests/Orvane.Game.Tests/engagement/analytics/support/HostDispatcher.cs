using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Game.Tests.Engagement.Analytics.Support;

/// <summary>Queues the pipeline's work on the engine host's main thread.</summary>
public sealed class HostDispatcher(GameHost host) : IAnalyticsDispatcher
{
    public void Enqueue(Action action) => host.Post(action);
}
