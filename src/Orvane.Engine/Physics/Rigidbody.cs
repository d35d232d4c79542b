using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>
/// Makes an object fall under the world's gravity, spin from off-centre pushes and land on the colliders below it
/// (and on the world's floor). Its shape is the object's first solid <see cref="BoxCollider"/>, or a unit box without
/// one. Bodies do not hit each other; they land on colliders that have no moving body.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    /// <summary>Mass new bodies get.</summary>
    public const float DefaultMass = 1f;

    /// <summary>How much of an impact's speed a new body keeps as bounce (0..1).</summary>
    public const float DefaultRestitution = 0.2f;

    /// <summary>How strongly a new body grips what it lands on.</summary>
    public const float DefaultFriction = 0.6f;

    /// <summary>The fraction of spin a new body loses per second in the air.</summary>
    public const float DefaultAngularDamping = 0.05f;

    private float _mass = DefaultMass;
    private bool _isKinematic;

    /// <summary>The body's mass; heavier bodies are pushed less by the same impulse.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be a finite number above 0");
            _mass = value;
        }
    }

    /// <summary>A kinematic body is moved only by its transform: no gravity, no pushes, no landing.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (!value)
                WakeUp();
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Speed in units per second, in the world.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>How much of an impact's speed is kept as bounce, 0..1.</summary>
    public float Restitution { get; set; } = DefaultRestitution;

    /// <summary>How strongly the body grips what it lands on; 0 slides freely.</summary>
    public float Friction { get; set; } = DefaultFriction;

    /// <summary>The fraction of spin lost per second.</summary>
    public float AngularDamping { get; set; } = DefaultAngularDamping;

    /// <summary>True when the last step found the body resting on or pressing into the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>True once the body came to rest on the ground; it moves again when pushed or woken.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>Adds an impulse through the centre: a change of velocity of impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        ThrowIfNotFinite(impulse, nameof(impulse));
        if (_isKinematic)
            return;
        Velocity += impulse / _mass;
        WakeUp();
    }

    /// <summary>Adds an impulse at a world point: it pushes the body and, off the centre, spins it.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 point)
    {
        ThrowIfNotFinite(impulse, nameof(impulse));
        ThrowIfNotFinite(point, nameof(point));
        if (_isKinematic)
            return;
        var shape = Shape();
        ApplyImpulse(shape, impulse, point - shape.Center);
        WakeUp();
    }

    /// <summary>
    /// A blast at a world point: the body is pushed away from it at its nearest point, by the impulse scaled down
    /// linearly to nothing at the radius (no fall-off when the radius is 0).
    /// </summary>
    public void AddExplosionImpulse(float impulse, Vector3 position, float radius)
    {
        ThrowIfNotFinite(position, nameof(position));
        if (!float.IsFinite(impulse) || !(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "an explosion needs a finite impulse and a radius of 0 or more");
        if (_isKinematic)
            return;
        var shape = Shape();
        var nearest = shape.ClosestPoint(position);
        float distance = Vector3.Distance(nearest, position);
        if (radius > 0f && distance > radius)
            return;
        var away = shape.Center - position;
        var direction = away.LengthSquared() > float.Epsilon ? Vector3.Normalize(away) : Vector3.UnitY;
        float scale = radius > 0f ? 1f - distance / radius : 1f;
        AddImpulseAtPosition(direction * (impulse * scale), nearest);
    }

    /// <summary>Makes a resting body move again.</summary>
    public void WakeUp()
    {
        IsSleeping = false;
        _restingTime = 0f;
    }

    internal override void EngineEnable()
    {
        _world = Host.Physics;
        _world.Add(this);
    }

    internal override void EngineDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    private static void ThrowIfNotFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "must be finite");
    }
}
