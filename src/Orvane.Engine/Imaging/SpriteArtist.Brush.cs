/*
 * Draws the basic marks that sprite pictures are composed of, on a Skia canvas. Path helpers build
 * shapes, shader helpers build gradients, and the Fill and Disc overloads bring them together
 * through FillWith. Label and Engraved both get their size and position from FitFont. Marks layer
 * in call order, so a Shadow has to be drawn before its shape and a Gloss after it. Native Skia
 * objects are disposed by whoever receives them, except that Fill also disposes the shader it is
 * given.
 */
using SkiaSharp;

namespace Orvane.Engine.Imaging;

// The strokes every picture shares: fills, gradients, the soft shadow, the gloss and the labels.
internal static partial class SpriteArtist
{
    /// <summary>
    /// Drop and blur are proportions scaled through UnitSquare.Len, while MinShadowBlur is used
    /// directly as the smallest blur sigma.
    /// </summary>
    private const float ShadowDrop = 0.025f, ShadowBlur = 0.018f, MinShadowBlur = 0.5f;
    private const float ShadowAlpha = 0.35f, SoftShadowAlpha = 0.22f;
    private const float GlossTopAlpha = 0.42f, GlossBottomAlpha = 0.04f;
    /// <summary>
    /// The light centre and reach are multiples of the body's radius. For a radius of 100 the light
    /// sits 35 left and 40 up, and the gradient ends 135 away from it.
    /// </summary>
    private const float LightShiftX = -0.35f, LightShiftY = -0.4f, LightReach = 1.35f, LightMiddle = 0.5f;
    private const float SparkleWaist = 0.22f, SparkleAlpha = 0.9f;
    private const float LabelReferenceSize = 100f;
    private const float LabelShadowDrop = 0.05f, LabelOutline = 0.07f, EngraveDrop = 0.04f;

    private static readonly Color LabelShadow = new(0, 0, 0, 110);

    /// <summary>
    /// The caller owns the paint and must dispose it.
    /// </summary>
    private static SKPaint Paint(Color colour) => new() { IsAntialias = true, Color = BitmapCanvas.ToSkia(colour) };

    private static void Fill(SKCanvas c, SKPath path, Color colour, float roundCorners = 0f)
    {
        using var paint = Paint(colour);
        FillWith(c, path, paint, roundCorners);
    }

    /// <summary>
    /// Takes ownership of the shader and disposes it after drawing, so a caller must pass a fresh
    /// one and not use it again.
    /// </summary>
    private static void Fill(SKCanvas c, SKPath path, SKShader shader, float roundCorners = 0f)
    {
        // The shader supplies the colours; opaque white leaves its alpha unchanged, since a
        // paint's alpha scales its shader.
        using var paint = Paint(Color.White);
        using (shader)
        {
            paint.Shader = shader;
            FillWith(c, path, paint, roundCorners);
        }
    }

    private static void FillWith(SKCanvas c, SKPath path, SKPaint paint, float roundCorners)
    {
        // Rounds the corners while drawing and leaves the path itself sharp, so Shadow or Gloss on
        // the same path still use the sharp outline.
        using var corners = roundCorners > 0f ? SKPathEffect.CreateCorner(roundCorners) : null;
        paint.PathEffect = corners;
        c.DrawPath(path, paint);
    }

    private static void Disc(SKCanvas c, SKPoint centre, float radius, Color colour)
    {
        using var disc = Circle(centre, radius);
        Fill(c, disc, colour);
    }

    /// <summary>
    /// The shader is used up here too, because Fill disposes it.
    /// </summary>
    private static void Disc(SKCanvas c, SKPoint centre, float radius, SKShader shader)
    {
        using var disc = Circle(centre, radius);
        Fill(c, disc, shader);
    }

    /// <summary>A ring whose outer edge has the radius, growing inwards by its thickness.</summary>
    private static void Ring(SKCanvas c, SKPoint centre, float radius, float thickness, Color colour)
    {
        using var paint = Paint(colour);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = thickness;
        // A stroke is centred on its circle, so the radius is pulled in by half the thickness.
        // With radius 50 and thickness 10 the circle is drawn at 45 and the ink covers 40 to 50.
        c.DrawCircle(centre, radius - thickness / 2f, paint);
    }

