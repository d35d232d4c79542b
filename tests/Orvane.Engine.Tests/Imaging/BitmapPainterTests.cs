/*
 * Draws shapes and text on small bitmaps and checks the pixels that result. The area test compares
 * summed alpha with the geometric area of each shape; the others probe single pixels for edges,
 * blending, clipping and glyph placement. Each test starts from a new, fully clear bitmap, so any
 * alpha found comes from the drawing itself.
 */
using System.Numerics;
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Tests.Imaging;

public class BitmapPainterTests
{
    private const int Size = 64;

    /// <summary>
    /// Adds up every fourth byte, the alpha, as a fraction of 255. A pixel half covered by an
    /// antialiased edge counts as about half a pixel, so the sum approximates the true area.
    /// </summary>
    private static float CoveredArea(Bitmap b) => b.Rgba.Where((_, i) => i % 4 == 3).Sum(a => a / 255f);

    /// <summary>
    /// Pairs each drawing call with its area from geometry. The rounded rectangle loses (4 - pi) *
    /// r * r at its corners, about 86 of 1200 pixels. The line runs 40 across and 30 down, so it is
    /// 50 long; its two round ends together make a disc of radius 2, which adds pi * 4.
    /// </summary>
    public static TheoryData<string, Action<Bitmap>, float> Shapes => new()
    {
        { "rect", b => b.FillRect(new Rect(10, 12, 30, 20), Color.White), 600f },
        { "rounded rect", b => b.FillRoundedRect(new Rect(8, 8, 40, 30), 10, Color.White), 40 * 30 - (4 - MathF.PI) * 100 },
        { "disc", b => b.FillCircle(new Vector2(32, 32), 20, Color.White), MathF.PI * 400 },
        { "ring", b => b.DrawRing(new Vector2(32, 32), 25, 5, Color.White), MathF.PI * (625 - 400) },
        { "triangle", b => b.FillTriangle(new(4, 60), new(60, 60), new(32, 4), Color.White), 56 * 56 / 2f },
        { "line", b => b.DrawLine(new(10, 10), new(50, 40), 4, Color.White), 50 * 4 + MathF.PI * 4 },
        { "gradient", b => b.FillVerticalGradient(new Rect(0, 0, 64, 32), Color.White, Color.Black), 64 * 32 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_DrawnOnClear_CoversItsGeometricArea(string shape, Action<Bitmap> draw, float area)
    {
        var bitmap = new Bitmap(Size, Size);
        draw(bitmap);
        // The 1 % margin leaves room for rounding along edges: for the disc, about 12.6 of 1257
        // pixels.
        Assert.True(MathF.Abs(CoveredArea(bitmap) - area) <= area * 0.01f, $"{shape}: covered {CoveredArea(bitmap)}, expected {area}");
    }

    [Fact]
    public void FillRect_OnWholePixels_HasHardEdgesAndLeavesTheRestAlone()
    {
        var bitmap = new Bitmap(8, 8);
        // The far edges are exclusive: x covers 2 to 5 and y covers 3 to 4, so pixels (6, 4) and
        // (2, 5) must stay clear.
        bitmap.FillRect(new Rect(2, 3, 4, 2), Color.Red);

        Assert.Equal(Color.Red, bitmap.GetPixel(2, 3));
        Assert.Equal(Color.Red, bitmap.GetPixel(5, 4));
        Assert.Equal(Color.Clear, bitmap.GetPixel(1, 3));
        Assert.Equal(Color.Clear, bitmap.GetPixel(6, 4));
        Assert.Equal(Color.Clear, bitmap.GetPixel(2, 5));
    }

    [Fact]
    public void FillCircle_Edge_IsAntiAliased()
    {
        var bitmap = new Bitmap(Size, Size);
        // With this radius the circle ends at x = 21.5 and 42.5, in the middle of a pixel, so the
        // row through the centre must contain partly covered pixels.
        bitmap.FillCircle(new Vector2(32, 32), 10.5f, Color.White);

        Assert.Equal(255, bitmap.GetPixel(32, 32).A);
        Assert.Equal(0, bitmap.GetPixel(32, 44).A);
        Assert.Contains(Enumerable.Range(0, Size), x => bitmap.GetPixel(x, 32).A is > 0 and < 255);
    }

    [Fact]
    public void Blend_HalfTransparentOverOpaque_MixesColours()
    {
        var bitmap = new Bitmap(1, 1);
        bitmap.Fill(new Color(0, 0, 255));
        bitmap.FillRect(new Rect(0, 0, 1, 1), new Color(255, 0, 0, 128));

        Color c = bitmap.GetPixel(0, 0);
        // Alpha 128 is a weight of about 0.502, which gives red near 128 and leaves blue near 127.
        Assert.InRange(c.R, 126, 130);
        Assert.InRange(c.B, 125, 129);
        Assert.Equal(255, c.A);
    }

    [Fact]
    public void Blend_HalfTransparentOverClear_KeepsStraightColour()
    {
        var bitmap = new Bitmap(1, 1);
        bitmap.FillRect(new Rect(0, 0, 1, 1), new Color(200, 100, 50, 128));

        // Over a clear pixel the colour must come through unweighted. Storing it multiplied by
        // alpha would give about (100, 50, 25) instead.
        Assert.Equal(new Color(200, 100, 50, 128), bitmap.GetPixel(0, 0));
    }

    [Fact]
    public void FillVerticalGradient_RunsFromTopColourToBottomColour()
    {
        var bitmap = new Bitmap(4, 100);
        bitmap.FillVerticalGradient(new Rect(0, 0, 4, 100), Color.White, Color.Black);

        Assert.InRange(bitmap.GetPixel(1, 0).R, 250, 255);
        Assert.InRange(bitmap.GetPixel(1, 50).R, 122, 132);
        Assert.InRange(bitmap.GetPixel(1, 99).R, 0, 5);
    }

    [Fact]
    public void FillPolygon_ConcaveStar_LeavesTheGapsBetweenArmsEmpty()
    {
        var bitmap = new Bitmap(Size, Size);
        bitmap.FillPolygon(BitmapPainter.StarPoints(new Vector2(32, 32), 30, 10, 5), Color.White);

        Assert.Equal(255, bitmap.GetPixel(32, 32).A);
        // This point is 26 above the centre, inside the arm of length 30 that points up. The point
        // checked below is 26 under the centre, well outside the inner radius of 10.
        Assert.Equal(255, bitmap.GetPixel(32, 6).A);
        // Straight down lies between the two lower arms.
        Assert.Equal(0, bitmap.GetPixel(32, 58).A);
    }

    [Fact]
    public void Shapes_PartlyOrWhollyOutsideTheBitmap_AreClipped()
    {
        var bitmap = new Bitmap(16, 16);
        bitmap.FillCircle(new Vector2(-5, -5), 10, Color.White);
        bitmap.FillRect(new Rect(10, 10, 100, 100), Color.White);
        // This triangle alone covers the whole bitmap although all its corners lie outside it.
        bitmap.FillPolygon([new(-50, -50), new(100, -40), new(30, 200)], Color.White);
        bitmap.DrawLine(new(-100, 8), new(100, 8), 2, Color.White);
        bitmap.DrawText("WIDE TEXT", -20, 12, 3, Color.White);
        // Nothing of this rectangle reaches the bitmap, so no red may appear.
        bitmap.FillRect(new Rect(500, 500, 10, 10), Color.Red);

        Assert.Equal(255, bitmap.GetPixel(15, 15).A);
        Assert.Equal(Color.White, bitmap.GetPixel(0, 0));
    }

    [Fact]
    public void DrawText_LetterI_LightsExactlyItsGlyphPixelsAtScale()
    {
        // The glyph at scale 2 takes 10 by 14 pixels from (1, 1), which leaves a margin on each
        // side that must stay unlit.
        var bitmap = new Bitmap(12, 16);
        bitmap.DrawText("I", 1, 1, 2, Color.White);

        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                // Maps a pixel back to its glyph cell. Integer division rounds towards zero, so x
                // = 0 gives (0 - 1) / 2 = 0 and would pass for column 0; that is why the condition
                // below also asks for x and y of at least 1.
                int column = (x - 1) / 2, row = (y - 1) / 2;
                bool lit = x >= 1 && y >= 1 && column < BitmapFont.GlyphWidth && row < BitmapFont.GlyphHeight
                    && BitmapFont.IsLit('I', column, row);
                Assert.True(lit == (bitmap.GetPixel(x, y).A == 255), $"pixel ({x},{y})");
            }
        }
    }

    [Fact]
    public void DrawText_TouchesTheBitmapVersion()
    {
        var bitmap = new Bitmap(8, 8);
        int before = bitmap.Version;
        bitmap.DrawText("A", 0, 0, 1, Color.White);
        Assert.True(bitmap.Version > before);
    }
}
