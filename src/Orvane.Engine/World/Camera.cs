using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine;

/// <summary>A perspective camera looking along its transform's +z, drawing the world under the UI.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view new cameras get, in degrees.</summary>
    public const float DefaultFieldOfView = 60f;

    /// <summary>Near clip distance new cameras get.</summary>
    public const float DefaultNearClip = 0.3f;

    /// <summary>Far clip distance new cameras get.</summary>
    public const float DefaultFarClip = 1000f;

    /// <summary>The clear colour new cameras get: a dusk blue.</summary>
    public static readonly Color DefaultBackground = new(49, 77, 121);

    private const float DegreesToRadians = MathF.PI / 180f;
    private const float Half = 0.5f;

    internal long _order;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;

    /// <summary>Distance of the near clip plane.</summary>
    public float NearClip { get; set; } = DefaultNearClip;

    /// <summary>Distance of the far clip plane.</summary>
    public float FarClip { get; set; } = DefaultFarClip;

    /// <summary>The colour the frame is cleared to (the first camera's wins).</summary>
    public Color BackgroundColor { get; set; } = DefaultBackground;

    /// <summary>Linear fog, or null for none.</summary>
    public FogSettings? Fog { get; set; }

    /// <summary>Cameras draw in increasing depth.</summary>
    public int Depth { get; set; }

    /// <summary>A world point on screen: x, y in pixels (y down) and z the distance along the view (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float focal = FocalLength();
        var backend = Host.Backend;
        if (MathF.Abs(view.Z) < float.Epsilon)
            return new Vector3(backend.Width * Half, backend.Height * Half, 0);
        return new Vector3(
            backend.Width * Half + view.X / view.Z * focal,
            backend.Height * Half - view.Y / view.Z * focal,
            view.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var backend = Host.Backend;
        float focal = FocalLength();
        var local = new Vector3((screen.X - backend.Width * Half) / focal, (backend.Height * Half - screen.Y) / focal, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    internal CameraView CreateView() =>
        new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, Fog);

    internal override void EngineEnable() => Host.World.Add(this);

    internal override void EngineDisable() => Host.World.Remove(this);

    // Pixels from the screen centre per unit of x / z: half the height over tan(half the field of view).
    private float FocalLength() => Host.Backend.Height * Half / MathF.Tan(FieldOfView * Half * DegreesToRadians);
}
