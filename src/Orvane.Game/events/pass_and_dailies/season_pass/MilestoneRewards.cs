namespace Orvane.Pellion;

/// <summary>The free and premium reward of one reward bar, each with the backup given when the catalogue refuses it.</summary>
public sealed record MilestoneRewards
{
    public PrizeBundle? free_reward_bundle { get; init; }

    public PrizeBundle? free_reward_backup_bundle { get; init; }

    public PrizeBundle? premium_reward_bundle { get; init; }

    public PrizeBundle? premium_reward_backup_bundle { get; init; }
}
