/*
 * Checks that RenderCapture turns the frame the engine last drew into a bitmap, either whole or
 * cut to one element, and into PNG bytes. A test builds UI on a small canvas, steps the engine so
 * that a frame is recorded, captures it and looks at single pixels or counts a colour. UI
 * positions are in reference units with y up, while captured pixels count from the top left with y
 * down. ScreenPainter skips that conversion by drawing in pixels, and CaptureStarter asks for an
 * asynchronous capture from inside a frame.
 */
using System.Numerics;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Rendering.Capture;

public sealed class RenderCaptureTests : IDisposable
{
    // A tenth of the reference size: one reference unit is a tenth of a pixel.
    private const int Width = 108;
    private const int Height = 192;

    private static readonly Color Teal = new(0, 128, 128);

    private readonly EngineFixture _engine = new(Width, Height);
    private readonly Canvas _canvas;

    public RenderCaptureTests()
    {
        // Black behind everything gives the tests a known colour wherever nothing was drawn.
        _engine.Host.ClearColor = Color.Black;
        _canvas = UiBuilder.Canvas(_engine.Host);
    }

    private GameHost Host => _engine.Host;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void CaptureFrame_BeforeAnyFrame_IsNull()
    {
        // The fixture has not been stepped yet, so there is no frame to paint.
        Assert.Null(RenderCapture.CaptureFrame(Host));
    }

    [Fact]
    public void CaptureFrame_Image_PaintsItsRectOverTheClearColour()
    {
        // Reference (100, 100) to (300, 200) is screen x 10..30, y 172..182.
        UiBuilder.Image(_canvas.GameObject, "Red", 100, 100, 200, 100, Color.Red);
        _engine.Step();

        var frame = RenderCapture.CaptureFrame(Host)!;

        Assert.Equal((Width, Height), (frame.Width, frame.Height));
        // Edges are half open: columns 10 to 29 and rows 172 to 181 are red, and column 30 and row
        // 182 are already outside.
        Assert.Equal(Color.Red, frame.GetPixel(10, 172));
        Assert.Equal(Color.Red, frame.GetPixel(29, 181));
        Assert.Equal(Color.Black, frame.GetPixel(9, 172));
        Assert.Equal(Color.Black, frame.GetPixel(30, 181));
        Assert.Equal(Color.Black, frame.GetPixel(10, 182));
    }

    [Fact]
    public void CaptureFrame_SpriteAndHalfTransparentColour_AreSampledAndBlended()
    {
        // The bitmap has one colour throughout, so stretching it over 50 by 50 pixels gives teal
        // at the probed point however it is sampled.
        var sprite = new Sprite("teal", new Bitmap(2, 2));
        sprite.Bitmap.Fill(Teal);
        UiBuilder.Image(_canvas.GameObject, "Picture", 0, 0, 500, 500).Sprite = sprite;
        UiBuilder.Image(_canvas.GameObject, "Veil", 600, 0, 400, 500, Color.White.WithAlpha(0.5f));
        _engine.Step();

        var frame = RenderCapture.CaptureFrame(Host)!;

        Assert.Equal(Teal, frame.GetPixel(20, 180));
        // Half of white over black is 255 × 0.5, which rounds to 128 in each channel.
        Assert.Equal(new Color(128, 128, 128), frame.GetPixel(80, 180));
    }

