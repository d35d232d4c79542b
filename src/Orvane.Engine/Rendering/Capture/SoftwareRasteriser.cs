/*
 * Replays a recorded frame's draw calls in order on the CPU, so later shapes blend over earlier
 * ones. Render turns a record's optional clip into whole-pixel bounds inside the target, and the
 * draw methods cut their shape's bounding box to them before visiting pixels. Quads and triangles
 * then test the pixel centre against the exact shape, while text fills small boxes taken from a
 * dot font. Colours end in Blend, which writes straight into the target's bytes and relies on
 * those bounds, since it checks no coordinates itself.
 */
using System.Numerics;
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Draws a recorded headless frame into a bitmap: the clear colour, then quads (coloured or textured, rotated),
/// triangle lists and text in the backend's fixed metrics, each inside its clip. Pixels are sampled at their centres,
/// without smoothing. The 3D world is not drawn; only its clear colour shows.
/// </summary>
internal static class SoftwareRasteriser
{
    /// <summary>
    /// Serves two purposes: the offset from a pixel's corner to its centre, and the amount added
    /// before a byte cast so that truncation rounds to nearest.
    /// </summary>
    private const float HalfPixel = 0.5f;
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float MaxChannel = 255f;
    private const int Channels = 4;

    /// <summary>The frame as opaque RGBA pixels; <paramref name="bitmapOf"/> gives the pixels of a texture, or null.</summary>
    public static Bitmap Render(HeadlessFrame frame, int width, int height, Func<ITexture, Bitmap?> bitmapOf)
    {
        var target = new Bitmap(width, height);
        target.Fill(frame.Background with { A = byte.MaxValue });
        var full = new Rect(0, 0, width, height);
        foreach (var record in frame.Order)
        {
            // World records match no case and are passed over, leaving the background visible
            // where they were recorded.
            switch (record.Kind)
            {
                case DrawKind.Quad:
                    var quad = frame.Quads[record.Index];
                    DrawQuad(target, quad.Quad, Bounds(full, quad.Clip), bitmapOf);
                    break;
                case DrawKind.Triangles:
                    var triangles = frame.Triangles[record.Index];
                    DrawTriangles(target, triangles, Bounds(full, triangles.Clip), bitmapOf);
                    break;
                case DrawKind.Text:
                    var text = frame.Texts[record.Index];
                    DrawText(target, text.Text, Bounds(full, text.Clip));
                    break;
            }
        }
        target.Touch();
        return target;
    }

