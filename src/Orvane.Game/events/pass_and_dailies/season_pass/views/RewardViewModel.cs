namespace Orvane.Vireo;

/// <summary>One reward tile of the pass popup: its prizes at the player's level and its state.</summary>
public sealed record RewardViewModel
{
    public Dictionary<string, object?> Prizes { get; init; } = [];

    public bool IsClaimed { get; init; }

    public bool IsLocked { get; init; }

    public bool IsPremiumLocked { get; init; }

    public bool PrizeHasSpecialTooltip { get; init; }

    /// <summary>The tile's state, in the order its looks take precedence: a player without the Gold Pass sees every
    /// premium tile premium-locked, its bar done or not.</summary>
    public RewardTileState State => IsClaimed ? RewardTileState.Claimed
        : IsPremiumLocked ? RewardTileState.PremiumLocked
        : IsLocked ? RewardTileState.Locked
        : RewardTileState.Available;
}
