using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>Where a ray met a collider: the point, its distance from the ray's origin and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, float Distance, BoxCollider Collider)
{
    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.Transform;
}
