namespace Orvane.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a real device: one-shots end when their clip's length has passed in
/// <see cref="Update"/>, loops play until stopped. Records every play, for tests and headless runs.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> _played = [];
    private readonly Dictionary<AudioVoice, VoiceState> _voices = [];
    private int _lastId;

    public bool IsAudible => false;

    /// <summary>Every play request so far, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Number of voices still playing.</summary>
    public int PlayingCount => _voices.Count;

    public AudioVoice Play(AudioClip clip, float gain, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(++_lastId);
        _voices[voice] = new VoiceState(clip, loop) { Gain = gain };
        _played.Add(new PlayedSound(voice, clip, gain, loop));
        return voice;
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        if (_voices.TryGetValue(voice, out VoiceState? state))
            state.Gain = gain;
    }

    /// <summary>A playing voice's current gain, or null once it has ended.</summary>
    public float? GetGain(AudioVoice voice) => _voices.TryGetValue(voice, out VoiceState? state) ? state.Gain : null;

    public void Stop(AudioVoice voice) => _voices.Remove(voice);

    public bool IsPlaying(AudioVoice voice) => _voices.ContainsKey(voice);

    public void Update(float deltaTime)
    {
        // A dictionary may lose entries while it is walked, so the frame needs no copy of it.
        foreach ((AudioVoice voice, VoiceState state) in _voices)
        {
            state.Elapsed += deltaTime;
            if (!state.Loop && state.Elapsed >= state.Clip.Duration)
                _voices.Remove(voice);
        }
    }

    public void Dispose() => _voices.Clear();

    private sealed class VoiceState(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Gain { get; set; }
        public float Elapsed { get; set; }
    }
}
