/*
 * Fixes the spelling of reward types used as table keys, so renaming a member changes its lookup.
 */
namespace Orvane.Tessary;

/// <summary>The reward types whose names key a points table.</summary>
public enum GaeRewardType
{
    attack = 0,
    attack_blocked = 1,
    steal = 2,
    perfect_steal = 3,
    gae_collectable_single = 4,
    gae_collectable_small = 5,
    gae_collectable_medium = 6,
    gae_collectable_large = 7,
    tutorial_gae_collectable_small = 8,
    tutorial_gae_collectable_medium = 9,
    tutorial_gae_collectable_large = 10,
    collect_tournament_gae = 11,
    /// <summary>
    /// Not the enum's default: an unset value is 0, which reads as attack.
    /// </summary>
    none = 12,
    steps = 13,
}
