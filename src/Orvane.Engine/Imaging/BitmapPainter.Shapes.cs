using System.Numerics;

namespace Orvane.Engine.Imaging;

public static partial class BitmapPainter
{
    // Polygon edges are sampled on this many rows per pixel; across a row coverage is exact.
    private const int PolygonSubRows = 4;

    /// <summary>Fills a rectangle with rounded corners (the radius is clamped to half the shorter side).</summary>
    public static void FillRoundedRect(this Bitmap bitmap, Rect rect, float radius, Color color)
    {
        float r = ClampRadius(rect, radius);
        Vector2 centre = rect.Center, half = rect.Size / 2f;
        Shade(bitmap, rect, p => RoundedBoxDistance(p - centre, half, r), _ => color);
    }

    /// <summary>Fills a disc.</summary>
    public static void FillCircle(this Bitmap bitmap, Vector2 centre, float radius, Color color) =>
        Shade(bitmap, Around(centre, radius), p => Vector2.Distance(p, centre) - radius, _ => color);

    /// <summary>Draws a ring whose outer edge has the given radius, growing inwards by its thickness.</summary>
    public static void DrawRing(this Bitmap bitmap, Vector2 centre, float radius, float thickness, Color color)
    {
        float mid = radius - thickness / 2f;
        Shade(bitmap, Around(centre, radius), p => MathF.Abs(Vector2.Distance(p, centre) - mid) - thickness / 2f, _ => color);
    }

    /// <summary>Draws a straight line of a thickness with round ends.</summary>
    public static void DrawLine(this Bitmap bitmap, Vector2 from, Vector2 to, float thickness, Color color)
    {
        float half = thickness / 2f;
        var bounds = new Rect(MathF.Min(from.X, to.X) - half, MathF.Min(from.Y, to.Y) - half,
            MathF.Abs(to.X - from.X) + thickness, MathF.Abs(to.Y - from.Y) + thickness);
        Shade(bitmap, bounds, p => SegmentDistance(p, from, to) - half, _ => color);
    }

    /// <summary>Fills a triangle.</summary>
    public static void FillTriangle(this Bitmap bitmap, Vector2 a, Vector2 b, Vector2 c, Color color) =>
        bitmap.FillPolygon([a, b, c], color);

    /// <summary>Fills a polygon given by its corners in order (convex or not; the even-odd rule decides inside).</summary>
    public static void FillPolygon(this Bitmap bitmap, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
            return;

        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(bitmap.Width, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(bitmap.Height, (int)MathF.Ceiling(max.Y));
        if (x0 >= x1 || y0 >= y1)
            return;

        var coverage = new float[x1 - x0];
        var crossings = new List<float>();
        for (int y = y0; y < y1; y++)
        {
            Array.Clear(coverage);
            for (int s = 0; s < PolygonSubRows; s++)
            {
                float sy = y + (s + HalfPixel) / PolygonSubRows;
                Crossings(points, sy, crossings);
                for (int k = 0; k + 1 < crossings.Count; k += 2)
                    AddSpan(coverage, crossings[k] - x0, crossings[k + 1] - x0, 1f / PolygonSubRows);
            }

            for (int x = x0; x < x1; x++)
            {
                float c = Math.Min(coverage[x - x0], 1f);
                if (c > 0f)
                    Blend(bitmap.Rgba, (y * bitmap.Width + x) * 4, color, c);
            }
        }
        bitmap.Touch();
    }

    /// <summary>The corners of a regular star, its first point straight up, for <see cref="FillPolygon"/>.</summary>
    internal static Vector2[] StarPoints(Vector2 centre, float outerRadius, float innerRadius, int points)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 2);
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = MathF.PI * i / points - MathF.PI / 2f;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return corners;
    }

    private static Rect Around(Vector2 centre, float radius) =>
        new(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // Sorted x positions where a horizontal line crosses the polygon's edges.
    private static void Crossings(ReadOnlySpan<Vector2> points, float y, List<float> crossings)
    {
        crossings.Clear();
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            if ((a.Y <= y && b.Y > y) || (b.Y <= y && a.Y > y))
                crossings.Add(a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
        }
        crossings.Sort();
    }

    // Adds a weight times the part of each pixel that the span [from, to) covers.
    private static void AddSpan(float[] coverage, float from, float to, float weight)
    {
        from = Math.Max(from, 0f);
        to = Math.Min(to, coverage.Length);
        for (int px = (int)MathF.Floor(from); px < to && px < coverage.Length; px++)
        {
            float overlap = MathF.Min(to, px + 1) - MathF.Max(from, px);
            if (overlap > 0f)
                coverage[px] += overlap * weight;
        }
    }
}