    private static void DrawQuad(Bitmap target, QuadDraw quad, Rect clip, Func<ITexture, Bitmap?> bitmapOf)
    {
        var rect = quad.Rect;
        if (rect.Width <= 0 || rect.Height <= 0 || quad.Color.A == 0)
            return;
        // A texture for which bitmapOf returns null is treated like no texture: the quad is filled
        // with its plain colour.
        var texture = quad.Texture is null ? null : bitmapOf(quad.Texture);
        var uv = quad.Uv ?? new Rect(0, 0, 1, 1);
        float radians = quad.Rotation * DegreesToRadians;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var pivot = quad.Pivot;
        // Screen y points down, so a positive angle turns clockwise; undo it to find a pixel's place in the rect.
        Vector2 ToRect(Vector2 p)
        {
            // The inverse of ToScreen. At 90 degrees (cos 0, sin 1) ToScreen takes the offset (1,
            // 0) to (0, 1), and this takes (0, 1) back to (1, 0).
            var d = p - pivot;
            return pivot + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        }
        Vector2 ToScreen(Vector2 p)
        {
            var d = p - pivot;
            return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        // The box around the four turned corners also holds pixels outside a rotated quad; the
        // test inside the callback drops those.
        var bounds = BoundsOf(clip, ToScreen(rect.Position), ToScreen(new Vector2(rect.XMax, rect.Y)),
            ToScreen(new Vector2(rect.X, rect.YMax)), ToScreen(new Vector2(rect.XMax, rect.YMax)));
        ForEachPixel(bounds, (x, y) =>
        {
            var p = ToRect(new Vector2(x + HalfPixel, y + HalfPixel));
            // Left and top edges count as inside, right and bottom do not, so two unrotated quads
            // that share an edge do not both paint a centre lying on it.
            if (p.X < rect.X || p.X >= rect.XMax || p.Y < rect.Y || p.Y >= rect.YMax)
                return;
            var color = quad.Color;
            if (texture is not null)
            {
                // The division is defined because empty rects returned early. A negative UV width
                // mirrors the picture: with uv.X 1 and width -1, u runs from 1 at the left towards
                // 0 at the right.
                float u = uv.X + (p.X - rect.X) / rect.Width * uv.Width;
                float v = uv.Y + (p.Y - rect.Y) / rect.Height * uv.Height;
                color = color.Multiply(Sample(texture, u, v));
            }
            Blend(target, x, y, color);
        });
    }

    private static void DrawTriangles(Bitmap target, TrianglesRecord record, Rect clip, Func<ITexture, Bitmap?> bitmapOf)
    {
        var texture = record.Texture is null ? null : bitmapOf(record.Texture);
        var vertices = record.Vertices;
        // Leftover vertices that do not complete a triangle are ignored: 7 vertices give 2
        // triangles.
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            var a = vertices[i];
            var b = vertices[i + 1];
            var c = vertices[i + 2];
            float area = Edge(a.Position, b.Position, c.Position);
            // A triangle with no area covers nothing and would make the weights below divide by
            // zero.
            if (MathF.Abs(area) < float.Epsilon)
                continue;
            ForEachPixel(BoundsOf(clip, a.Position, b.Position, c.Position), (x, y) =>
            {
                var p = new Vector2(x + HalfPixel, y + HalfPixel);
                // Weights are sub-triangle areas over the whole, so the sign cancels and either
                // winding works. For a (0,0), b (4,0), c (0,4) the area is 16; at (0.5, 0.5) wa is
                // 12/16 = 0.75, and wb and wc are 0.125.
                float wa = Edge(b.Position, c.Position, p) / area;
                float wb = Edge(c.Position, a.Position, p) / area;
                float wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                    return;
                var color = Mix(a.Color, b.Color, c.Color, wa, wb, wc);
                if (texture is not null)
                {
                    var uv = a.Uv * wa + b.Uv * wb + c.Uv * wc;
                    color = color.Multiply(Sample(texture, uv.X, uv.Y));
                }
                Blend(target, x, y, color);
            });
        }
    }

    // Glyphs of the built-in font stretched to the headless metrics: each character is a cell of half the font size
    // across and the font size down, as the headless backend measures text.
    private static void DrawText(Bitmap target, TextDraw text, Rect clip)
    {
        if (text.Color.A == 0 || text.FontSize <= 0f)
            return;
        float advance = text.FontSize * HeadlessBackend.GlyphWidthFactor;
        float dotWidth = advance / BitmapFont.Advance;
        // The line height is split into one row more than a glyph has, which leaves a blank row
        // beneath the glyph.
        float dotHeight = text.FontSize * HeadlessBackend.LineHeightFactor / (BitmapFont.GlyphHeight + 1);
        for (int i = 0; i < text.Text.Length; i++)
        {
            char c = text.Text[i];
            // The character draws nothing but still takes up its cell, because left is computed
            // from the index i.
            if (!BitmapFont.HasGlyph(c))
                continue;
            float left = text.Position.X + i * advance;
            for (int row = 0; row < BitmapFont.GlyphHeight; row++)
            {
                for (int column = 0; column < BitmapFont.GlyphWidth; column++)
                {
                    if (!BitmapFont.IsLit(c, column, row))
                        continue;
                    var dot = new Vector2(left + column * dotWidth, text.Position.Y + row * dotHeight);
                    var color = text.Color;
                    // BoundsOf widens the dot to whole pixels, so one narrower than a pixel still
                    // shows: a span of 2.2 to 2.9 fills pixel 2.
                    ForEachPixel(BoundsOf(clip, dot, dot + new Vector2(dotWidth, dotHeight)), (x, y) => Blend(target, x, y, color));
                }
            }
        }
    }

