using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// How the 1080 x 1920 reference space sits in a window: scaled uniformly to fit, centred, with bars on the spare sides.
/// Reference coordinates are y up from the reference area's bottom left; screen pixels are y down from the window's top left.
/// </summary>
public readonly record struct CanvasScaling(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    private const float Half = 0.5f;

    /// <summary>The scaling that fits the reference area into a window of a size in pixels.</summary>
    public static CanvasScaling Fit(int windowWidth, int windowHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(windowWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(windowHeight);
        float scale = MathF.Min(windowWidth / Canvas.ReferenceWidth, windowHeight / Canvas.ReferenceHeight);
        var offset = new Vector2((windowWidth - Canvas.ReferenceWidth * scale) * Half, (windowHeight - Canvas.ReferenceHeight * scale) * Half);
        return new CanvasScaling(scale, offset, windowWidth, windowHeight);
    }

    /// <summary>The window pixels the reference area covers.</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, Canvas.ReferenceWidth * Scale, Canvas.ReferenceHeight * Scale);

    /// <summary>A reference point in window pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) =>
        new(Offset.X + reference.X * Scale, Offset.Y + (Canvas.ReferenceHeight - reference.Y) * Scale);

    /// <summary>A window pixel in reference coordinates.</summary>
    public Vector2 ScreenToReference(Vector2 screen) =>
        new((screen.X - Offset.X) / Scale, Canvas.ReferenceHeight - (screen.Y - Offset.Y) / Scale);

    /// <summary>Maps a root canvas's local space (centred, y up) to window pixels (y down).</summary>
    internal Matrix4x4 RootMatrix
    {
        get
        {
            var centre = Viewport.Center;
            return Matrix4x4.CreateScale(Scale, -Scale, 1f) * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0f);
        }
    }
}
