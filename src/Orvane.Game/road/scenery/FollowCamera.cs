using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Eases its object towards a target, once per frame after every other update.</summary>
// Nothing calls Follow: the road's virtual camera follows the player's group itself.
public sealed class FollowCamera : Behaviour
{
    public Transform? target { get; set; }

    public Vector3 offset { get; set; }

    public string direction { get; set; } = "";

    public bool left { get; set; }

    /// <summary>Sets the target to follow and the direction text.</summary>
    public void Follow(Transform newTarget, string newDirection)
    {
        target = newTarget;
        direction = newDirection;
    }

    protected override void LateUpdate()
    {
        if (target is null)
            return;
        Transform.Position += (target.Position - Transform.Position) * Math.Clamp(Time.DeltaTime, 0f, 1f);
    }
}
