using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Runs its object through waypoints at a speed shaped by a curve, turning toward each one.</summary>
public sealed class ParticlePathFollower : Behaviour
{
    /// <summary>The default speed, in world units per second.</summary>
    public const float DefaultBaseSpeed = 5f;

    private const float ZeroSquared = 1e-10f;
    private const float MinimumLength = 1e-5f;
    private const float ArrivalSlack = 1.1f;

    /// <summary>The waypoints, in order.</summary>
    public List<Transform> waypoints { get; } = [];

    /// <summary>The speed before the curve.</summary>
    public float baseSpeed { get; set; } = DefaultBaseSpeed;

    /// <summary>Whether the path starts over after the last waypoint.</summary>
    public bool loop { get; set; } = true;

    /// <summary>The speed factor over the path's progress, 0 to 1.</summary>
    public Func<float, float> speedCurve { get; set; } = _ => 1f;

    /// <summary>The waypoint being approached.</summary>
    public int currentWaypointIndex { get; private set; }

    /// <summary>The speed factor of the last frame.</summary>
    public float dynamicSpeed { get; private set; } = 1f;

    /// <summary>Starts from the first waypoint; an empty list leaves the follower as it is.</summary>
    public void StartPath()
    {
        if (waypoints.Count == 0)
            return;
        currentWaypointIndex = 0;
        Enabled = true;
    }

    /// <summary>Empties the waypoint list.</summary>
    public void ClearWaypoints() => waypoints.Clear();

    /// <inheritdoc />
    protected override void Update()
    {
        if (waypoints.Count == 0)
            return;
        float delta = Time.DeltaTime;
        var target = waypoints[currentWaypointIndex].Position;
        var d = target - Transform.Position;
        if (d.LengthSquared() >= ZeroSquared)
        {
            var look = Transform.LookRotation(d, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(delta * baseSpeed * dynamicSpeed, 0f, 1f));
        }
        float step = baseSpeed * dynamicSpeed * delta;
        var previous = waypoints[(currentWaypointIndex - 1 + waypoints.Count) % waypoints.Count].Position;
        float segment = Vector3.Distance(previous, target);
        float distance = d.Length();
        float progress = segment > 0f ? distance / segment : 0f;
        dynamicSpeed = speedCurve((progress + currentWaypointIndex) / waypoints.Count);
        if (distance <= step * ArrivalSlack)
        {
            Transform.Position = target;
            Advance();
            return;
        }
        if (distance > MinimumLength)
            Transform.Position += d / distance * step;
    }

    private void Advance()
    {
        currentWaypointIndex++;
        if (currentWaypointIndex < waypoints.Count)
            return;
        if (loop)
        {
            currentWaypointIndex = 0;
            return;
        }
        currentWaypointIndex = waypoints.Count - 1;
        Enabled = false;
    }
}