    private static void ForEachPixel((int X0, int Y0, int X1, int Y1) bounds, Action<int, int> pixel)
    {
        // The upper bounds are exclusive, so a shape wholly outside its clip, whose end is at or
        // before its start, visits no pixels.
        for (int y = bounds.Y0; y < bounds.Y1; y++)
        {
            for (int x = bounds.X0; x < bounds.X1; x++)
                pixel(x, y);
        }
    }

    // The pixels whose centres may lie among the points, kept inside the clip.
    private static (int X0, int Y0, int X1, int Y1) BoundsOf(Rect clip, params ReadOnlySpan<Vector2> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        // Expects a clip with whole-number edges, as Bounds returns. Points spanning x 2.3 to 5.1
        // under a clip from 0 to 4 give X0 2 and X1 4, that is pixels 2 and 3.
        return ((int)MathF.Max(clip.X, MathF.Floor(minX)), (int)MathF.Max(clip.Y, MathF.Floor(minY)),
            (int)MathF.Min(clip.XMax, MathF.Ceiling(maxX)), (int)MathF.Min(clip.YMax, MathF.Ceiling(maxY)));
    }

    private static Rect Bounds(Rect full, Rect? clip)
    {
        if (clip is not { } c)
            return full;
        // Rounds outwards to include partly covered pixels: a clip from 1.4 to 3.4 becomes 1 to 4.
        // One that misses the frame gets size 0 instead of a negative size.
        float x0 = MathF.Max(full.X, MathF.Floor(c.X)), y0 = MathF.Max(full.Y, MathF.Floor(c.Y));
        float x1 = MathF.Min(full.XMax, MathF.Ceiling(c.XMax)), y1 = MathF.Min(full.YMax, MathF.Ceiling(c.YMax));
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Twice the signed area of triangle a, b, p: zero when p lies on the line through a and b,
    /// with opposite signs on its two sides.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Color Sample(Bitmap texture, float u, float v)
    {
        // Picks the nearest texel without filtering. At width 4, u 0.5 gives column 2, and u 1
        // gives 4, clamped to 3; coordinates outside 0..1 repeat the border texel.
        int x = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
        int y = Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1);
        return texture.GetPixel(x, y);
    }

    /// <summary>
    /// Clamping comes before the cast because the rounding term can lift a full channel to 255.5
    /// and weights carry small float errors.
    /// </summary>
    private static Color Mix(Color a, Color b, Color c, float wa, float wb, float wc) => new(
        (byte)Math.Clamp(a.R * wa + b.R * wb + c.R * wc + HalfPixel, 0f, MaxChannel),
        (byte)Math.Clamp(a.G * wa + b.G * wb + c.G * wc + HalfPixel, 0f, MaxChannel),
        (byte)Math.Clamp(a.B * wa + b.B * wb + c.B * wc + HalfPixel, 0f, MaxChannel),
        (byte)Math.Clamp(a.A * wa + b.A * wb + c.A * wc + HalfPixel, 0f, MaxChannel));

    // Source-over onto an opaque picture: the result stays opaque.
    private static void Blend(Bitmap target, int x, int y, Color color)
    {
        if (color.A == 0)
            return;
        byte[] p = target.Rgba;
        int i = (y * target.Width + x) * Channels;
        float a = color.A / MaxChannel;
        // For example, 100 drawn over 200 with alpha 51 (a = 0.2) gives 20 + 160 = 180. The mix
        // stays between the two byte values, so no clamp is needed.
        p[i] = (byte)(color.R * a + p[i] * (1f - a) + HalfPixel);
        p[i + 1] = (byte)(color.G * a + p[i + 1] * (1f - a) + HalfPixel);
        p[i + 2] = (byte)(color.B * a + p[i + 2] * (1f - a) + HalfPixel);
        p[i + 3] = byte.MaxValue;
    }
}
