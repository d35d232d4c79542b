namespace Orvane.Vireo;

/// <summary>What a reward tile shows; only an available one takes a claim.</summary>
public enum RewardTileState
{
    Claimed,
    Available,
    Locked,
    PremiumLocked,
}
