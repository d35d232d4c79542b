namespace Orvane.Engine.Haptics;

/// <summary>The strength of a haptic tap.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
