using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Pellion;

namespace Orvane.Game.Tests.shell.support;

/// <summary>A headless host with a canvas, a dispatcher and an asset store; frames are stepped by hand.</summary>
public sealed class ShellHost : IDisposable
{
    public const float Frame = 0.05f;

    private const int RealFrameMilliseconds = 1;

    public ShellHost()
    {
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend);
        Host.UnhandledException += Errors.Add;
        Registry = new AssetRegistry(Host);
        Canvas = new GameObject(Host, "Canvas", ui: true);
        Canvas.AddComponent<Canvas>();
        var dispatcherObject = new GameObject(Host, "Dispatcher");
        Host.DontDestroyOnLoad(dispatcherObject);
        Dispatcher = dispatcherObject.AddComponent<MainThreadDispatcher>();
    }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public AssetRegistry Registry { get; }

    public GameObject Canvas { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public List<Exception> Errors { get; } = [];

    /// <summary>Runs an action inside a frame, so awaits in it resume on the main thread.</summary>
    public void Run(Action action)
    {
        Host.Post(action);
        Host.Step(0);
    }

    /// <summary>Starts work inside a frame and hands back its task.</summary>
    public T Start<T>(Func<T> start) where T : class
    {
        T? started = null;
        Host.Post(() => started = start());
        Host.Step(0);
        return started!;
    }

    public void Frames(int count, float seconds = Frame) => Host.StepFrames(count, seconds);

    /// <summary>Steps until the condition holds, at most the given frames.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 400, float seconds = Frame)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
            Host.Step(seconds);
        return condition();
    }

    /// <summary>
    /// Steps frames until the condition holds, giving work off the main thread (real network traffic) a moment of
    /// real time between frames; game time runs faster than real time.
    /// </summary>
    public bool FramesUntilReal(Func<bool> condition, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var pause = new ManualResetEventSlim();
        while (!condition() && clock.Elapsed < limit)
        {
            pause.Wait(TimeSpan.FromMilliseconds(RealFrameMilliseconds));
            Host.Step(Frame);
        }
        return condition();
    }

    public void Dispose()
    {
        Registry.Dispose();
        Host.Dispose();
    }
}
