using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>Applies the music and effects switches to the mixer at start; the switches change them later through <see cref="SetFloat"/>.</summary>
public class SoundManager : Behaviour
{
    public const string MusicKey = "Music";
    public const string FxKey = "FX";

    /// <summary>A switched-off group, in decibels.</summary>
    public const float OffVolume = -80f;

    /// <summary>Music switched on, in decibels.</summary>
    public const float MusicOnVolume = -6f;

    /// <summary>Effects switched on, in decibels.</summary>
    public const float FxOnVolume = 0f;

    private const int SwitchOn = 1;

    /// <summary>Where the switches are stored.</summary>
    public IPreferenceStore? preferences { get; set; }

    /// <summary>The mixer with the "Music" and "FX" groups.</summary>
    public AudioMixer GetMixer => Host.Audio.Mixer;

    /// <summary>Sets the mixer from the stored switches: effects, then music.</summary>
    public void InitSound()
    {
        var store = preferences ?? throw new InvalidOperationException("the sound manager has no preference store");
        int music = store.GetInt(MusicKey, SwitchOn);
        int fx = store.GetInt(FxKey, SwitchOn);
        SetFloat(FxKey, fx == SwitchOn ? FxOnVolume : OffVolume);
        SetFloat(MusicKey, music == SwitchOn ? MusicOnVolume : OffVolume);
    }

    /// <summary>Sets a group's volume in decibels.</summary>
    public void SetFloat(string name, float volume) => GetMixer.SetVolume(name, volume);

    /// <inheritdoc />
    protected override void Start() => InitSound();

    /// <summary>The sound groups a source can be routed to.</summary>
    public enum SoundGroup
    {
        Music = 0,
        FX = 1,
    }
}