    [Fact]
    public void Capture_PanelWithText_ShowsThePanelColourAndTheTextInTheWindowFont()
    {
        // Reference y 1000..1200 is screen rows 72..92; the text's line is 20 pixels tall.
        var panel = UiBuilder.Image(_canvas.GameObject, "Panel", 0, 1000, 1080, 200, Teal);
        var text = UiBuilder.Rect(panel.GameObject, "Label", 0, 0, 1080, 200).AddComponent<Text>();
        text.Value = "HELLO";
        text.FontSize = 200f;
        text.Color = Color.Yellow;
        _engine.Step();

        var picture = RenderCapture.Capture(Host, panel.RectTransform)!;
        var line = Assert.Single(_engine.Frame.Texts).Text;
        // Yellow that covers a share t of a teal pixel gives R = 255t and B = 128(1 - t), so the
        // test for ink needs t of about 0.6. Plain teal has no red and does not count.
        var inked = Columns(picture, IsYellowish);

        // The bottom right corner is clear of the text, so it shows the panel itself.
        Assert.Equal(Teal, picture.GetPixel(picture.Width - 1, picture.Height - 1));
        Assert.True(inked.Count > 0, "no text was drawn");
        // The ink spans what the window's font measures for the line, not some other face.
        (var font, _) = UiFont.ForLineHeight(line.FontSize);
        // The font belongs to the caller here and has to be disposed.
        using (font)
        {
            float advance = font.MeasureText(line.Text);
            // The advance includes the blank space beside the outer letters, so the ink may be up
            // to 4 pixels narrower, with one pixel allowed for smoothing.
            Assert.InRange(inked.Max() + 1 - inked.Min(), advance - 4f, advance + 1f);
        }
        // The panel starts at screen x = 0, so columns in the cut-out picture can be compared
        // directly with the line's screen position.
        Assert.InRange(inked.Min(), (int)line.Position.X, (int)line.Position.X + 3);
    }

    [Fact]
    public void CaptureFrame_RotatedQuadTrianglesAndClip_FollowTheRecordedDraws()
    {
        var painter = UiBuilder.Rect(_canvas.GameObject, "Painter", 0, 0, 10, 10).AddComponent<ScreenPainter>();
        painter.Paint = backend =>
        {
            // A 40x10 bar turned a quarter clockwise about its top-left corner at (60, 20) hangs down to (50..60, 20..60).
            backend.DrawQuad(new QuadDraw(new Rect(60, 20, 40, 10), Color.Green, 90f, new Vector2(60, 20)));
            backend.DrawTriangles(
                [
                    new Vertex2D(new Vector2(0, 100), Vector2.Zero, Color.Blue),
                    new Vertex2D(new Vector2(40, 100), Vector2.Zero, Color.Blue),
                    new Vertex2D(new Vector2(0, 140), Vector2.Zero, Color.Blue),
                ], null);
            // The clip is set after the bar and the triangle, so those stay whole. It leaves 10 by
            // 10 of the 40 by 40 red square, the 100 pixels counted below.
            backend.SetClip(new Rect(70, 100, 10, 10));
            backend.DrawQuad(new QuadDraw(new Rect(60, 90, 40, 40), Color.Red));
            // Text wider and taller than its clip shows only inside it.
            backend.SetClip(new Rect(10, 150, 20, 10));
            backend.DrawText(new TextDraw("WWW", new Vector2(0, 140), 30f, Color.Yellow));
        };
        _engine.Step();

        var frame = RenderCapture.CaptureFrame(Host)!;

        Assert.Equal(Color.Green, frame.GetPixel(55, 40));
        // This point lies in the bar as it was before the turn, so ink here would mean that the
        // rotation was ignored.
        Assert.Equal(Color.Black, frame.GetPixel(80, 25));
        Assert.Equal(Color.Blue, frame.GetPixel(5, 105));
        // Within the triangle x + (y - 100) is at most 40. This point gives 35 + 35 = 70: inside
        // the triangle's bounding square, but outside the triangle.
        Assert.Equal(Color.Black, frame.GetPixel(35, 135));
        Assert.Equal(100, CountColour(frame, Color.Red));
        Assert.Equal(Color.Red, frame.GetPixel(75, 105));
        var inked = Enumerable.Range(0, Width * Height).Select(i => (X: i % Width, Y: i / Width))
            .Where(p => IsYellowish(frame.GetPixel(p.X, p.Y))).ToList();
        // The two clips do not overlap, so finding ink shows that the second replaced the first
        // instead of being intersected with it. It also keeps the check below from passing on an
        // empty list.
        Assert.NotEmpty(inked);
        Assert.All(inked, p => Assert.True(p.X is >= 10 and < 30 && p.Y is >= 150 and < 160, $"ink at {p}"));
    }