    /// <summary>The shape's shadow, dropped a little and blurred, under where the shape is about to be drawn.</summary>
    private static void Shadow(SKCanvas c, SKPath path, UnitSquare sq, bool soft = false)
    {
        // The soft variant is only fainter; its blur and drop are the same.
        using var paint = Paint(Color.Black.WithAlpha(soft ? SoftShadowAlpha : ShadowAlpha));
        // The lower limit keeps the edge blurred on very small pictures, where the scaled value
        // approaches zero.
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(MinShadowBlur, sq.Len(ShadowBlur)));
        paint.MaskFilter = blur;
        // Undoes the shift on leaving the block, so the shape drawn next is not moved as well.
        using (new SKAutoCanvasRestore(c))
        {
            c.Translate(0f, sq.Len(ShadowDrop));
            c.DrawPath(path, paint);
        }
    }

    /// <summary>A sheen over the upper half of a shape, as if lit from above.</summary>
    private static void Gloss(SKCanvas c, SKPath shape)
    {
        SKRect b = shape.Bounds;
        // The oval is wider than the shape and starts above it, so only its lower curve shows. For
        // a 100 by 100 shape at the origin it spans -10 to 110 across and -55 to 50 down.
        var sheen = new SKRect(b.Left - b.Width * 0.1f, b.Top - b.Height * 0.55f, b.Right + b.Width * 0.1f, b.Top + b.Height * 0.5f);
        using (new SKAutoCanvasRestore(c))
        {
            // Cuts off the parts of the oval that reach outside the shape; the restore above lifts
            // the clip again.
            c.ClipPath(shape, antialias: true);
            using var paint = Paint(Color.White);
            // The gradient starts at the shape's top rather than the oval's, so the strongest
            // white falls on the visible upper edge.
            using var shader = Vertical(new SKRect(b.Left, b.Top, b.Right, sheen.Bottom),
                Color.White.WithAlpha(GlossTopAlpha), Color.White.WithAlpha(GlossBottomAlpha));
            paint.Shader = shader;
            c.DrawOval(sheen, paint);
        }
    }

    /// <summary>A four-pointed glint.</summary>
    private static void Sparkle(SKCanvas c, SKPoint centre, float radius)
    {
        // Sets how far the inner corners lie from the centre on both axes. With radius 10 they are
        // at 2.2, well inside the straight line between two tips, which gives the thin points.
        float waist = radius * SparkleWaist;
        using var glint = new SKPath();
        glint.MoveTo(centre.X, centre.Y - radius);
        glint.LineTo(centre.X + waist, centre.Y - waist);
        glint.LineTo(centre.X + radius, centre.Y);
        glint.LineTo(centre.X + waist, centre.Y + waist);
        glint.LineTo(centre.X, centre.Y + radius);
        glint.LineTo(centre.X - waist, centre.Y + waist);
        glint.LineTo(centre.X - radius, centre.Y);
        glint.LineTo(centre.X - waist, centre.Y - waist);
        glint.Close();
        Fill(c, glint, Color.White.WithAlpha(SparkleAlpha));
    }

    /// <summary>A top-to-bottom gradient over a box.</summary>
    private static SKShader Vertical(SKRect box, Color top, Color bottom) =>
        SKShader.CreateLinearGradient(new SKPoint(box.MidX, box.Top), new SKPoint(box.MidX, box.Bottom),
            [BitmapCanvas.ToSkia(top), BitmapCanvas.ToSkia(bottom)], SKShaderTileMode.Clamp);

    /// <summary>A round body lit from the upper left: light there, the base colour across, darker at the far edge.</summary>
    private static SKShader Lit(SKPoint centre, float radius, Color light, Color body, Color edge) =>
        SKShader.CreateRadialGradient(
            new SKPoint(centre.X + radius * LightShiftX, centre.Y + radius * LightShiftY), radius * LightReach,
            [BitmapCanvas.ToSkia(light), BitmapCanvas.ToSkia(body), BitmapCanvas.ToSkia(edge)], [0f, LightMiddle, 1f],
            SKShaderTileMode.Clamp);

    /// <summary>
    /// The caller owns the returned path, as with RoundRect and Polygon.
    /// </summary>
    private static SKPath Circle(SKPoint centre, float radius)
    {
        var path = new SKPath();
        path.AddCircle(centre.X, centre.Y, radius);
        return path;
    }

    private static SKPath RoundRect(SKRect box, float radius)
    {
        var path = new SKPath();
        // Limits the radius to half the shorter side: a 40 by 20 box asked for 30 gets 10, which
        // makes a pill. The box must not have negative sides, because Clamp throws when its upper
        // limit is below zero.
        float r = Math.Clamp(radius, 0f, MathF.Min(box.Width, box.Height) / 2f);
        path.AddRoundRect(box, r, r);
        return path;
    }

    /// <summary>
    /// Corners are joined in the order given and the last is closed back to the first, so they must
    /// follow the outline. With no corners the path is empty.
    /// </summary>
    private static SKPath Polygon(UnitSquare sq, params ReadOnlySpan<(float U, float V)> corners)
    {
        var path = new SKPath();
        for (int i = 0; i < corners.Length; i++)
        {
            SKPoint p = sq.At(corners[i].U, corners[i].V);
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>Text in the UI font, bold, as large as fits the box and centred on its ink, over a soft dark outline.</summary>
    private static void Label(SKCanvas c, string text, SKPoint centre, float maxWidth, float maxHeight, Color colour, bool shadow = true)
    {
        using var font = FitFont(text, maxWidth, maxHeight, out SKPoint origin, centre);
        // FitFont returns null when there is nothing visible to draw or no room for it, and the
        // label is then skipped.
        if (font is null)
            return;
        // Goes down first so the text covers its middle. Stroke and drop follow the fitted size:
        // at size 40 the stroke is 2.8 wide and sits 2 lower.
        if (shadow)
        {
            using var outline = Paint(LabelShadow);
            outline.Style = SKPaintStyle.StrokeAndFill;
            outline.StrokeWidth = font.Size * LabelOutline;
            outline.StrokeJoin = SKStrokeJoin.Round;
            c.DrawText(text, origin.X, origin.Y + font.Size * LabelShadowDrop, font, outline);
        }
        using var paint = Paint(colour);
        c.DrawText(text, origin.X, origin.Y, font, paint);
    }

    /// <summary>Text pressed into metal: the ink, with a lighter edge just below it.</summary>
    private static void Engraved(SKCanvas c, string text, SKPoint centre, float maxWidth, float maxHeight, Color ink, Color light)
    {
        using var font = FitFont(text, maxWidth, maxHeight, out SKPoint origin, centre);
        if (font is null)
            return;
        using var edge = Paint(light);
        // The light copy comes first, so the ink hides all of it but the sliver that sticks out
        // below.
        c.DrawText(text, origin.X, origin.Y + font.Size * EngraveDrop, font, edge);
        using var paint = Paint(ink);
        c.DrawText(text, origin.X, origin.Y, font, paint);
    }

    // The font that makes the text's ink fill the box as far as it can, and the baseline origin that centres the ink.
    private static SKFont? FitFont(string text, float maxWidth, float maxHeight, out SKPoint origin, SKPoint centre)
    {
        // Set up front so that the out value is defined on the null returns too.
        origin = centre;
        if (text.Length == 0 || maxWidth <= 0f || maxHeight <= 0f)
            return null;
        // Ownership passes to the caller on success; the failing branch below disposes it here.
        var font = new SKFont(UiFont.Typeface, LabelReferenceSize) { Embolden = true, Edging = SKFontEdging.Antialias, Subpixel = true };
        font.MeasureText(text, out SKRect ink);
        // Text such as a lone space has no ink, and dividing by its zero width or height would
        // give no usable size.
        if (ink.Width <= 0f || ink.Height <= 0f)
        {
            font.Dispose();
            return null;
        }
        // The tighter side decides. If the ink measures 200 by 70 at size 100 and the box is 100
        // by 70, the ratios are 0.5 and 1, so the size becomes 50.
        font.Size = LabelReferenceSize * MathF.Min(maxWidth / ink.Width, maxHeight / ink.Height);
        // Measured again because the bounds must belong to the final size, and glyph outlines need
        // not scale exactly.
        font.MeasureText(text, out ink);
        // Ink bounds are relative to the baseline origin, with negative values above it. Ink from
        // -35 to 0 has its middle at -17.5, so the baseline lands 17.5 below the centre.
        origin = new SKPoint(centre.X - ink.MidX, centre.Y - ink.MidY);
        return font;
    }
}
