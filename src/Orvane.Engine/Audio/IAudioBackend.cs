namespace Orvane.Engine.Audio;

/// <summary>Where sounds are played: a sound device, or silence when there is none. Used from the main thread.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a device; false for silence.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a clip at a linear gain, once or looping, and returns its voice.</summary>
    AudioVoice Play(AudioClip clip, float gain, bool loop);

    /// <summary>Changes a playing voice's gain; a finished or unknown voice is ignored.</summary>
    void SetGain(AudioVoice voice, float gain);

    /// <summary>Stops a voice; a finished or unknown voice is ignored.</summary>
    void Stop(AudioVoice voice);

    /// <summary>True while a voice is still playing.</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Once a frame: ends finished one-shots and keeps loops going.</summary>
    void Update(float deltaTime);
}
