namespace Orvane.Tessary;

/// <summary>What the analytics pipeline needs of the main-thread dispatcher: queue work for the next frame.</summary>
public interface IAnalyticsDispatcher
{
    /// <summary>Runs the action on the main thread at the next frame; callable from any thread.</summary>
    void Enqueue(Action action);
}
