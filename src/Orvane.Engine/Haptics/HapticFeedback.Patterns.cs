namespace Orvane.Engine.Haptics;

public sealed partial class HapticFeedback
{
    private readonly List<HapticCall> _calls = [];
    private HapticClip? _loaded;
    private bool _playing;

    /// <summary>Raised when playback of a clip or a constant vibration stops.</summary>
    public event Action? OnPlaybackStopped;

    /// <summary>The calls that would have been felt, in order.</summary>
    public IReadOnlyList<HapticCall> Calls => _calls;

    /// <summary>True once the facility has been initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The preset played for clips on devices without advanced haptics.</summary>
    public HapticPreset FallbackPreset { get; set; }

    /// <summary>Whether the loaded clip repeats.</summary>
    public bool Looping { get; set; }

    /// <summary>True while a clip or constant vibration plays.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Gets the facility ready; calling it again changes nothing.</summary>
    public void Initialize() => IsInitialized = true;

    /// <summary>Plays a preset pattern.</summary>
    public void PlayPreset(HapticPreset preset) => Record(new HapticCall(HapticCallKind.Preset, Preset: preset));

    /// <summary>Plays one emphasis tap.</summary>
    public void PlayEmphasis(float amplitude, float frequency) =>
        Record(new HapticCall(HapticCallKind.Emphasis, Amplitude: amplitude, Frequency: frequency));

    /// <summary>Plays a constant vibration for a number of seconds.</summary>
    public void PlayConstant(float amplitude, float frequency, float duration)
    {
        if (Record(new HapticCall(HapticCallKind.Constant, Amplitude: amplitude, Frequency: frequency, Duration: duration)))
            _playing = true;
    }

    /// <summary>Plays a clip once.</summary>
    public void PlayClip(HapticClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Record(new HapticCall(HapticCallKind.Clip, Preset: FallbackPreset, Clip: clip)))
            _playing = true;
    }

    /// <summary>Loads a clip for <see cref="Play"/>.</summary>
    public void Load(HapticClip clip) => _loaded = clip ?? throw new ArgumentNullException(nameof(clip));

    /// <summary>Plays the loaded clip, looping when <see cref="Looping"/> is set.</summary>
    public void Play()
    {
        if (_loaded is null)
            throw new InvalidOperationException("no haptic clip is loaded");
        if (Record(new HapticCall(HapticCallKind.Clip, Preset: FallbackPreset, Clip: _loaded, Looping: Looping)))
            _playing = true;
    }

    /// <summary>Stops playback and reports it stopped when something was playing.</summary>
    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        OnPlaybackStopped?.Invoke();
    }

    private bool Record(HapticCall call)
    {
        if (!Enabled)
            return false;
        _calls.Add(call);
        return true;
    }
}
