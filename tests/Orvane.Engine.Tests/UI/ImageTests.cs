/*
 * Checks what an Image sends to the frame when it is partly filled or rotated. The constructor
 * builds one green bar on a canvas, each test sets its fill or rotation properties, and a Step
 * produces the frame to inspect. Linear fills are expected as a cropped quad, partial radial fills
 * as a triangle list, and a full radial fill as a plain quad. xUnit creates a new instance for
 * each test case, so property changes do not carry over.
 */
using System.Numerics;
using Orvane.Engine.Imaging;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly Image _image;

    public ImageTests()
    {
        // At the reference size one unit is one pixel; the image's screen rect is (100, 1720, 200, 100).
        _image = UiBuilder.Image(UiBuilder.Canvas(_engine.Host).GameObject, "Bar", 100, 100, 200, 100, Color.Green);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A quarter of the 200x100 bar is 50 wide or 25 high. Filling from the right starts at 100 +
    /// 150 = 250 with u = 0.75, and filling from the bottom starts at 1720 + 75 = 1795 with v =
    /// 0.75, since v grows downwards like screen y.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 100f, 1720f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 250f, 1720f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 100f, 1795f, 200f, 25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 100f, 1720f, 200f, 25f, 0f, 0f, 1f, 0.25f)]
    public void LinearFill_DrawsTheFilledPartWithMatchingUv(FillMethod method, int origin, float x, float y, float w, float h,
        float u, float v, float uw, float vh)
    {
        _image.Sprite = new Sprite("bar", new Bitmap(4, 4));
        _image.Type = ImageType.Filled;
        _image.FillMethod = method;
        // FillOrigin is a plain int whose meaning depends on FillMethod, hence the enum casts in
        // the data.
        _image.FillOrigin = origin;
        _image.FillAmount = 0.25f;

        _engine.Step();

        var quad = Assert.Single(_engine.Frame.Quads).Quad;
        Assert.Equal(new Rect(x, y, w, h), quad.Rect);
        Assert.Equal(new Rect(u, v, uw, vh), quad.Uv);
    }

    /// <summary>
    /// The outline is split at every rect corner the sweep passes, so the count is the corners
    /// passed plus one. A tenth stops before the first corner and gives 1, a quarter passes one and
    /// gives 2, a half passes two and gives 3, and 0.99 passes all four and gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 2)]
    [InlineData(0.5f, false, 3)]
    [InlineData(0.99f, true, 5)]
    [InlineData(0.1f, true, 1)]
    public void RadialFill_DrawsAFanOfTrianglesFromTheCentre(float amount, bool clockwise, int triangles)
    {
        _image.Type = ImageType.Filled;
        _image.FillMethod = FillMethod.Radial360;
        _image.FillOrigin = (int)Origin360.Bottom;
        _image.FillClockwise = clockwise;
        _image.FillAmount = amount;

        _engine.Step();

        var vertices = Assert.Single(_engine.Frame.Triangles).Vertices;
        Assert.Equal(triangles * 3, vertices.Length);
        var centre = new Vector2(200, 1770);
        // Vertices come in threes: the centre, then the start and the end of one piece of the
        // outline.
        Assert.All(vertices.Where((_, i) => i % 3 == 0), v => Assert.Equal(centre, v.Position));
        // The fan starts at the bottom middle of the rect and turns towards the left when clockwise.
        Assert.Equal(new Vector2(200, 1820), vertices[1].Position);
        Assert.True(clockwise ? vertices[2].Position.X < 200 : vertices[2].Position.X > 200);
    }

    [Fact]
    public void RadialFill_QuarterFromBottomClockwise_EndsAtTheLeftMiddle()
    {
        _image.Type = ImageType.Filled;
        _image.FillMethod = FillMethod.Radial360;
        // Origin and direction are left unset, so this also pins their defaults to bottom and
        // clockwise.
        _image.FillAmount = 0.25f;

        _engine.Step();

        var vertices = _engine.Frame.Triangles[0].Vertices;
        // The first triangle ends at the bottom left corner, and the second, whose last vertex is
        // index 5, goes from there up to the left middle.
        Assert.Equal(new Vector2(100, 1820), vertices[2].Position);
        Assert.Equal(new Vector2(100, 1770), vertices[5].Position);
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 1, 0)]
    public void FillEnds_DrawNothingOrTheWholeRect(float amount, int quads, int triangles)
    {
        _image.Type = ImageType.Filled;
        _image.FillMethod = FillMethod.Radial360;
        _image.FillAmount = amount;

        _engine.Step();

        Assert.Equal(quads, _engine.Frame.Quads.Count);
        Assert.Equal(triangles, _engine.Frame.Triangles.Count);
    }

    [Fact]
    public void RotatedImage_DrawsARotatedQuadAboutItsTopLeftCorner()
    {
        // Angles turn counterclockwise in the y-up layout space, so -90 here becomes +90 in the
        // y-down screen space. The quad keeps its unrotated 200x100 size and carries the turn
        // separately.
        _image.RectTransform.LocalEulerAngles = new Vector3(0, 0, -90);

        _engine.Step();

        var quad = Assert.Single(_engine.Frame.Quads).Quad;
        Assert.Equal(90f, quad.Rotation, 3);
        Assert.Equal(200f, quad.Rect.Width, 3);
        Assert.Equal(100f, quad.Rect.Height, 3);
        Assert.Equal(quad.Pivot, quad.Rect.Position);
    }
}
