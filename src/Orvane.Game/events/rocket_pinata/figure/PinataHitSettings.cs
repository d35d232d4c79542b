namespace Orvane.Vireo;

/// <summary>Tap-and-hold: the press hits, then after a threshold automatic hits come faster and faster.</summary>
public sealed class PinataHitSettings
{
    public bool enableTapAndHold { get; set; } = true;

    /// <summary>Seconds between automatic hits over the normalised hold time: a line from (0, 1) to (1, 0.1).</summary>
    public Func<float, float> intervalCurve { get; set; } = u => 1f + (0.1f - 1f) * Math.Clamp(u, 0f, 1f);

    public float durationToReachFastestInterval { get; set; } = 1f;

    /// <summary>How long a press lasts before it counts as a hold.</summary>
    public float tapThreshold { get; set; } = 0.5f;
}
