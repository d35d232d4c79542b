/*
 * Checks that a mask limits both what its children draw and where they can be hit. The constructor
 * builds one window with a child inside it, one across its right edge and one beyond it, then
 * steps a frame so that the recorded quads and screen rects exist. Tests find a quad by its colour
 * and cast rays at screen points, stepping again after a change whose drawing they check.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

public sealed class MaskTests : IDisposable
{
    /// <summary>
    /// QuadOf tells the images apart by colour alone, so these must stay distinct.
    /// </summary>
    private static readonly Color Inside = new(10, 200, 10);
    private static readonly Color Straddling = new(200, 200, 10);
    private static readonly Color Outside = new(200, 10, 10);

    private readonly EngineFixture _engine = new();
    private readonly GameObject _canvas;
    private readonly Mask _mask;
    private readonly Image _outside;
    private readonly Image _straddling;

    public MaskTests()
    {
        _canvas = UiBuilder.Canvas(_engine.Host).GameObject;
        _mask = UiBuilder.Rect(_canvas, "Window", 100, 100, 400, 400).AddComponent<Mask>();
        // The window is 400 wide: this child spans 50 to 150, the next 350 to 450 and the last 500
        // to 600.
        UiBuilder.Image(_mask.GameObject, "Inside", 50, 50, 100, 100, Inside);
        _straddling = UiBuilder.Image(_mask.GameObject, "Straddling", 350, 50, 100, 100, Straddling);
        _outside = UiBuilder.Image(_mask.GameObject, "Outside", 500, 50, 100, 100, Outside);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Returns the first quad of the latest frame with this colour; null means nothing of that
    /// colour was drawn.
    /// </summary>
    private QuadRecord? QuadOf(Color color)
    {
        foreach (var quad in _engine.Frame.Quads)
        {
            if (quad.Quad.Color == color)
                return quad;
        }
        return null;
    }

    [Fact]
    public void ChildOutsideTheMask_IsNotDrawnAndNotHit()
    {
        var centre = _outside.RectTransform.ScreenRect.Center;

        Assert.Null(QuadOf(Outside));
        Assert.Null(_engine.Host.EventSystem.Raycast(centre));
    }

    /// <summary>
    /// Proves that the mask alone hides the child: with it off, the same point hits the image.
    /// </summary>
    [Fact]
    public void ChildOutsideTheMask_WithoutTheMask_IsDrawnAndHit()
    {
        _mask.Enabled = false;
        _engine.Step();

        Assert.NotNull(QuadOf(Outside));
        Assert.Same(_outside.GameObject, _engine.Host.EventSystem.Raycast(_outside.RectTransform.ScreenRect.Center));
    }

    [Fact]
    public void ChildAcrossTheEdge_IsDrawnClippedAndHitOnlyInside()
    {
        var window = _mask.RectTransform.ScreenRect;
        var straddling = _straddling.RectTransform.ScreenRect;

        Assert.Equal(window, QuadOf(Straddling)!.Value.Clip);
        Assert.Equal(window, QuadOf(Inside)!.Value.Clip);
        Assert.Same(_straddling.GameObject, _engine.Host.EventSystem.Raycast(new Vector2(window.XMax - 10, straddling.Center.Y)));
        // This point is still on the image, which reaches 50 past the edge, so only the mask can
        // make it miss.
        Assert.Null(_engine.Host.EventSystem.Raycast(new Vector2(window.XMax + 10, straddling.Center.Y)));
    }

    [Fact]
    public void NestedMasks_ClipToTheirOverlap_AndDrawingAfterThemIsNotClipped()
    {
        // Inner spans 300 to 500 in a 400 wide window, so only its left 100 units overlap.
        var inner = UiBuilder.Rect(_mask.GameObject, "Inner", 300, 0, 200, 200).AddComponent<Mask>();
        var deep = UiBuilder.Image(inner.GameObject, "Deep", 0, 0, 200, 200, new Color(1, 2, 3));
        var after = UiBuilder.Image(_canvas, "After", 700, 700, 100, 100, new Color(4, 5, 6));
        _engine.Step();

        var overlap = _mask.ScreenClip.Intersect(inner.ScreenClip);
        Assert.Equal(overlap, QuadOf(deep.Color)!.Value.Clip);
        // A null clip shows that the masks' clipping ended before this later sibling was drawn.
        Assert.Null(QuadOf(after.Color)!.Value.Clip);
    }
}
