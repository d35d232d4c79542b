namespace Orvane.Pellion;

/// <summary>The player's dice data in the live-event state: the golden flag and the points on each board's bar.</summary>
public sealed class DiceCustomData
{
    public bool is_golden_board { get; set; }

    public Dictionary<string, int>? gae_scene_scores { get; set; }
}
