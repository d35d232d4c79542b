using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>Wraps the real post and counts finished attempts, so a test steps time only once the network has answered.</summary>
public sealed class CountingPoster(IAnalyticsPoster inner) : IAnalyticsPoster
{
    private int _started;
    private int _succeeded;
    private int _failed;

    public int Started => Volatile.Read(ref _started);
    public int Succeeded => Volatile.Read(ref _succeeded);
    public int Failed => Volatile.Read(ref _failed);
    public bool Idle => Started == Succeeded + Failed;

    public async Task Event(string name, List<Dictionary<string, string>> events)
    {
        Interlocked.Increment(ref _started);
        try
        {
            // Counted off the main thread: the test waits on it between frames.
            await inner.Event(name, events).ConfigureAwait(false);
            Interlocked.Increment(ref _succeeded);
        }
        catch
        {
            Interlocked.Increment(ref _failed);
            throw;
        }
    }
}
