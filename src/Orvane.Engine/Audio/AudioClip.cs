namespace Orvane.Engine.Audio;

/// <summary>A sound in memory: mono samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>The rate clips are made at unless told otherwise.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Highest sample rate accepted.</summary>
    public const int MaxSampleRate = 192000;

    private const float Pcm16Scale = short.MaxValue;

    private readonly float[] _samples;

    /// <summary>A clip over float samples; values outside -1..1 are clamped.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaxSampleRate);
        Name = name;
        SampleRate = sampleRate;
        _samples = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            _samples[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, each in -1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Duration => (float)_samples.Length / SampleRate;

    /// <summary>A clip over signed 16-bit PCM samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int sampleRate)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
            samples[i] = pcm[i] / Pcm16Scale;
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The samples as signed 16-bit PCM.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < _samples.Length; i++)
            pcm[i] = (short)MathF.Round(_samples[i] * Pcm16Scale);
        return pcm;
    }

    /// <summary>A single tone of a waveform, peak <paramref name="volume"/> (0..1), faded in and out so it does not click.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine,
        float volume = 1f, int sampleRate = DefaultSampleRate) =>
        Sequence(name, [new ToneNote(frequency, seconds)], waveform, volume, sampleRate);

    /// <summary>Notes played one after another, each faded in and out on its own.</summary>
    public static AudioClip Sequence(string name, ReadOnlySpan<ToneNote> notes, Waveform waveform = Waveform.Sine,
        float volume = 1f, int sampleRate = DefaultSampleRate) =>
        new(name, ToneSynth.Render(notes, waveform, volume, sampleRate, ringing: false), sampleRate);

    /// <summary>A bell-like run of sine notes, each struck and left to ring away.</summary>
    public static AudioClip Chime(string name, ReadOnlySpan<float> frequencies, float noteSeconds, float volume = 1f,
        int sampleRate = DefaultSampleRate)
    {
        var notes = new ToneNote[frequencies.Length];
        for (int i = 0; i < notes.Length; i++)
            notes[i] = new ToneNote(frequencies[i], noteSeconds);
        return new(name, ToneSynth.Render(notes, Waveform.Sine, volume, sampleRate, ringing: true), sampleRate);
    }
}
