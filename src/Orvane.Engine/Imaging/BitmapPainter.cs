using System.Numerics;

namespace Orvane.Engine.Imaging;

/// <summary>
/// Draws shapes and text into a <see cref="Bitmap"/>, blending straight-alpha colours over what is there.
/// Coordinates are pixels from the top left; a pixel's centre is at +0.5. Edges are anti-aliased over one pixel.
/// </summary>
public static partial class BitmapPainter
{
    private const float MaxChannel = 255f;
    private const float HalfPixel = 0.5f;

    /// <summary>Sets every pixel to a colour, replacing what was there.</summary>
    public static void Fill(this Bitmap bitmap, Color color)
    {
        byte[] p = bitmap.Rgba;
        for (int i = 0; i < p.Length; i += 4)
        {
            p[i] = color.R;
            p[i + 1] = color.G;
            p[i + 2] = color.B;
            p[i + 3] = color.A;
        }
        bitmap.Touch();
    }

    /// <summary>Fills an axis-aligned rectangle.</summary>
    public static void FillRect(this Bitmap bitmap, Rect rect, Color color) =>
        bitmap.FillRoundedRect(rect, 0f, color);

    /// <summary>Fills a rectangle, optionally with rounded corners, with a colour running from top to bottom.</summary>
    public static void FillVerticalGradient(this Bitmap bitmap, Rect rect, Color top, Color bottom, float cornerRadius = 0f)
    {
        float radius = ClampRadius(rect, cornerRadius);
        Vector2 centre = rect.Center, half = rect.Size / 2f;
        Shade(bitmap, rect, p => RoundedBoxDistance(p - centre, half, radius),
            y => Color.Lerp(top, bottom, rect.Height <= 0 ? 0f : (y - rect.Y) / rect.Height));
    }

    // Runs over the pixels of the bounds and blends each by the coverage a signed distance gives (negative inside).
    private static void Shade(Bitmap bitmap, Rect bounds, Func<Vector2, float> distance, Func<float, Color> colourAtY)
    {
        (int x0, int y0, int x1, int y1) = PixelBounds(bitmap, bounds);
        for (int y = y0; y < y1; y++)
        {
            float cy = y + HalfPixel;
            Color color = colourAtY(cy);
            for (int x = x0; x < x1; x++)
            {
                float coverage = Math.Clamp(HalfPixel - distance(new Vector2(x + HalfPixel, cy)), 0f, 1f);
                if (coverage > 0f)
                    Blend(bitmap.Rgba, (y * bitmap.Width + x) * 4, color, coverage);
            }
        }
        bitmap.Touch();
    }

    // The pixel range a shape can touch: its bounds grown by one pixel for the soft edge, clipped to the bitmap.
    private static (int X0, int Y0, int X1, int Y1) PixelBounds(Bitmap bitmap, Rect bounds) =>
        (Math.Max(0, (int)MathF.Floor(bounds.X) - 1), Math.Max(0, (int)MathF.Floor(bounds.Y) - 1),
            Math.Min(bitmap.Width, (int)MathF.Ceiling(bounds.XMax) + 1), Math.Min(bitmap.Height, (int)MathF.Ceiling(bounds.YMax) + 1));

    // Source-over compositing of straight (not premultiplied) colours.
    private static void Blend(byte[] pixels, int i, Color color, float coverage)
    {
        float sa = color.A / MaxChannel * coverage;
        if (sa <= 0f)
            return;
        float da = pixels[i + 3] / MaxChannel;
        float outA = sa + da * (1f - sa);
        float ws = sa / outA, wd = da * (1f - sa) / outA;
        pixels[i] = (byte)(color.R * ws + pixels[i] * wd + HalfPixel);
        pixels[i + 1] = (byte)(color.G * ws + pixels[i + 1] * wd + HalfPixel);
        pixels[i + 2] = (byte)(color.B * ws + pixels[i + 2] * wd + HalfPixel);
        pixels[i + 3] = (byte)(outA * MaxChannel + HalfPixel);
    }

    private static float ClampRadius(Rect rect, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);

    // Signed distance from a point (relative to the box centre) to a box of half size with rounded corners.
    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
