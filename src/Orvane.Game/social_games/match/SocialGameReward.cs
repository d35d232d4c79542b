namespace Orvane.Pellion;

/// <summary>A live-event or tournament reward a match reply grants: whether it was granted, and its prizes.</summary>
public sealed record SocialGameReward
{
    public bool is_granted { get; set; }

    /// <summary>None when the reply carries no list.</summary>
    public List<PrizeBundle>? bundles { get; set; }
}
