/*
 * Computes the vertices of four unit shapes and keeps each in a static array that is filled before
 * the first one is read, so drawing a shape again costs no rebuilding. Get picks the array by
 * kind, and the builders append their corners through AddQuad, which keeps every array's length a
 * multiple of four. The arrays are handed out without a copy, so a caller that writes to one
 * changes the shape for later users.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Raylib;

/// <summary>One corner of a unit primitive.</summary>
internal readonly record struct MeshVertex(Vector3 Position, Vector3 Normal, Vector2 Uv);

/// <summary>The unit primitives as quad lists (four corners a quad; a triangle repeats its last corner), built once: box of side 1, cylinder and sphere of diameter 1,
/// plane of side 1 on x/z, centred on the origin with y up.</summary>
internal static class UnitMeshes
{
    /// <summary>
    /// Each segment adds one side quad and two cap triangles stored as quads, so 32 segments give
    /// 32 * 12 = 384 vertices.
    /// </summary>
    private const int CylinderSegments = 32;
    /// <summary>
    /// 16 rings of 24 segments give 384 quads, or 1536 vertices.
    /// </summary>
    private const int SphereRings = 16;
    private const int SphereSegments = 24;
    private const float Half = 0.5f;

    private static readonly MeshVertex[] Box = BuildBox();
    private static readonly MeshVertex[] Cylinder = BuildCylinder();
    private static readonly MeshVertex[] Sphere = BuildSphere();
    private static readonly MeshVertex[] Plane = BuildPlane();

    public static MeshVertex[] Get(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box,
        MeshKind.Cylinder => Cylinder,
        MeshKind.Sphere => Sphere,
        MeshKind.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown mesh kind"),
    };

    private static MeshVertex[] BuildBox()
    {
        var v = new List<MeshVertex>();
        // Each face: its normal and two in-face axes, so the quad is centre + n/2 +- u/2 +- w/2.
        (Vector3 N, Vector3 U, Vector3 W)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, w) in faces)
        {
            // In each row u cross w gives n, so seen from outside u points right, w points up and
            // uv (0, 0) falls at the upper left; a new row has to keep that. For the +X face c is
            // (0.5, 0, 0) and the first corner is (0.5, 0.5, 0.5).
            Vector3 c = n * Half;
            AddQuad(v,
                new MeshVertex(c - u * Half + w * Half, n, new Vector2(0, 0)),
                new MeshVertex(c + u * Half + w * Half, n, new Vector2(1, 0)),
                new MeshVertex(c + u * Half - w * Half, n, new Vector2(1, 1)),
                new MeshVertex(c - u * Half - w * Half, n, new Vector2(0, 1)));
        }
        return v.ToArray();
    }

    private static MeshVertex[] BuildCylinder()
    {
        var v = new List<MeshVertex>();
        for (int i = 0; i < CylinderSegments; i++)
        {
            // The last segment ends at u1 = 1 rather than wrapping to 0; wrapping would squeeze
            // the whole texture backwards into that one segment.
            float u0 = (float)i / CylinderSegments, u1 = (float)(i + 1) / CylinderSegments;
            Vector3 d0 = Around(u0), d1 = Around(u1);
            Vector3 top = Vector3.UnitY * Half;
            // The normals are the directions at the two edges, not one per quad, so shading runs
            // smoothly around the side.
            AddQuad(v,
                new MeshVertex(d0 * Half + top, d0, new Vector2(u0, 0)),
                new MeshVertex(d1 * Half + top, d1, new Vector2(u1, 0)),
                new MeshVertex(d1 * Half - top, d1, new Vector2(u1, 1)),
                new MeshVertex(d0 * Half - top, d0, new Vector2(u0, 1)));
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                Vector3 n = Vector3.UnitY * side, cap = top * side;
                // Caps repeat the rim positions with a straight up or down normal, which keeps the
                // edge sharp; sharing the side's vertices would round it.
                var rim = new MeshVertex(d1 * Half + cap, n, CapUv(d1));
                AddQuad(v, new MeshVertex(cap, n, new Vector2(Half, Half)), new MeshVertex(d0 * Half + cap, n, CapUv(d0)), rim, rim);
            }
        }
        return v.ToArray();
    }

    private static MeshVertex[] BuildSphere()
    {
        var v = new List<MeshVertex>();
        for (int r = 0; r < SphereRings; r++)
        {
            // At t0 = 0 both upper corners fall on the top pole, so the first ring's quads
            // collapse to triangles; the last ring does the same at the bottom.
            float t0 = (float)r / SphereRings, t1 = (float)(r + 1) / SphereRings;
            for (int s = 0; s < SphereSegments; s++)
            {
                float u0 = (float)s / SphereSegments, u1 = (float)(s + 1) / SphereSegments;
                AddQuad(v, OnSphere(u0, t0), OnSphere(u1, t0), OnSphere(u1, t1), OnSphere(u0, t1));
            }
        }
        return v.ToArray();
    }

    private static MeshVertex[] BuildPlane()
    {
        var v = new List<MeshVertex>();
        AddQuad(v,
            new MeshVertex(new Vector3(-Half, 0, Half), Vector3.UnitY, new Vector2(0, 0)),
            new MeshVertex(new Vector3(Half, 0, Half), Vector3.UnitY, new Vector2(1, 0)),
            new MeshVertex(new Vector3(Half, 0, -Half), Vector3.UnitY, new Vector2(1, 1)),
            new MeshVertex(new Vector3(-Half, 0, -Half), Vector3.UnitY, new Vector2(0, 1)));
        return v.ToArray();
    }

    /// <summary>A unit direction on the x/z plane at a fraction of a full turn.</summary>
    private static Vector3 Around(float turn)
    {
        float a = turn * MathF.Tau;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    /// <summary>
    /// Maps a unit direction to the circle inscribed in the texture: (1, 0, 0) gives (1, 0.5) and
    /// (0, 0, 1) gives (0.5, 1), around the cap centre's (0.5, 0.5).
    /// </summary>
    private static Vector2 CapUv(Vector3 d) => new(Half + d.X * Half, Half + d.Z * Half);

    /// <summary>A point of the unit sphere by longitude (0..1) and latitude from the top (0..1).</summary>
    private static MeshVertex OnSphere(float u, float t)
    {
        // The angle is measured down from +y. With u = 0 and t = 0.5 it is a quarter turn, so n is
        // (1, 0, 0) and the position (0.5, 0, 0).
        float polar = t * MathF.PI;
        Vector3 n = Around(u) * MathF.Sin(polar) + Vector3.UnitY * MathF.Cos(polar);
        return new MeshVertex(n * Half, n, new Vector2(u, t));
    }

    private static void AddQuad(List<MeshVertex> v, MeshVertex a, MeshVertex b, MeshVertex c, MeshVertex d)
    {
        v.Add(a);
        v.Add(b);
        v.Add(c);
        v.Add(d);
    }
}
