using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Game.Tests.transport.support;

/// <summary>A headless engine host stepped by the test; work is started inside a frame so it resumes on the main thread.</summary>
public sealed class EngineLoop : IDisposable
{
    public const float FrameSeconds = 0.1f;

    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(10);

    public GameHost Host { get; } = new(new HeadlessBackend());

    /// <summary>Starts work in the next frame, on the main thread, and runs that frame.</summary>
    public T Start<T>(Func<T> start) where T : class
    {
        T? started = null;
        Host.Post(() => started = start());
        Host.Step(0);
        return started!;
    }

    public void Frames(int count, float seconds = FrameSeconds) => Host.StepFrames(count, seconds);

    /// <summary>
    /// Runs frames without moving time until the condition holds; work finished on a pool thread
    /// reaches the main thread's queue a moment later.
    /// </summary>
    public void RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + WallLimit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("the condition did not hold in time");
            Host.Step(0);
            Thread.Yield();
        }
    }

    public void Dispose() => Host.Dispose();
}
