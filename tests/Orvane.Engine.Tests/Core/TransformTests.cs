/*
 * Checks how local position, rotation and scale combine into world placement, and how world values
 * are turned back into local ones. Tests build short parent and child chains, set one side and
 * read the other without stepping a frame. Angles are in degrees, and forward is +Z before any
 * turn. The Euler conversions and LookAt are tested here too, since the hierarchy checks rely on
 * the same conventions.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// Serves both as a distance between points and as how far the dot product of two rotations may
    /// fall short of 1.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The columns are the name, the parent's position, Euler angles and scale, the child's local
    /// position and the expected world position. The parent scales first, then turns, then moves:
    /// (0, 0, 1) doubled is (0, 0, 2), a yaw of 90 makes it (2, 0, 0), and moving by 5 gives (7, 0,
    /// 0). The last case fixes that order, since scaling after the turn would give 1 instead of 3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> HierarchyCases => new()
    {
        { "identity parent", Vector3.Zero, Vector3.Zero, Vector3.One, new(1, 2, 3), new(1, 2, 3) },
        { "moved parent", new(10, 0, 0), Vector3.Zero, Vector3.One, new(1, 0, 0), new(11, 0, 0) },
        { "yaw 90 turns +z to +x", Vector3.Zero, new(0, 90, 0), Vector3.One, new(0, 0, 1), new(1, 0, 0) },
        { "pitch 90 turns +z down", Vector3.Zero, new(90, 0, 0), Vector3.One, new(0, 0, 1), new(0, -1, 0) },
        { "roll 90 turns +x up", Vector3.Zero, new(0, 0, 90), Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { "scaled parent", Vector3.Zero, Vector3.Zero, new(2, 3, 4), new(1, 1, 1), new(2, 3, 4) },
        { "move, turn and scale", new(5, 0, 0), new(0, 90, 0), new(2, 2, 2), new(0, 0, 1), new(7, 0, 0) },
        { "non-uniform scale after a turn", Vector3.Zero, new(0, 90, 0), new(1, 1, 3), new(0, 0, 1), new(3, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(HierarchyCases))]
    public void WorldPosition_ComposesThroughParent(string name, Vector3 parentPosition, Vector3 parentEuler, Vector3 parentScale,
        Vector3 childLocal, Vector3 expected)
    {
        var parent = new GameObject(_engine.Host, "Parent");
        parent.Transform.LocalPosition = parentPosition;
        parent.Transform.LocalEulerAngles = parentEuler;
        parent.Transform.LocalScale = parentScale;
        var child = new GameObject("Child", parent);
        child.Transform.LocalPosition = childLocal;

        AssertNear(expected, child.Transform.Position, name);
        // Going back through the parent must undo the same steps and return the local position
        // that was set.
        AssertNear(childLocal, parent.Transform.InverseTransformPoint(child.Transform.Position), name);
    }

    [Fact]
    public void WorldTransform_ThreeLevels_MatchesMatrixAndRotationProduct()
    {
        var top = new GameObject(_engine.Host, "Top");
        top.Transform.LocalPosition = new Vector3(0, 1, 0);
        top.Transform.LocalScale = new Vector3(2, 2, 2);
        var middle = new GameObject("Middle", top);
        middle.Transform.LocalPosition = new Vector3(1, 0, 0);
        middle.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var leaf = new GameObject("Leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        leaf.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // Middle is (1, 0, 0) doubled and raised by 1. The leaf's offset turns to (-1, 0, 0) under
        // the yaw of 180 and cancels middle's own offset, which leaves the top's position.
        AssertNear(new Vector3(2, 1, 0), middle.Transform.Position, "middle");
        AssertNear(new Vector3(0, 1, 0), leaf.Transform.Position, "leaf");
        // 180 then 90 of yaw: the leaf's forward points along -x.
        AssertNear(new Vector3(-1, 0, 0), leaf.Transform.Forward, "leaf forward");
        // The matrix moves UnitZ as a point, so the leaf's position is subtracted to leave a
        // direction. That direction still carries the top's scale of 2, hence the doubled forward.
        AssertNear(Vector3.Transform(Vector3.UnitZ, leaf.Transform.LocalToWorldMatrix) - leaf.Transform.Position,
            leaf.Transform.Forward * 2, "matrix and rotation agree");
    }

    [Fact]
    public void WorldSetters_UnderTurnedAndScaledParent_RoundTrip()
    {
        var parent = new GameObject(_engine.Host, "Parent");
        parent.Transform.LocalPosition = new Vector3(3, -2, 7);
        parent.Transform.LocalEulerAngles = new Vector3(10, 45, 30);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child", parent);
        var rotation = Euler.ToQuaternion(new Vector3(5, 200, -15));

        child.Transform.Position = new Vector3(1, 2, 3);
        // Rotation is set after position, so the position check below also shows that turning the
        // child does not move it.
        child.Transform.Rotation = rotation;

        AssertNear(new Vector3(1, 2, 3), child.Transform.Position, "position");
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 1 - Tolerance);
    }

    [Fact]
    public void SetParent_WorldPositionStays_KeepsWorldPlacement()
    {
        var parent = new GameObject(_engine.Host, "Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var loose = new GameObject(_engine.Host, "Loose");
        loose.Transform.LocalPosition = new Vector3(1, 2, 3);

        // World placement is kept by default, so under a parent scaled by 2 the local scale must
        // drop to 0.5.
        loose.SetParent(parent);
        AssertNear(new Vector3(1, 2, 3), loose.Transform.Position, "kept");
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), loose.Transform.LocalScale, "scale");

        // Without a parent the object becomes a root of the active scene.
        loose.SetParent(null, worldPositionStays: false);
        Assert.Contains(loose, _engine.Host.SceneManager.ActiveScene.Roots);
        // An object cannot be placed under its own child, as that would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(new GameObject("Below", parent)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 5)]
    [InlineData(89, 10, 0)]
    [InlineData(0, 270, 180)]
    public void Euler_RoundTrip_GivesTheSameRotation(float x, float y, float z)
    {
        var rotation = Euler.ToQuaternion(new Vector3(x, y, z));
        // Rotations are compared, not angles, because different angles can describe one rotation:
        // a pitch of -20 cannot come back as -20 when results must lie between 0 and 360.
        var back = Euler.ToQuaternion(Euler.FromQuaternion(rotation));

        Assert.True(MathF.Abs(Quaternion.Dot(rotation, back)) > 1 - Tolerance);
        var angles = Euler.FromQuaternion(rotation);
        Assert.All([angles.X, angles.Y, angles.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget()
    {
        var eye = new GameObject(_engine.Host, "Eye");
        eye.Transform.Position = new Vector3(0, 10, -10);

        eye.Transform.LookAt(Vector3.Zero);

        AssertNear(Vector3.Normalize(new Vector3(0, -10, 10)), eye.Transform.Forward, "forward");
        // Forward alone leaves roll open, so this makes sure that the eye is not upside down.
        Assert.True(eye.Transform.Up.Y > 0);
    }

    /// <summary>
    /// Compares by distance, because turns leave small rounding errors; the name tells which case
    /// or step failed.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string name)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"{name}: expected {expected}, got {actual}");
    }
}
