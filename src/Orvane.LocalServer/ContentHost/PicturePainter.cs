/*
 * Renders a picture description in memory and returns the encoded PNG bytes. Png fills the surface
 * with the colour, sets a transform that maps glyph units to pixels, then fills the path built by
 * Glyph in white. No drawing is kept between calls, so each request for a known picture paints it
 * again.
 */
using SkiaSharp;

namespace Orvane.LocalServer.ContentHost;

/// <summary>Draws a content-host picture, its glyph smooth-edged in white over its colour, and writes it as a PNG.</summary>
internal static class PicturePainter
{
    /// <summary>
    /// Glyph sizes are in units of half the shorter side: on a 64x64 picture, 0.6 is 19.2 pixels.
    /// </summary>
    private const float GlyphRadius = 0.6f;
    private const float RingInner = 0.4f;
    private const float BarHalfWidth = 0.18f;
    private const float SquareHalf = 0.45f;
    private const int RedShift = 16;
    private const int GreenShift = 8;
    private const uint ByteMask = 0xFF;
    private const int PngQuality = 100;

    public static byte[] Png(PictureDescription picture)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"no drawing surface for a {picture.Width}x{picture.Height} picture");
        var canvas = surface.Canvas;
        // 0xFF8000 splits into 255, 128 and 0. Bits above the low 24 are dropped, and the
        // background is opaque.
        canvas.Clear(new SKColor((byte)((picture.Colour >> RedShift) & ByteMask), (byte)((picture.Colour >> GreenShift) & ByteMask),
            (byte)(picture.Colour & ByteMask)));
        // The glyph is laid out from -1 to 1 across the picture's shorter side, centred, keeping its shape.
        canvas.Translate(picture.Width / 2f, picture.Height / 2f);
        // Scaling must follow the translation, or the pixel offset would itself be scaled. A
        // 200x100 picture has its centre at (100, 50) and one unit is 50 pixels.
        canvas.Scale(Math.Min(picture.Width, picture.Height) / 2f);
        using var glyph = Glyph(picture.Glyph);
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawPath(glyph, white);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, PngQuality);
        return png.ToArray();
    }

    /// <summary>
    /// The caller owns the returned path and disposes it. A value outside the enum gives an empty
    /// path, leaving the plain colour.
    /// </summary>
    private static SKPath Glyph(PictureGlyph glyph)
    {
        var path = new SKPath();
        switch (glyph)
        {
            case PictureGlyph.Disc:
                path.AddCircle(0f, 0f, GlyphRadius);
                break;
            case PictureGlyph.Ring:
                // Even-odd filling leaves the inner circle open. Both circles run the same way, so
                // the default winding rule would fill it and draw a disc.
                path.FillType = SKPathFillType.EvenOdd;
                path.AddCircle(0f, 0f, GlyphRadius);
                path.AddCircle(0f, 0f, RingInner);
                break;
            case PictureGlyph.Diamond:
                path.MoveTo(0f, -GlyphRadius);
                path.LineTo(GlyphRadius, 0f);
                path.LineTo(0f, GlyphRadius);
                path.LineTo(-GlyphRadius, 0f);
                path.Close();
                break;
            case PictureGlyph.Cross:
                // The two bars overlap at the centre, which stays filled under the default winding
                // rule; even-odd would cut a hole there.
                path.AddRect(new SKRect(-BarHalfWidth, -GlyphRadius, BarHalfWidth, GlyphRadius));
                path.AddRect(new SKRect(-GlyphRadius, -BarHalfWidth, GlyphRadius, BarHalfWidth));
                break;
            case PictureGlyph.Square:
                path.AddRect(new SKRect(-SquareHalf, -SquareHalf, SquareHalf, SquareHalf));
                break;
        }
        return path;
    }
}
