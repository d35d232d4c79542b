namespace Orvane.Engine.Audio;

/// <summary>A named channel of the mixer with its own volume in decibels.</summary>
public sealed class AudioMixerGroup
{
    private readonly AudioMixer _mixer;
    private float _volume;

    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        _mixer = mixer;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The group's volume in decibels: 0 is unchanged, -80 or below is silent.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "volume must be a number of decibels");
            if (_volume == value)
                return;
            _volume = value;
            _mixer.RaiseVolumeChanged(this);
        }
    }

    /// <summary>The group's own linear gain.</summary>
    public float Gain => AudioMixer.DecibelsToGain(_volume);

    /// <summary>The gain a sound routed here plays at: this group's gain times the master's.</summary>
    public float EffectiveGain => this == _mixer.Master ? Gain : Gain * _mixer.Master.Gain;
}
