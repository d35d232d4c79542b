namespace Orvane.Engine.Animation;

/// <summary>One clip of a <see cref="ClipAnimation"/>: its name, its length and where it is playing.</summary>
public sealed class ClipState(string name, float length)
{
    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; } = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts longer than 0 seconds");

    /// <summary>Where the clip is playing, in seconds from its start.</summary>
    public float Time { get; set; }
}
