namespace Orvane.Engine.Haptics;

/// <summary>One haptic call that would have been felt: a preset, an emphasis tap, a constant vibration or a clip.</summary>
public sealed record HapticCall(
    HapticCallKind Kind,
    HapticPreset? Preset = null,
    float Amplitude = 0f,
    float Frequency = 0f,
    float Duration = 0f,
    HapticClip? Clip = null,
    bool Looping = false);
