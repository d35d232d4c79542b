namespace Orvane.Pellion;

/// <summary>Claimed flags of the season pass's rewards by reward id.</summary>
public sealed class UserRewards
{
    public Dictionary<string, bool>? free_rewards { get; set; }

    public Dictionary<string, bool>? premium_rewards { get; set; }
}
