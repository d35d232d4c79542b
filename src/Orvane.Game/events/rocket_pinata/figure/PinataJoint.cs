using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Physics;

namespace Orvane.Vireo;

/// <summary>
/// A part hung from its joint: locked, it stays put; limited, a hit swings it by a damped oscillation from the hit's
/// direction, back to rest; free, it falls as a body of its own, pushed by the explosion.
/// </summary>
public sealed class PinataJoint : Behaviour
{
    /// <summary>The swing's decay per second and its angular frequency.</summary>
    public const float Damping = 3f;
    public const float Frequency = 9f;
    public const float MaxSwingDegrees = 25f;

    private Vector3 restPosition;
    private Quaternion restRotation;
    private Vector3 swingAxis;
    private float swingTime = -1f;
    private float swingAmplitude;

    public JointMotion linear { get; private set; } = JointMotion.Locked;

    public JointMotion angular { get; private set; } = JointMotion.Locked;

    /// <summary>The body it falls as once free.</summary>
    public Rigidbody? body { get; private set; }

    /// <summary>Whether it swings now.</summary>
    public bool IsSwinging => swingTime >= 0f;

    public void SetMotions(JointMotion linearMotion, JointMotion angularMotion)
    {
        linear = linearMotion;
        angular = angularMotion;
        if (linear == JointMotion.Free)
        {
            body ??= GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        else
        {
            if (body is not null)
            {
                body.IsKinematic = true;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            Transform.LocalPosition = restPosition;
            Transform.LocalRotation = restRotation;
            swingTime = -1f;
        }
    }

    /// <summary>A push at a point along a direction: a limited part swings about the axis across the push.</summary>
    public void Push(Vector3 point, Vector3 direction, float strength)
    {
        if (angular != JointMotion.Limited)
            return;
        var arm = point - Transform.Position;
        var axis = Vector3.Cross(arm.LengthSquared() > 1e-6f ? arm : Vector3.UnitY, direction);
        swingAxis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        swingAmplitude = Math.Min(MaxSwingDegrees, MaxSwingDegrees * strength);
        swingTime = 0f;
    }

    /// <summary>An explosion throws a free part from its point.</summary>
    public void Explode(float impulse, Vector3 point, float radius)
    {
        if (linear == JointMotion.Free)
            body?.AddExplosionImpulse(impulse, point, radius);
    }

    protected override void Awake()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        if (swingTime < 0f || linear == JointMotion.Free)
            return;
        swingTime += Host.Time.DeltaTime;
        float envelope = MathF.Exp(-Damping * swingTime);
        if (envelope < 0.01f)
        {
            Transform.LocalRotation = restRotation;
            swingTime = -1f;
            return;
        }
        float angle = swingAmplitude * envelope * MathF.Sin(Frequency * swingTime) * MathF.PI / 180f;
        Transform.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(swingAxis, angle);
    }
}
