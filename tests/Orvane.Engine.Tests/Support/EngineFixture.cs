using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Support;

/// <summary>A host on a headless backend, with helpers that drive the pointer frame by frame.</summary>
internal sealed class EngineFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public EngineFixture(int width = 1080, int height = 1920)
    {
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        Host.UnhandledException += Errors.Add;
    }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    /// <summary>Exceptions the host caught from callbacks; a test that expects none checks it is empty.</summary>
    public List<Exception> Errors { get; } = [];

    public HeadlessFrame Frame => Backend.LastFrame;

    public void Step(int frames = 1) => Host.StepFrames(frames, FrameTime);

    public void Tap(Vector2 position)
    {
        Backend.PointerPosition = position;
        Backend.PointerHeld = true;
        Step();
        Backend.PointerHeld = false;
        Step();
    }

    /// <summary>Presses at one point, moves in even steps to another and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        Backend.PointerPosition = from;
        Backend.PointerHeld = true;
        Step();
        for (int i = 1; i <= moves; i++)
        {
            Backend.PointerPosition = Vector2.Lerp(from, to, i / (float)moves);
            Step();
        }
        Backend.PointerHeld = false;
        Step();
    }

    public void Dispose() => Host.Dispose();
}
