using System.Numerics;

namespace Orvane.Engine.Cameras;

/// <summary>
/// A shot for the real <see cref="Camera"/>: the enabled virtual camera of the highest priority is live, and a
/// <see cref="CameraBrain"/> moves its camera there (with a short blend when the live one changes). It follows a
/// target at an offset, frames a <see cref="CameraTargetGroup"/> when the target carries one, and may turn to look at a
/// second target; otherwise it keeps its own transform. It moves its own transform to the shot every frame.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>How much room a framed group gets beyond its bounding sphere, as a factor of its radius.</summary>
    public const float DefaultFramingMargin = 1.2f;

    private const float DegreesToRadians = MathF.PI / 180f;
    private const float Half = 0.5f;

    internal long _activation;
    private VirtualCameraRegistry? _registry;
    private int _priority;

    /// <summary>The live camera is the enabled one with the highest priority; among equals, the latest enabled.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value)
                return;
            _priority = value;
            _registry?.Touch(this);
        }
    }

    /// <summary>The target the shot follows, or null to stay where the transform is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>World offset from the followed target (or from the framed group's shot).</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>A target the shot turns to face, or null to keep the transform's rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view of the shot, in degrees.</summary>
    public float FieldOfView { get; set; } = Camera.DefaultFieldOfView;

    /// <summary>For a framed group: the factor on its radius that leaves room at the edges of the picture.</summary>
    public float FramingMargin { get; set; } = DefaultFramingMargin;

    /// <summary>True while this camera is the live one of the host's brains.</summary>
    public bool IsLive => _registry?.Live() == this;

    /// <summary>Works out the shot for a picture of a width / height ratio and moves the transform there.</summary>
    internal CameraState UpdateState(float aspect)
    {
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        var group = Follow?.GameObject.GetComponent<CameraTargetGroup>();
        if (group is { IsEmpty: false })
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            position = group.Center - forward * FramingDistance(group.Radius, aspect) + FollowOffset;
        }
        else if (Follow is not null)
        {
            position = Follow.Position + FollowOffset;
        }
        if (LookAt is not null && (LookAt.Position - position).LengthSquared() > float.Epsilon)
            rotation = Transform.LookRotation(Vector3.Normalize(LookAt.Position - position), Vector3.UnitY);
        Transform.Position = position;
        Transform.Rotation = rotation;
        return new CameraState(position, rotation, FieldOfView);
    }

    internal override void EngineEnable()
    {
        _registry = VirtualCameraRegistry.Of(Host);
        _registry.Add(this);
    }

    internal override void EngineDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    // Far enough back along the view that a sphere of the radius fits the narrower of the two fields of view.
    private float FramingDistance(float radius, float aspect)
    {
        float halfVertical = FieldOfView * Half * DegreesToRadians;
        float halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * aspect);
        float half = MathF.Min(halfVertical, halfHorizontal);
        return radius * FramingMargin / MathF.Sin(half);
    }
}
