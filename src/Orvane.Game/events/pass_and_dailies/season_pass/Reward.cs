namespace Orvane.Pellion;

/// <summary>The free or the premium reward of one bar of a season pass, with its locks and claimed flag.</summary>
public sealed class Reward
{
    /// <summary>Claimed, or not claimable at all (a bar missing from the player's claims).</summary>
    public bool is_claimed { get; set; }

    /// <summary>The bar's goal.</summary>
    public int score { get; set; }

    /// <summary>The bar is not completed yet.</summary>
    public bool is_locked { get; set; }

    /// <summary>A premium reward of a player without the premium pass.</summary>
    public bool is_premium_locked { get; set; }

    public PrizeBundle bundle { get; set; } = new();

    public PrizeBundle backup_bundle { get; set; } = new();

    /// <summary>Unlocked, open to the player and not claimed.</summary>
    public bool IsClaimable => !is_claimed && !is_locked && !is_premium_locked;
}
