using System.Numerics;

namespace Orvane.Vireo;

/// <summary>A smooth curve through points, with the end points doubled so it starts and ends on them.</summary>
internal static class CatmullRom
{
    private const float Half = 0.5f;

    /// <summary>The point at progress 0..1 along the curve through the points.</summary>
    public static Vector3 Evaluate(IReadOnlyList<Vector3> points, float t)
    {
        int segments = points.Count - 1;
        if (segments < 1)
            return points[0];
        float scaled = Math.Clamp(t, 0f, 1f) * segments;
        int i = Math.Min((int)scaled, segments - 1);
        float u = scaled - i;
        var p0 = points[Math.Max(i - 1, 0)];
        var p1 = points[i];
        var p2 = points[i + 1];
        var p3 = points[Math.Min(i + 2, segments)];
        float u2 = u * u;
        float u3 = u2 * u;
        return Half * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
