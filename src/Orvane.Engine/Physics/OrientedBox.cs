using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>A box in world space: a centre, three unit axes and the half size along each.</summary>
internal readonly struct OrientedBox
{
    public const int CornerCount = 8;

    // Below this a ray runs parallel to a face, and two edge directions count as parallel in the overlap test.
    private const float ParallelEpsilon = 1e-6f;
    private const int AxisCount = 3;
    private const float Half = 0.5f;

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    /// <summary>The box of a local centre and size placed by a local-to-world matrix (its scale included).</summary>
    public static OrientedBox FromMatrix(Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localSize)
    {
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        var half = Vector3.Abs(localSize) * Half;
        return new OrientedBox(
            Vector3.Transform(localCenter, localToWorld),
            Unit(x, Vector3.UnitX, lx),
            Unit(y, Vector3.UnitY, ly),
            Unit(z, Vector3.UnitZ, lz),
            new Vector3(half.X * lx, half.Y * ly, half.Z * lz));
    }

    /// <summary>The axis-aligned bounds: the smallest corner and the largest.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var reach = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        return (Center - reach, Center + reach);
    }

    /// <summary>Writes the eight corners.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        var x = AxisX * HalfExtents.X;
        var y = AxisY * HalfExtents.Y;
        var z = AxisZ * HalfExtents.Z;
        for (int i = 0; i < CornerCount; i++)
            corners[i] = Center + ((i & 1) == 0 ? -x : x) + ((i & 2) == 0 ? -y : y) + ((i & 4) == 0 ? -z : z);
    }

    /// <summary>The point of the box (surface or inside) nearest to a point.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var d = point - Center;
        return Center
            + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X)
            + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y)
            + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -HalfExtents.Z, HalfExtents.Z);
    }

    /// <summary>
    /// Where a ray from outside first meets the box (faces and edges included), within a distance. A ray that starts
    /// inside the box does not hit it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        var d = Center - origin;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int i = 0; i < AxisCount; i++)
        {
            var axis = Axis(i);
            float half = HalfExtents[i];
            float e = Vector3.Dot(axis, d);
            float f = Vector3.Dot(axis, direction);
            if (MathF.Abs(f) < ParallelEpsilon)
            {
                if (-e - half > 0f || -e + half < 0f)
                    return false;
                continue;
            }
            float t1 = (e + half) / f, t2 = (e - half) / f;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
                return false;
        }
        if (near < 0f || near > maxDistance)
            return false;
        distance = near;
        return true;
    }

    /// <summary>True when the boxes touch or overlap (separating axis test over the 15 candidate axes).</summary>
    public bool Overlaps(in OrientedBox other)
    {
        var t = other.Center - Center;
        for (int i = 0; i < AxisCount; i++)
        {
            if (SeparatedAlong(Axis(i), t, other))
                return false;
            if (SeparatedAlong(other.Axis(i), t, other))
                return false;
        }
        for (int i = 0; i < AxisCount; i++)
        {
            for (int j = 0; j < AxisCount; j++)
            {
                var axis = Vector3.Cross(Axis(i), other.Axis(j));
                if (axis.LengthSquared() < ParallelEpsilon)
                    continue;
                if (SeparatedAlong(Vector3.Normalize(axis), t, other))
                    return false;
            }
        }
        return true;
    }

    public Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    private bool SeparatedAlong(Vector3 axis, Vector3 centreOffset, in OrientedBox other) =>
        MathF.Abs(Vector3.Dot(centreOffset, axis)) > Reach(axis) + other.Reach(axis);

    // Half the box's extent when projected on an axis.
    private float Reach(Vector3 axis) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis))
        + HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis))
        + HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    // A zero-scaled axis keeps a direction, so the box stays flat instead of turning into nonsense.
    private static Vector3 Unit(Vector3 axis, Vector3 fallback, float length) =>
        length < ParallelEpsilon ? fallback : axis / length;
}
