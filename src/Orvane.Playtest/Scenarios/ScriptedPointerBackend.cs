using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Draws through another backend and takes its keys and focus, but while scripting the pointer comes from the script:
/// the game reads it through the same input path as a mouse.
/// </summary>
internal sealed class ScriptedPointerBackend(IRenderBackend inner) : IRenderBackend
{
    public IRenderBackend Inner { get; } = inner;

    /// <summary>Whether the script drives the pointer.</summary>
    public bool Scripting { get; set; } = true;

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    private bool? injectedFocus;

    /// <summary>The next frame reports the window losing or gaining focus, as a player switching apps does.</summary>
    public void InjectFocus(bool focused) => injectedFocus = focused;

    /// <summary>Ends the run loop, as closing the window does.</summary>
    public bool Finished { get; set; }

    public int Width => Inner.Width;

    public int Height => Inner.Height;

    public float Dpi => Inner.Dpi;

    /// <summary>Whether the run was asked to stop before its script finished (a shutdown signal, the game's own quit).</summary>
    public Func<bool>? Stopping { get; set; }

    public bool CloseRequested => Finished || Inner.CloseRequested || Stopping?.Invoke() == true;

    public InputSnapshot PollInput()
    {
        var real = Inner.PollInput();
        if (!Scripting)
            return real;
        var focus = injectedFocus;
        injectedFocus = null;
        return new InputSnapshot
        {
            PointerPosition = PointerPosition,
            PointerHeld = PointerHeld,
            Wheel = real.Wheel,
            KeysPressed = real.KeysPressed,
            KeysHeld = real.KeysHeld,
            TypedText = real.TypedText,
            FocusChanged = focus.HasValue || real.FocusChanged,
            Focused = focus ?? real.Focused,
        };
    }

    public void BeginFrame(Color background) => Inner.BeginFrame(background);

    public void DrawWorld(in CameraView camera, IReadOnlyList<MeshDraw> meshes) => Inner.DrawWorld(camera, meshes);

    public void DrawQuad(in QuadDraw quad) => Inner.DrawQuad(quad);

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ITexture? texture) => Inner.DrawTriangles(vertices, texture);

    public void DrawText(in TextDraw text) => Inner.DrawText(text);

    public Vector2 MeasureText(string text, float fontSize) => Inner.MeasureText(text, fontSize);

    public void SetClip(Rect? clip) => Inner.SetClip(clip);

    public ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => Inner.CreateTexture(width, height, rgba);

    public void EndFrame() => Inner.EndFrame();

    public FrameCapture? CaptureFrame() => Inner.CaptureFrame();

    public void Dispose() => Inner.Dispose();
}
