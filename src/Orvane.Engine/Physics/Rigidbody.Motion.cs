using System.Numerics;

namespace Orvane.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>The longest step of one integration; a longer frame is cut into steps of at most this.</summary>
    public const float MaxStep = 1f / 60f;

    // A body slower than these for the whole delay has come to rest.
    private const float SleepSpeed = 0.05f;
    private const float SleepAngularSpeed = 0.05f;
    private const float SleepDelay = 0.5f;

    // Impacts slower than this do not bounce, so a resting body does not buzz on the ground.
    private const float BounceThreshold = 1f;

    // Corners this close above the ground still count as touching, so a resting body keeps its contacts.
    private const float ContactSlop = 0.005f;
    private const int SolverIterations = 8;
    private const float ImpulseEpsilon = 1e-9f;
    private const float InertiaDivisor = 12f;
    private const float Half = 0.5f;
    private const int AxisCount = 3;

    private PhysicsWorld? _world;
    private float _restingTime;

    internal void Simulate(float delta)
    {
        if (_isKinematic || IsSleeping || _world is null)
            return;
        int steps = Math.Max(1, (int)MathF.Ceiling(delta / MaxStep));
        float step = delta / steps;
        var collider = SolidCollider();
        var localCenter = collider?.Center ?? Vector3.Zero;
        var shape = Shape(collider);
        var center = shape.Center;
        var rotation = Transform.Rotation;
        for (int i = 0; i < steps && !IsSleeping; i++)
        {
            Integrate(step, ref center, ref rotation);
            shape = Place(shape, center, rotation);
            IsGrounded = Land(ref shape);
            center = shape.Center;
            Rest(step);
        }
        Transform.Rotation = rotation;
        Transform.Position = center - Vector3.Transform(localCenter * Transform.LossyScale, rotation);
    }

    private void Integrate(float step, ref Vector3 center, ref Quaternion rotation)
    {
        if (UseGravity)
            Velocity += _world!.Gravity * step;
        AngularVelocity *= MathF.Max(0f, 1f - AngularDamping * step);
        center += Velocity * step;
        // dq/dt = ω q / 2 for a spin ω about world axes.
        var spin = new Quaternion(AngularVelocity, 0f) * rotation;
        float scale = step * Half;
        rotation = Quaternion.Normalize(new Quaternion(
            rotation.X + spin.X * scale,
            rotation.Y + spin.Y * scale,
            rotation.Z + spin.Z * scale,
            rotation.W + spin.W * scale));
    }

    // Every corner at or under the ground is a contact. The impulses are solved a few rounds over all contacts, each
    // contact's total kept pushing (never pulling) and its grip within its friction, so a face lands flat and an edge
    // or a corner tips the body over it. The body is then lifted out of the ground.
    private bool Land(ref OrientedBox shape)
    {
        Span<Vector3> corners = stackalloc Vector3[OrientedBox.CornerCount];
        Span<Contact> contacts = stackalloc Contact[OrientedBox.CornerCount];
        shape.GetCorners(corners);
        int count = 0;
        float deepest = 0f;
        foreach (var corner in corners)
        {
            float depth = _world!.SurfaceBelow(corner with { Y = shape.Center.Y }, GameObject) - corner.Y;
            if (depth < -ContactSlop)
                continue;
            var arm = corner - shape.Center;
            float approach = PointVelocity(arm).Y;
            float bounce = -approach > BounceThreshold ? -Restitution * approach : 0f;
            contacts[count++] = new Contact(arm, bounce);
            deepest = MathF.Max(deepest, depth);
        }
        if (count == 0)
            return false;
        for (int iteration = 0; iteration < SolverIterations; iteration++)
        {
            for (int i = 0; i < count; i++)
                Solve(shape, ref contacts[i]);
        }
        if (deepest > ContactSlop)
            shape = Place(shape, shape.Center + Vector3.UnitY * (deepest - ContactSlop), shape);
        return true;
    }

    private void Solve(in OrientedBox shape, ref Contact contact)
    {
        var arm = contact.Arm;
        float speed = PointVelocity(arm).Y;
        float change = (contact.Bounce - speed) / EffectiveInverseMass(shape, arm, Vector3.UnitY);
        float total = MathF.Max(0f, contact.Normal + change);
        ApplyImpulse(shape, Vector3.UnitY * (total - contact.Normal), arm);
        contact.Normal = total;

        float grip = Friction * contact.Normal;
        contact.SlideX = SolveSlide(shape, arm, Vector3.UnitX, contact.SlideX, grip);
        contact.SlideZ = SolveSlide(shape, arm, Vector3.UnitZ, contact.SlideZ, grip);
    }

    private float SolveSlide(in OrientedBox shape, Vector3 arm, Vector3 along, float accumulated, float grip)
    {
        float speed = Vector3.Dot(PointVelocity(arm), along);
        float change = -speed / EffectiveInverseMass(shape, arm, along);
        float total = Math.Clamp(accumulated + change, -grip, grip);
        ApplyImpulse(shape, along * (total - accumulated), arm);
        return total;
    }

    private Vector3 PointVelocity(Vector3 arm) => Velocity + Vector3.Cross(AngularVelocity, arm);

    private void Rest(float step)
    {
        bool still = Velocity.LengthSquared() < SleepSpeed * SleepSpeed
            && AngularVelocity.LengthSquared() < SleepAngularSpeed * SleepAngularSpeed;
        _restingTime = IsGrounded && still ? _restingTime + step : 0f;
        if (_restingTime < SleepDelay)
            return;
        IsSleeping = true;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    private void ApplyImpulse(in OrientedBox shape, Vector3 impulse, Vector3 arm)
    {
        Velocity += impulse / _mass;
        AngularVelocity += InverseInertia(shape, Vector3.Cross(arm, impulse));
    }

    // How a unit impulse along a direction at a point changes that point's speed along it.
    private float EffectiveInverseMass(in OrientedBox shape, Vector3 arm, Vector3 direction) =>
        1f / _mass + Vector3.Dot(direction, Vector3.Cross(InverseInertia(shape, Vector3.Cross(arm, direction)), arm));

    // The inverse inertia of a solid box in world space, applied to a torque.
    private Vector3 InverseInertia(in OrientedBox shape, Vector3 torque)
    {
        var size = shape.HalfExtents * 2f;
        var squared = size * size;
        var inertia = new Vector3(squared.Y + squared.Z, squared.X + squared.Z, squared.X + squared.Y) * (_mass / InertiaDivisor);
        var result = Vector3.Zero;
        for (int i = 0; i < AxisCount; i++)
        {
            var axis = shape.Axis(i);
            float moment = inertia[i];
            if (moment > ImpulseEpsilon)
                result += axis * (Vector3.Dot(axis, torque) / moment);
        }
        return result;
    }

    private BoxCollider? SolidCollider()
    {
        foreach (var collider in GameObject.GetComponents<BoxCollider>())
        {
            if (!collider.IsTrigger)
                return collider;
        }
        return null;
    }

    private OrientedBox Shape() => Shape(SolidCollider());

    private OrientedBox Shape(BoxCollider? collider) => collider is not null
        ? collider.WorldBox()
        : OrientedBox.FromMatrix(Transform.LocalToWorldMatrix, Vector3.Zero, Vector3.One);

    private static OrientedBox Place(in OrientedBox shape, Vector3 center, Quaternion rotation) =>
        new(center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), shape.HalfExtents);

    private static OrientedBox Place(in OrientedBox shape, Vector3 center, in OrientedBox axes) =>
        new(center, axes.AxisX, axes.AxisY, axes.AxisZ, shape.HalfExtents);

    private struct Contact(Vector3 arm, float bounce)
    {
        public Vector3 Arm = arm;
        public float Bounce = bounce;
        public float Normal;
        public float SlideX;
        public float SlideZ;
    }
}
