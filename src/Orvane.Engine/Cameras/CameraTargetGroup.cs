using System.Numerics;

namespace Orvane.Engine.Cameras;

/// <summary>
/// A set of targets that a <see cref="VirtualCamera"/> following this object keeps in frame: their weighted centre and
/// a sphere around it that holds every member with its radius. Members on inactive or destroyed objects are left out.
/// </summary>
public sealed class CameraTargetGroup : Behaviour
{
    /// <summary>Room a member gets around its position when none is given.</summary>
    public const float DefaultRadius = 1f;

    private readonly List<TargetGroupMember> _members = [];

    /// <summary>The members in the order they were added.</summary>
    public IReadOnlyList<TargetGroupMember> Members => _members;

    /// <summary>True when no member counts: none added, all weightless, or all on inactive objects.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var member in _members)
                if (Counts(member))
                    return false;
            return true;
        }
    }

    /// <summary>The weighted centre of the counted members, or this object's position when there are none.</summary>
    public Vector3 Center
    {
        get
        {
            var sum = Vector3.Zero;
            float weights = 0f;
            foreach (var member in _members)
            {
                if (!Counts(member))
                    continue;
                sum += member.Target.Position * member.Weight;
                weights += member.Weight;
            }
            return weights > 0f ? sum / weights : Transform.Position;
        }
    }

    /// <summary>The radius about <see cref="Center"/> of a sphere that holds every counted member with its radius.</summary>
    public float Radius
    {
        get
        {
            var center = Center;
            float radius = 0f;
            foreach (var member in _members)
                if (Counts(member))
                    radius = MathF.Max(radius, Vector3.Distance(center, member.Target.Position) + member.Radius);
            return radius;
        }
    }

    /// <summary>Adds a target, or updates its weight and radius when it is already a member.</summary>
    public void AddMember(Transform target, float weight = 1f, float radius = DefaultRadius)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(weight >= 0f) || float.IsInfinity(weight))
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "a member's weight must be a finite number of 0 or more");
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a member's radius must be a finite number of 0 or more");
        var member = new TargetGroupMember(target, weight, radius);
        int index = _members.FindIndex(m => m.Target == target);
        if (index >= 0)
            _members[index] = member;
        else
            _members.Add(member);
    }

    /// <summary>Removes a target; false when it was not a member.</summary>
    public bool RemoveMember(Transform target) => _members.RemoveAll(m => m.Target == target) > 0;

    // Walked in plain loops: the camera asks every frame.
    private static bool Counts(TargetGroupMember member) => member.Weight > 0f && member.Target.GameObject.ActiveInHierarchy;
}
