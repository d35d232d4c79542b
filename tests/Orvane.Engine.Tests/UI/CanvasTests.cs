/*
 * Checks how canvases turn reference coordinates into window pixels and in what order their images
 * are drawn. The first theory calls CanvasScaling directly. The drawing and resize tests build a
 * small tree through UiBuilder on an EngineFixture, call Step to run a frame, then read ScreenRect
 * or the quads recorded in engine.Frame. Changes to the tree or the window size are made before
 * the Step whose result is asserted. Each fixture belongs to its test and is disposed by the using
 * declaration.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of width/1080 and height/1920, and the leftover space is split
    /// evenly. For 1920x1080 that is 0.5625, so the view is 607.5 pixels wide, starts at (1920 -
    /// 607.5) / 2 = 656.25 and ends at 1263.75. For 1080x2400 the scale is 1 and each bar is 240
    /// high.
    /// </summary>
    public static TheoryData<string, int, int, Vector2, Vector2> MappingCases => new()
    {
        // window, reference point (y up from bottom left) -> window pixel (y down from top left)
        { "reference size", 1080, 1920, new(0, 0), new(0, 1920) },
        { "reference size, top right", 1080, 1920, new(1080, 1920), new(1080, 0) },
        { "half-size portrait", 540, 960, new(540, 960), new(270, 480) },
        { "half-size portrait, bottom left", 540, 960, new(0, 0), new(0, 960) },
        { "taller phone, bars above and below", 1080, 2400, new(0, 1920), new(0, 240) },
        { "landscape, bars at the sides", 1920, 1080, new(0, 0), new(656.25f, 1080) },
        { "landscape, centre", 1920, 1080, new(540, 960), new(960, 540) },
        { "landscape, top right", 1920, 1080, new(1080, 1920), new(1263.75f, 0) },
    };

    [Theory]
    [MemberData(nameof(MappingCases))]
    public void Scaling_MapsReferenceToWindowAndBack(string name, int width, int height, Vector2 reference, Vector2 screen)
    {
        var scaling = CanvasScaling.Fit(width, height);

        var mapped = scaling.ReferenceToScreen(reference);
        // Feeds the computed point back rather than the expected one, so the second assertion
        // tests that the two conversions are inverses.
        var back = scaling.ScreenToReference(mapped);

        Assert.True(Vector2.Distance(screen, mapped) < 0.01f, $"{name}: expected {screen}, got {mapped}");
        Assert.True(Vector2.Distance(reference, back) < 0.01f, $"{name}: round trip gave {back}");
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656.25f, 0, 607.5f, 1080)]
    [InlineData(1080, 2400, 0, 240, 1080, 1920)]
    public void RootCanvas_StretchedChildCoversTheLetterboxedViewport(int width, int height, float x, float y, float w, float h)
    {
        using var engine = new EngineFixture(width, height);
        var canvas = UiBuilder.Canvas(engine.Host);
        var panel = new GameObject("Panel", canvas.GameObject);
        panel.RectTransform.StretchToParent();
        panel.AddComponent<Image>();

        engine.Step();

        var screen = panel.RectTransform.ScreenRect;
        Assert.Equal(new Rect(x, y, w, h), Round(screen));
        // The panel is expected at index 0, which means the letterbox bars are drawn after the
        // canvas content.
        var quad = engine.Frame.Quads[0].Quad;
        Assert.Equal(new Rect(x, y, w, h), Round(quad.Rect));
        // Space is left over on one axis at most, so there are either two bars or none.
        int bars = x > 0 || y > 0 ? 2 : 0;
        Assert.Equal(1 + bars, engine.Frame.Quads.Count);
    }

    /// <summary>
    /// The middle case matters most: the overlay sorts higher but names no colour, so the scene's
    /// colour must show through instead of the black default.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Letterbox_TakesTheShadeOfTheTopmostCanvasThatNamesOne(bool sceneNamesOne, bool overlayNamesOne)
    {
        var scene = new Color(28, 36, 60);
        var overlay = new Color(90, 20, 20);
        using var engine = new EngineFixture(1280, 720);
        UiBuilder.Canvas(engine.Host, "Scene").LetterboxColor = sceneNamesOne ? scene : null;
        UiBuilder.Canvas(engine.Host, "Overlay", sortOrder: 5).LetterboxColor = overlayNamesOne ? overlay : null;

        engine.Step();

        var expected = overlayNamesOne ? overlay : sceneNamesOne ? scene : Color.Black;
        var bars = engine.Frame.Quads.Select(q => q.Quad).ToList();
        // Neither canvas holds an image, so the two side bars of the 1280x720 window are the only
        // quads in the frame.
        Assert.Equal(2, bars.Count);
        Assert.All(bars, bar => Assert.Equal(expected, bar.Color));
    }

    [Fact]
    public void Canvas_WindowResize_RelaysOutTheTree()
    {
        using var engine = new EngineFixture(1080, 1920);
        var canvas = UiBuilder.Canvas(engine.Host);
        var dot = UiBuilder.Image(canvas.GameObject, "Dot", 540, 960, 10, 10);
        engine.Step();
        // Reference y marks the dot's bottom edge while ScreenRect.Position is its top left
        // corner, so adding the height of 10 gives back (540, 960).
        Assert.Equal(new Vector2(540, 960), dot.RectTransform.ScreenRect.Position + new Vector2(0, 10));

        engine.Backend.Resize(540, 960);
        engine.Step();

        // At half scale the bottom edge lies at 480 and the dot is 5 high, which puts its top at
        // 475.
        Assert.Equal(new Rect(270, 475, 5, 5), Round(dot.RectTransform.ScreenRect));
        Assert.Equal(0.5f, canvas.ScaleFactor);
    }

    [Fact]
    public void Canvases_DrawOverTheWorldBySortOrder()
    {
        using var engine = new EngineFixture();
        // The higher canvas is created first and the camera last, so creation order cannot produce
        // the expected result. The bottom canvas has a negative sort order and must still come
        // after the world.
        var top = UiBuilder.Canvas(engine.Host, "Top", sortOrder: 5);
        UiBuilder.Image(top.GameObject, "TopImage", 0, 0, 10, 10, Color.Red);
        var bottom = UiBuilder.Canvas(engine.Host, "Bottom", sortOrder: -1);
        UiBuilder.Image(bottom.GameObject, "BottomImage", 0, 0, 10, 10, Color.Blue);
        new GameObject(engine.Host, "Camera").AddComponent<Camera>();

        engine.Step();

        Assert.Equal(DrawKind.World, engine.Frame.Order[0].Kind);
        Assert.Equal([Color.Blue, Color.Red], engine.Frame.Quads.Select(q => q.Quad.Color));
    }

    [Fact]
    public void CanvasGroup_AlphaMultipliesDownTheTree()
    {
        using var engine = new EngineFixture();
        var canvas = UiBuilder.Canvas(engine.Host);
        var outer = UiBuilder.Rect(canvas.GameObject, "Outer", 0, 0, 100, 100);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.Image(outer, "Inner", 0, 0, 10, 10);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // A group with zero alpha must leave its child out of the frame altogether. A fully
        // transparent quad would break the Single assertion below.
        var hidden = UiBuilder.Rect(canvas.GameObject, "Hidden", 0, 0, 10, 10);
        hidden.AddComponent<CanvasGroup>().Alpha = 0f;
        UiBuilder.Image(hidden, "NotDrawn", 0, 0, 10, 10);

        engine.Step();

        // 0.5 * 0.5 * 255 = 63.75, which rounds to 64.
        Assert.Equal(64, Assert.Single(engine.Frame.Quads).Quad.Color.A);
    }

    [Fact]
    public void Canvas_OnObjectWithoutRect_FailsClearly()
    {
        using var engine = new EngineFixture();
        // Created on the host without a parent, this object has no rect transform, and both Canvas
        // and Image must refuse it.
        var plain = new GameObject(engine.Host, "Plain");
        Assert.Throws<InvalidOperationException>(() => plain.AddComponent<Canvas>());
        Assert.Throws<InvalidOperationException>(() => plain.AddComponent<Image>());
    }

    /// <summary>
    /// Rounding to two decimals lets rects be compared exactly despite float error, and still keeps
    /// values such as 656.25 intact.
    /// </summary>
    private static Rect Round(Rect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
