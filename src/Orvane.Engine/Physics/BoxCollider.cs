using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>
/// A box on an object for raycasts, triggers and landing bodies, placed by the object's transform (rotation and scale
/// included). Its layer and tag are the object's.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's local space (the unit box of the primitives by default).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a collider's size must be finite");
            _size = Vector3.Abs(value);
        }
    }

    /// <summary>A trigger reports overlaps to <see cref="ITriggerEnterHandler"/> and <see cref="ITriggerExitHandler"/>;
    /// bodies pass through it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The object's layer, matched against query masks.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The box's centre in the world.</summary>
    public Vector3 WorldCenter => Vector3.Transform(Center, Transform.LocalToWorldMatrix);

    internal int Id { get; private set; }

    internal PhysicsWorld? World { get; private set; }

    /// <summary>The box in world space as the transform places it now.</summary>
    internal OrientedBox WorldBox() => OrientedBox.FromMatrix(Transform.LocalToWorldMatrix, Center, _size);

    internal override void EngineEnable()
    {
        World = Host.Physics;
        Id = World.Add(this);
    }

    internal override void EngineDisable()
    {
        World?.Remove(this);
        World = null;
    }
}
