using Orvane.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib.Audio;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip is uploaded once as a sound; every play gets its own alias
/// so one clip can overlap itself. Without a usable device it says so once and stays silent instead of failing.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const uint BitsPerSample = 16;
    private const uint MonoChannels = 1;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, Voice> _voices = [];
    private readonly SilentAudioBackend? _silence;
    private int _lastId;
    private bool _disposed;

    /// <summary>Opens the default audio device; <paramref name="log"/> hears why when it cannot (standard error by default).</summary>
    public RaylibAudioBackend(Action<string>? log = null)
    {
        log ??= Console.Error.WriteLine;
        string? failure = OpenDevice();
        if (failure == null)
            return;
        log($"audio: {failure}; sound is off");
        _silence = new SilentAudioBackend();
    }

    public bool IsAudible => _silence == null;

    public AudioVoice Play(AudioClip clip, float gain, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_silence != null)
            return _silence.Play(clip, gain, loop);

        Sound alias = Rl.LoadSoundAlias(SoundFor(clip));
        Rl.SetSoundVolume(alias, gain);
        Rl.PlaySound(alias);
        var voice = new AudioVoice(++_lastId);
        _voices[voice] = new Voice(alias, loop);
        return voice;
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        if (_silence != null)
            _silence.SetGain(voice, gain);
        else if (_voices.TryGetValue(voice, out Voice v))
            Rl.SetSoundVolume(v.Sound, gain);
    }

    public void Stop(AudioVoice voice)
    {
        if (_silence != null)
            _silence.Stop(voice);
        else if (_voices.Remove(voice, out Voice v))
            Release(v);
    }

    public bool IsPlaying(AudioVoice voice) => _silence?.IsPlaying(voice) ?? _voices.ContainsKey(voice);

    public void Update(float deltaTime)
    {
        if (_silence != null)
        {
            _silence.Update(deltaTime);
            return;
        }

        // A dictionary may lose entries while it is walked, so the frame needs no copy of it.
        foreach ((AudioVoice id, Voice v) in _voices)
        {
            if (Rl.IsSoundPlaying(v.Sound))
                continue;
            // Raylib sounds have no loop flag; a loop is restarted the frame after it runs out.
            if (v.Loop)
                Rl.PlaySound(v.Sound);
            else if (_voices.Remove(id))
                Release(v);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_silence != null)
        {
            _silence.Dispose();
            return;
        }

        foreach (Voice v in _voices.Values)
            Release(v);
        _voices.Clear();
        foreach (Sound sound in _sounds.Values)
            Rl.UnloadSound(sound);
        _sounds.Clear();
        Rl.CloseAudioDevice();
    }

    // Null when the device is ready, else why not.
    private static string? OpenDevice()
    {
        try
        {
            AlsaErrorLog.Quiet();
            // Raylib's own warning about the device says what the one line below says.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            Rl.InitAudioDevice();
            Rl.SetTraceLogLevel(RaylibBackend.TraceLevel);
            return Rl.IsAudioDeviceReady() ? null : "no audio device could be opened";
        }
        catch (DllNotFoundException e)
        {
            return $"the Raylib library could not be loaded ({e.Message})";
        }
    }

    private unsafe Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound sound))
            return sound;

        short[] pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = BitsPerSample,
                Channels = MonoChannels,
                Data = data,
            };
            // Raylib copies the samples into its own buffer, so the pinned array may go.
            sound = Rl.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private static void Release(Voice v)
    {
        Rl.StopSound(v.Sound);
        Rl.UnloadSoundAlias(v.Sound);
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
