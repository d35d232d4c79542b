namespace Orvane.Engine.Haptics;

/// <summary>What a recorded haptic call played.</summary>
public enum HapticCallKind
{
    Preset,
    Emphasis,
    Constant,
    Clip,
}
