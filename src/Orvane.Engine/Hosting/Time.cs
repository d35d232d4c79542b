namespace Orvane.Engine;

/// <summary>The host's clocks: game time (scaled) and unscaled time, advanced once per frame.</summary>
public sealed class Time
{
    /// <summary>The longest step one frame may take, so a stall does not jump the game.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>Frames per second the window loop aims at.</summary>
    public const int DefaultTargetFrameRate = 60;

    private float _timeScale = 1f;
    private float _maximumDeltaTime = DefaultMaximumDeltaTime;

    internal Time()
    {
    }

    /// <summary>Game seconds of this frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started, at this frame.</summary>
    public float Elapsed => (float)ElapsedAsDouble;

    /// <summary>Game seconds since the host started, in double precision.</summary>
    public double ElapsedAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the host started, at this frame.</summary>
    public float UnscaledElapsed => (float)UnscaledElapsedAsDouble;

    /// <summary>Unscaled seconds since the host started, in double precision.</summary>
    public double UnscaledElapsedAsDouble { get; private set; }

    /// <summary>The number of frames run so far, this one included.</summary>
    public int FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time: 0 pauses it, 1 is normal.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be a finite number of at least 0");
            _timeScale = value;
        }
    }

    /// <summary>The longest real step a frame of the window loop takes into account.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the maximum delta time must be above 0");
            _maximumDeltaTime = value;
        }
    }

    /// <summary>Frames per second the window loop aims at; 0 or less runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    /// <summary>Moves both clocks on by one frame; the window loop clamps its real steps, a test's steps are taken as given.</summary>
    internal void Advance(double realSeconds, bool clamp)
    {
        double step = clamp ? Math.Min(realSeconds, _maximumDeltaTime) : realSeconds;
        UnscaledDeltaTime = (float)step;
        DeltaTime = (float)(step * _timeScale);
        UnscaledElapsedAsDouble += step;
        ElapsedAsDouble += step * _timeScale;
        FrameCount++;
    }
}
