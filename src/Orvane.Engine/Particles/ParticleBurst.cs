using System.Numerics;

namespace Orvane.Engine.Particles;

/// <summary>
/// A burst emitter: <see cref="Emit"/> throws <see cref="Count"/> particles out from the object's pivot in random
/// directions; each flies at a speed between the bounds, falls with <see cref="Gravity"/>, changes colour and size over
/// its life and dies after <see cref="Lifetime"/> seconds. On a UI object it draws in the rect's space (reference
/// units, y up); on a world object in the object's local space.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    /// <summary>Particles a burst throws when not told otherwise.</summary>
    public const int DefaultCount = 24;

    /// <summary>Seconds a particle lives when not told otherwise.</summary>
    public const float DefaultLifetime = 1f;

    /// <summary>The slowest start speed when not told otherwise, in local units a second.</summary>
    public const float DefaultMinSpeed = 200f;

    /// <summary>The fastest start speed when not told otherwise, in local units a second.</summary>
    public const float DefaultMaxSpeed = 500f;

    /// <summary>A particle's size at birth when not told otherwise, in local units.</summary>
    public const float DefaultStartSize = 24f;

    // Stepped lifetimes add up in binary fractions; a particle is dead once it is this close to its end.
    private const float AgeTolerance = 1e-5f;

    private readonly List<Particle> _particles = [];
    private ParticleView _view = null!;
    private int _count = DefaultCount;
    private float _lifetime = DefaultLifetime;
    private float _minSpeed = DefaultMinSpeed;
    private float _maxSpeed = DefaultMaxSpeed;

    /// <summary>How many particles one burst throws.</summary>
    public int Count
    {
        get => _count;
        set => _count = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a burst's count cannot be negative");
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a lifetime must be a finite number of seconds above 0");
    }

    /// <summary>The slowest start speed, in local units a second.</summary>
    public float MinSpeed
    {
        get => _minSpeed;
        set => _minSpeed = CheckSpeed(value);
    }

    /// <summary>The fastest start speed, in local units a second.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = CheckSpeed(value);
    }

    /// <summary>Acceleration in local units a second squared (on UI, y is up, so a fall is negative y).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>The colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at death, reached linearly over the life.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The size at birth, in local units.</summary>
    public float StartSize { get; set; } = DefaultStartSize;

    /// <summary>The size at death, reached linearly over the life.</summary>
    public float EndSize { get; set; }

    /// <summary>What each particle looks like.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Disc;

    /// <summary>When true, particles move on unscaled time, so a burst over a paused game still plays.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Where the directions and speeds come from; give a seeded one for a repeatable burst.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The number of particles alive.</summary>
    public int AliveCount => _particles.Count;

    /// <summary>Throws <see cref="Count"/> new particles from the pivot.</summary>
    public void Emit()
    {
        if (_minSpeed > _maxSpeed)
            throw new InvalidOperationException($"the burst's slowest speed {_minSpeed} is above its fastest {_maxSpeed}");
        bool flat = GameObject.IsUI;
        for (int i = 0; i < _count; i++)
        {
            var velocity = ParticleRandom.Direction(Random, flat) * ParticleRandom.Between(Random, _minSpeed, _maxSpeed);
            _particles.Add(new Particle(Vector3.Zero, velocity, 0f, _lifetime));
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _particles.Clear();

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
        var gravityStep = Gravity * delta;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var particle = _particles[i];
            float age = particle.Age + delta;
            if (age + AgeTolerance >= particle.Lifetime)
            {
                _particles[i] = _particles[^1];
                _particles.RemoveAt(_particles.Count - 1);
                continue;
            }
            var velocity = particle.Velocity + gravityStep;
            _particles[i] = new Particle(particle.Position + velocity * delta, velocity, age, particle.Lifetime);
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var draws = _view.Draws;
        draws.Clear();
        foreach (var particle in _particles)
        {
            float life = particle.Age / particle.Lifetime;
            draws.Add(new ParticleDraw(particle.Position, StartSize + (EndSize - StartSize) * life, Color.Lerp(StartColor, EndColor, life)));
        }
        _view.Shape = Shape;
        _view.Sync();
    }

    /// <inheritdoc />
    protected override void OnDisable() => _view.Hide();

    /// <inheritdoc />
    protected override void OnDestroy() => _view.Detach();

    private static float CheckSpeed(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a speed must be a finite number, at least 0");

    private readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime);
}
