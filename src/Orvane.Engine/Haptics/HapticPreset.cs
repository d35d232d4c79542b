namespace Orvane.Engine.Haptics;

/// <summary>The preset haptic patterns of the phone.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
