namespace Orvane.Engine.Audio;

/// <summary>
/// Plays clips on an object: one main clip (once or looping) and any number of overlapping one-shots, all routed to a
/// group of the host's mixer, whose volume changes they follow while they play. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = [];
    private AudioSystem? _audio;
    private AudioMixerGroup? _output;
    private AudioVoice _voice;
    private float _volume = 1f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>The source's own linear volume, 0..1, on top of its group's.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a volume must be a number");
            _volume = Math.Clamp(value, 0f, 1f);
            RefreshGains();
        }
    }

    /// <summary>The mixer group the source plays through, or null for the master group alone.</summary>
    public AudioMixerGroup? Output
    {
        get => _output;
        set
        {
            if (value is not null && !Audio.Mixer.Groups.Contains(value))
                throw new ArgumentException($"the group \"{value.Name}\" is not a group of this host's mixer", nameof(value));
            _output = value;
            RefreshGains();
        }
    }

    /// <summary>True while the main clip plays.</summary>
    public bool IsPlaying => !_voice.IsNone && _audio is not null && _audio.Backend.IsPlaying(_voice);

    private AudioSystem Audio => _audio ??= Host.Audio;

    /// <summary>Starts the clip from the beginning, stopping the one that played; nothing without a clip.</summary>
    public void Play()
    {
        StopVoice(ref _voice);
        if (Clip is null || !IsActiveAndEnabled)
            return;
        _voice = Audio.Backend.Play(Clip, Gain(1f), Loop);
    }

    /// <summary>Plays a clip once over whatever else plays, at a scale of the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
            return;
        _oneShots.RemoveAll(shot => !Audio.Backend.IsPlaying(shot.Voice));
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add((Audio.Backend.Play(clip, Gain(scale), loop: false), scale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(ref _voice);
        if (_audio is null)
            return;
        foreach (var (voice, _) in _oneShots)
            _audio.Backend.Stop(voice);
        _oneShots.Clear();
    }

    protected override void OnEnable() => Audio.Mixer.OnVolumeChanged += OnGroupVolumeChanged;

    protected override void OnDisable()
    {
        Stop();
        Audio.Mixer.OnVolumeChanged -= OnGroupVolumeChanged;
    }

    private void OnGroupVolumeChanged(AudioMixerGroup group)
    {
        if (group == Audio.Mixer.Master || group == _output)
            RefreshGains();
    }

    private void RefreshGains()
    {
        if (_audio is null)
            return;
        if (!_voice.IsNone)
            _audio.Backend.SetGain(_voice, Gain(1f));
        foreach (var (voice, scale) in _oneShots)
            _audio.Backend.SetGain(voice, Gain(scale));
    }

    private float Gain(float scale) => _volume * scale * (_output ?? Audio.Mixer.Master).EffectiveGain;

    private void StopVoice(ref AudioVoice voice)
    {
        if (!voice.IsNone && _audio is not null)
            _audio.Backend.Stop(voice);
        voice = AudioVoice.None;
    }
}
