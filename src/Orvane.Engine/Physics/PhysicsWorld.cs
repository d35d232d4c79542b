using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>
/// The colliders and bodies of one host. Once a frame, after every Update, bodies move under gravity and land, then
/// triggers report the overlaps that began and ended. Reach it through <c>host.Physics</c>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Gravity new worlds get, in units per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private const float DirectionEpsilon = 1e-12f;

    private readonly GameHost _host;
    private readonly List<BoxCollider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Rigidbody> _stepped = [];
    private readonly List<OrientedBox> _ground = [];
    private readonly List<GameObject> _groundOwners = [];
    private readonly IDisposable _hook;
    private int _nextColliderId;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        _hook = host.AddFrameHook(FramePhase.AfterUpdate, Step);
    }

    /// <summary>The acceleration bodies fall with.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>The height of an endless floor that bodies land on, or null for none (they land on colliders only).</summary>
    public float? GroundHeight { get; set; }

    /// <summary>The enabled colliders, in the order they were enabled.</summary>
    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    /// <summary>
    /// The nearest collider on a layer of the mask that a ray meets within a distance, or null. A collider the ray
    /// starts inside is not hit. Triggers are hit unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        if (!IsFinite(origin))
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "a ray's origin must be finite");
        if (!IsFinite(direction) || direction.LengthSquared() < DirectionEpsilon)
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "a ray needs a finite direction that is not zero");
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "a ray's distance must be 0 or more");

        var unit = Vector3.Normalize(direction);
        RaycastHit? nearest = null;
        foreach (var collider in _colliders)
        {
            if ((collider.IsTrigger && !hitTriggers) || !LayerMask.Contains(layerMask, collider.Layer))
                continue;
            float reach = nearest?.Distance ?? maxDistance;
            if (collider.WorldBox().Raycast(origin, unit, reach, out float distance)
                && (nearest is null || distance < nearest.Value.Distance))
                nearest = new RaycastHit(origin + unit * distance, distance, collider);
        }
        return nearest;
    }

    /// <summary>The nearest collider a ray meets within a distance, or null; see the other overload.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything,
        bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers);

    /// <summary>Stops stepping; the host's services call it when the host goes away.</summary>
    public void Dispose()
    {
        _hook.Dispose();
        _colliders.Clear();
        _bodies.Clear();
        _touching.Clear();
    }

    internal int Add(BoxCollider collider)
    {
        _colliders.Add(collider);
        return ++_nextColliderId;
    }

    internal void Remove(BoxCollider collider)
    {
        if (_colliders.Remove(collider))
            EndOverlapsOf(collider);
    }

    internal void Add(Rigidbody body) => _bodies.Add(body);

    internal void Remove(Rigidbody body) => _bodies.Remove(body);

    /// <summary>The top of the highest ground under a point: the floor or a collider without a moving body, other than
    /// the body's own object and its children.</summary>
    internal float SurfaceBelow(Vector3 from, GameObject self)
    {
        float surface = GroundHeight ?? float.NegativeInfinity;
        for (int i = 0; i < _ground.Count; i++)
        {
            if (!_groundOwners[i].Transform.IsChildOf(self.Transform) && _ground[i].Raycast(from, -Vector3.UnitY, float.PositiveInfinity, out float distance))
                surface = MathF.Max(surface, from.Y - distance);
        }
        return surface;
    }

    private void Step()
    {
        float delta = _host.Time.DeltaTime;
        if (delta > 0f && _bodies.Exists(static b => !b.IsKinematic && !b.IsSleeping))
            Simulate(delta);
        DetectTriggers();
    }

    // A body's step may add or remove bodies: the walk goes over a copy, kept from frame to frame.
    private void Simulate(float delta)
    {
        CollectGround();
        _stepped.Clear();
        _stepped.AddRange(_bodies);
        foreach (var body in _stepped)
        {
            try
            {
                body.Simulate(delta);
            }
            catch (Exception exception)
            {
                _host.ReportException(exception);
            }
        }
        _stepped.Clear();
    }

    // What bodies land on this frame: solid colliders that no moving body carries.
    private void CollectGround()
    {
        _ground.Clear();
        _groundOwners.Clear();
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || collider.GameObject.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true, IsKinematic: false })
                continue;
            _ground.Add(collider.WorldBox());
            _groundOwners.Add(collider.GameObject);
        }
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            _host.ReportException(exception);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
