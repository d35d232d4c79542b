using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>What the analytics pipeline needs of the main-thread dispatcher: queue work for the next frame.</summary>
public interface IAnalyticsDispatcher
{
    /// <summary>The host of the main thread, which reports a failed post nobody waits for.</summary>
    GameHost Host { get; }

    /// <summary>Runs the action on the main thread at the next frame; callable from any thread.</summary>
    void Enqueue(Action action);
}
