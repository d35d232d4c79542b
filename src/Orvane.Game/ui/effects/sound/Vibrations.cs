using Orvane.Engine;
using Orvane.Engine.Haptics;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>Plays haptic feedback for views, honouring the player's vibration setting at every play.</summary>
// Views call it from their layouts' events; no layout of ours does.
public sealed class Vibrations : Behaviour
{
    /// <summary>The preference of the vibration setting: 1 on (the default), anything else off.</summary>
    public const string VibrationKey = "Vibration";

    private const int VibrationOn = 1;

    /// <summary>The strength of taps and constant vibrations.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The sharpness of taps and constant vibrations.</summary>
    public float Sharpness { get; set; } = 1f;

    /// <summary>The length of a constant vibration, in seconds.</summary>
    public float Duration { get; set; }

    /// <summary>The clip of <see cref="PlayClip"/> and <see cref="LoopClip"/>.</summary>
    public HapticClip? hapticClip { get; set; }

    /// <summary>The preset played for clips where advanced haptics are missing.</summary>
    public HapticPreset defaultPreset { get; set; }

    /// <summary>Raised when the facility reports playback stopped, while enabled.</summary>
    public UIEvent OnVibrationStopped { get; } = new();

    /// <summary>The preference store the setting is read from.</summary>
    public IPreferenceStore? Preferences { get; set; }

    private HapticFeedback Haptics => Host.Haptics;

    /// <summary>Plays the Selection preset.</summary>
    public void HapticVibrationSelection() => Preset(HapticPreset.Selection);

    /// <summary>Plays the Success preset.</summary>
    public void HapticVibrationSuccess() => Preset(HapticPreset.Success);

    /// <summary>Plays the Warning preset.</summary>
    public void HapticVibrationWarning() => Preset(HapticPreset.Warning);

    /// <summary>Plays the Failure preset.</summary>
    public void HapticVibrationFailure() => Preset(HapticPreset.Failure);

    /// <summary>Plays the LightImpact preset.</summary>
    public void HapticVibrationLightImpact() => Preset(HapticPreset.LightImpact);

    /// <summary>Plays the MediumImpact preset.</summary>
    public void HapticVibrationMediumImpact() => Preset(HapticPreset.MediumImpact);

    /// <summary>Plays the HeavyImpact preset.</summary>
    public void HapticVibrationHeavyImpact() => Preset(HapticPreset.HeavyImpact);

    /// <summary>Plays the RigidImpact preset.</summary>
    public void HapticVibrationRigidImpact() => Preset(HapticPreset.RigidImpact);

    /// <summary>Plays the SoftImpact preset.</summary>
    public void HapticVibrationSoftImpact() => Preset(HapticPreset.SoftImpact);

    /// <summary>One emphasis tap.</summary>
    public void TransientVibration()
    {
        HapticsEnabled();
        Haptics.PlayEmphasis(Intensity, Sharpness);
    }

    /// <summary>A constant vibration for <see cref="Duration"/> seconds.</summary>
    public void ContinuousVibration()
    {
        HapticsEnabled();
        Haptics.PlayConstant(Intensity, Sharpness, Duration);
    }

    /// <summary>Plays the clip once.</summary>
    public void PlayClip()
    {
        HapticsEnabled();
        Haptics.FallbackPreset = defaultPreset;
        Haptics.Looping = false;
        Haptics.PlayClip(RequireClip());
    }

    /// <summary>Plays the clip in a loop until <see cref="StopVibration"/>.</summary>
    public void LoopClip()
    {
        HapticsEnabled();
        Haptics.FallbackPreset = defaultPreset;
        Haptics.Load(RequireClip());
        Haptics.Looping = true;
        Haptics.Play();
    }

    /// <summary>Stops playback and looping; the setting is not consulted.</summary>
    public void StopVibration()
    {
        Haptics.Stop();
        Haptics.Looping = false;
    }

    /// <summary>Applies the setting to the facility without playing.</summary>
    public void HapticsEnabled() =>
        Haptics.Enabled = (Preferences?.GetInt(VibrationKey, VibrationOn) ?? VibrationOn) == VibrationOn;

    /// <inheritdoc />
    protected override void Awake() => Haptics.Initialize();

    /// <inheritdoc />
    protected override void OnEnable() => Haptics.OnPlaybackStopped += RaiseStopped;

    /// <inheritdoc />
    protected override void OnDisable() => Haptics.OnPlaybackStopped -= RaiseStopped;

    private void RaiseStopped() => OnVibrationStopped.Invoke();

    private void Preset(HapticPreset preset)
    {
        HapticsEnabled();
        Haptics.PlayPreset(preset);
    }

    private HapticClip RequireClip() =>
        hapticClip ?? throw new InvalidOperationException($"'{GameObject.Name}' has no haptic clip to play");
}
