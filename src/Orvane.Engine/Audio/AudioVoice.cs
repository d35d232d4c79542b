namespace Orvane.Engine.Audio;

/// <summary>A handle to one playing sound, given out by an <see cref="IAudioBackend"/>; the default handle is no voice.</summary>
public readonly record struct AudioVoice(int Id)
{
    /// <summary>The handle that names no voice.</summary>
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;
}
