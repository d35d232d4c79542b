namespace Orvane.Pellion;

/// <summary>The player's season-pass state.</summary>
public sealed class SeasonPassProgress
{
    public bool is_premium { get; set; }

    public UserRewards? user_rewards { get; set; }
}
