using System.Numerics;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Particles;

/// <summary>
/// Particle flights: <see cref="Fly(int, Transform, Action{int})"/> launches particles one after another from the
/// object's pivot; each flies on a gentle curve to a target, in <see cref="Duration"/> seconds with <see cref="Ease"/>,
/// and calls back with its index when it arrives. The target is followed if it moves. Works on UI and world objects;
/// the target lives in the same space (a UI element for a UI emitter, a world object or point for a world one).
/// </summary>
public sealed class ParticleFlight : Behaviour
{
    /// <summary>Seconds of one particle's flight when not told otherwise.</summary>
    public const float DefaultDuration = 0.6f;

    /// <summary>Seconds between two launches when not told otherwise.</summary>
    public const float DefaultLaunchInterval = 0.05f;

    /// <summary>How far a flight bows out, as a share of its length, when not told otherwise.</summary>
    public const float DefaultArc = 0.3f;

    /// <summary>A particle's size when not told otherwise, in local units.</summary>
    public const float DefaultSize = 32f;

    // Stepped flights add up in binary fractions; a particle has arrived once it is this close to the end.
    private const float ProgressTolerance = 1e-5f;

    // The curve's bend point sits halfway along the flight.
    private const float Middle = 0.5f;

    private readonly List<FlyingParticle> _particles = [];
    private readonly List<FlyingParticle> _arrived = [];
    private ParticleView _view = null!;
    private float _duration = DefaultDuration;
    private float _launchInterval = DefaultLaunchInterval;

    /// <summary>Seconds each particle takes from the pivot to the target.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a flight must take a finite number of seconds above 0");
    }

    /// <summary>Seconds between two launches of one flight.</summary>
    public float LaunchInterval
    {
        get => _launchInterval;
        set => _launchInterval = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a launch interval must be a finite number of seconds, at least 0");
    }

    /// <summary>The shape of each flight's progress.</summary>
    public Ease Ease { get; set; } = Ease.InOutQuad;

    /// <summary>How far flights bow out to a random side, as a share of their length (0 flies straight).</summary>
    public float Arc { get; set; } = DefaultArc;

    /// <summary>How far from the pivot particles start, at random, in local units.</summary>
    public float Spread { get; set; }

    /// <summary>The particles' colour.</summary>
    public Color Color { get; set; } = Color.Yellow;

    /// <summary>The size at launch, in local units.</summary>
    public float StartSize { get; set; } = DefaultSize;

    /// <summary>The size on arrival, reached linearly over the flight.</summary>
    public float EndSize { get; set; } = DefaultSize;

    /// <summary>What each particle looks like.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Disc;

    /// <summary>When true, flights run on unscaled time, so they go on while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Where start points and bends come from; give a seeded one for repeatable flights.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Particles launched or waiting to launch that have not arrived yet.</summary>
    public int InFlightCount => _particles.Count;

    /// <summary>
    /// Flies particles to a target, which is followed as it moves (or its last place once it is destroyed).
    /// <paramref name="onArrive"/> is called once per particle, with its index, on arrival; the task completes after the
    /// last one, and is cancelled if this emitter is destroyed first.
    /// </summary>
    public Task Fly(int count, Transform target, Action<int>? onArrive = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Launch(count, new Flight(target, target.Position, onArrive));
    }

    /// <summary>Flies particles to a fixed world point (screen pixels under a screen canvas); see the other overload.</summary>
    public Task Fly(int count, Vector3 targetPosition, Action<int>? onArrive = null) =>
        Launch(count, new Flight(null, targetPosition, onArrive));

    /// <inheritdoc />
    protected override void Awake()
    {
        _view = new ParticleView(this);
        _view.Attach();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float delta = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        int kept = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var particle = _particles[i] with { Age = _particles[i].Age + delta };
            if (Progress(particle) + ProgressTolerance >= 1f)
                _arrived.Add(particle);
            else
                _particles[kept++] = particle;
        }
        _particles.RemoveRange(kept, _particles.Count - kept);
        // Callbacks run after the walk, so one that starts a new flight does not disturb it.
        foreach (var particle in _arrived)
            particle.Flight.Arrive(particle.Index, Host);
        _arrived.Clear();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var draws = _view.Draws;
        draws.Clear();
        foreach (var particle in _particles)
        {
            if (particle.Age < particle.LaunchAt)
                continue;
            float progress = Progress(particle);
            var to = Transform.InverseTransformPoint(particle.Flight.TargetPosition());
            draws.Add(new ParticleDraw(PointOnCurve(particle, to, Easing.Evaluate(Ease, progress)), StartSize + (EndSize - StartSize) * progress, Color));
        }
        _view.Shape = Shape;
        _view.Sync();
    }

    /// <inheritdoc />
    protected override void OnDisable() => _view.Hide();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var particle in _particles)
            particle.Flight.Cancel();
        _particles.Clear();
        _view.Detach();
    }

    private Task Launch(int count, Flight flight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0)
            return Task.CompletedTask;
        bool flat = GameObject.IsUI;
        flight.Remaining = count;
        for (int i = 0; i < count; i++)
        {
            var from = ParticleRandom.Direction(Random, flat) * (Spread * MathF.Sqrt(Random.NextSingle()));
            float bend = ParticleRandom.Between(Random, -Arc, Arc);
            _particles.Add(new FlyingParticle(flight, i, from, bend, i * _launchInterval, 0f));
        }
        return flight.Done.Task;
    }

    private float Progress(FlyingParticle particle) => Math.Clamp((particle.Age - particle.LaunchAt) / _duration, 0f, 1f);

    /// <summary>A quadratic curve from the start to the target, bowed sideways at its middle.</summary>
    private static Vector3 PointOnCurve(FlyingParticle particle, Vector3 to, float t)
    {
        var from = particle.From;
        var way = to - from;
        var side = new Vector3(-way.Y, way.X, 0f);
        side = side.LengthSquared() > float.Epsilon ? Vector3.Normalize(side) : Vector3.UnitY;
        var bendPoint = Vector3.Lerp(from, to, Middle) + side * (particle.Bend * way.Length());
        float u = 1f - t;
        return u * u * from + 2f * u * t * bendPoint + t * t * to;
    }

    private readonly record struct FlyingParticle(Flight Flight, int Index, Vector3 From, float Bend, float LaunchAt, float Age);

    /// <summary>One call of Fly: its target, its callback and the task its caller awaits.</summary>
    private sealed class Flight(Transform? target, Vector3 lastPosition, Action<int>? onArrive)
    {
        private Vector3 _lastPosition = lastPosition;

        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Remaining { get; set; }

        public Vector3 TargetPosition()
        {
            if (target is { IsDestroyed: false })
                _lastPosition = target.Position;
            return _lastPosition;
        }

        public void Arrive(int index, GameHost host)
        {
            try
            {
                onArrive?.Invoke(index);
            }
            catch (Exception exception)
            {
                host.ReportException(exception);
            }
            if (--Remaining == 0)
                Done.TrySetResult();
        }

        public void Cancel() => Done.TrySetCanceled();
    }
}
