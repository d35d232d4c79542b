namespace Orvane.Engine.Audio;

/// <summary>Named mixer groups ("Master", "Music", "FX") whose volumes are set in decibels.</summary>
public sealed class AudioMixer
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string FxGroup = "FX";

    /// <summary>At or below this many decibels a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private const float DecibelsPerDecade = 20f;
    private const float Decade = 10f;

    private readonly List<AudioMixerGroup> _groups = [];

    /// <summary>A mixer with the three standard groups, all at 0 dB.</summary>
    public AudioMixer()
    {
        Master = AddGroup(MasterGroup);
        AddGroup(MusicGroup);
        AddGroup(FxGroup);
    }

    /// <summary>Raised after a group's volume changes, so playing voices can follow it.</summary>
    public event Action<AudioMixerGroup>? OnVolumeChanged;

    /// <summary>The group every other group passes through.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>The groups in the order they were added, Master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under a new name.</summary>
    public AudioMixerGroup AddGroup(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) != null)
            throw new ArgumentException($"the mixer already has a group \"{name}\"", nameof(name));
        var group = new AudioMixerGroup(this, name);
        _groups.Add(group);
        return group;
    }

    /// <summary>The group with this name (ordinal), or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => string.Equals(g.Name, name, StringComparison.Ordinal));

    /// <summary>The group with this name; an unknown name throws.</summary>
    public AudioMixerGroup GetGroup(string name) =>
        FindGroup(name) ?? throw new KeyNotFoundException($"the mixer has no group \"{name}\"");

    /// <summary>Sets a group's volume in decibels.</summary>
    public void SetVolume(string group, float decibels) => GetGroup(group).Volume = decibels;

    /// <summary>A group's volume in decibels.</summary>
    public float GetVolume(string group) => GetGroup(group).Volume;

    /// <summary>The gain a sound routed to a group plays at, master included.</summary>
    public float GetEffectiveGain(string group) => GetGroup(group).EffectiveGain;

    /// <summary>Linear gain for a level in decibels: 10^(dB/20), and exactly 0 at or below <see cref="SilentDecibels"/>.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(Decade, decibels / DecibelsPerDecade);

    internal void RaiseVolumeChanged(AudioMixerGroup group) => OnVolumeChanged?.Invoke(group);
}