    [Fact]
    public void Capture_Element_CutsOutItsScreenArea()
    {
        var image = UiBuilder.Image(_canvas.GameObject, "Red", 100, 100, 200, 100, Color.Red);
        _engine.Step();

        var picture = RenderCapture.Capture(Host, image.RectTransform)!;

        Assert.Equal((20, 10), (picture.Width, picture.Height));
        // 20 × 10 = 200, so the picture is red throughout, with no row or column of background.
        Assert.Equal(200, CountColour(picture, Color.Red));
    }

    [Fact]
    public void Capture_ElementOffScreen_IsNull()
    {
        // In pixels the image runs from x = -500 to -480, entirely left of the screen.
        var image = UiBuilder.Image(_canvas.GameObject, "Away", -5000, 100, 200, 100, Color.Red);
        _engine.Step();

        Assert.Null(RenderCapture.Capture(Host, image.RectTransform));
    }

    [Fact]
    public async Task CapturePngAsync_StartedInAFrame_GivesPngBytesOfTheNextFrame()
    {
        var image = UiBuilder.Image(_canvas.GameObject, "Red", 100, 100, 200, 100, Color.Red);
        var starter = image.GameObject.AddComponent<CaptureStarter>();
        starter.Element = image.RectTransform;
        _engine.Step();
        // The capture was requested during the step above and belongs to the frame drawn in that
        // step. Turning the image blue afterwards shows whether a later frame was taken instead.
        image.Color = Color.Blue;

        // The task is given two more frames to finish, so the await below does not wait.
        _engine.Step(2);

        Assert.True(starter.Capture!.IsCompletedSuccessfully);
        var picture = Png.Decode(await starter.Capture);
        Assert.Equal((20, 10), (picture.Width, picture.Height));
        Assert.Equal(Color.Red, picture.GetPixel(0, 0));
    }

    /// <summary>
    /// Compares colours exactly, so it suits flat fills but not smoothed edges.
    /// </summary>
    private static int CountColour(Bitmap bitmap, Color color) => Count(bitmap, c => c == color);

    private static int Count(Bitmap bitmap, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (match(bitmap.GetPixel(x, y)))
                    count++;
            }
        }
        return count;
    }

    // The columns that hold at least one pixel the test matches.
    private static List<int> Columns(Bitmap bitmap, Func<Color, bool> match) =>
        Enumerable.Range(0, bitmap.Width).Where(x => Enumerable.Range(0, bitmap.Height).Any(y => match(bitmap.GetPixel(x, y)))).ToList();

    // Text is smooth, so its edges blend with what is under it; its ink is the pixels well towards its colour.
    private static bool IsYellowish(Color c) => c.R > 150 && c.G > 130 && c.B < 100 && c.R - c.B > 100;

    /// <summary>Draws straight to the backend in screen pixels.</summary>
    private sealed class ScreenPainter : Graphic
    {
        public Action<IRenderBackend>? Paint { get; set; }

        /// <summary>
        /// Runs while the frame is being drawn, so these draws are recorded among those of the
        /// canvas; without a Paint action nothing is drawn.
        /// </summary>
        protected override void OnDraw(UIDrawContext context) => Paint?.Invoke(context.Backend);
    }

    /// <summary>Starts one capture from its first Update, as game code would on the main thread.</summary>
    private sealed class CaptureStarter : Behaviour
    {
        /// <summary>
        /// Has to be set before the first step, because the first Update passes it on.
        /// </summary>
        public RectTransform? Element { get; set; }

        /// <summary>
        /// Null until the first Update has run.
        /// </summary>
        public Task<byte[]>? Capture { get; private set; }

        /// <summary>
        /// The null check keeps the first task. Without it a later Update would replace it with a
        /// capture of a later, blue frame.
        /// </summary>
        protected override void Update() => Capture ??= RenderCapture.CapturePngAsync(Host, Element);
    }
}
