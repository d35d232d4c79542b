namespace Orvane.Engine.Audio;

/// <summary>A record of one <see cref="IAudioBackend.Play"/> call made on the <see cref="SilentAudioBackend"/>.</summary>
public sealed record PlayedSound(AudioVoice Voice, AudioClip Clip, float Gain, bool Loop);
