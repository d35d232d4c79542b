namespace Orvane.Engine.Haptics;

/// <summary>An authored haptic pattern, played once or looped.</summary>
public sealed class HapticClip(string name)
{
    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;

    /// <inheritdoc />
    public override string ToString() => Name;
}
