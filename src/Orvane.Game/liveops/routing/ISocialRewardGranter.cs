using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>A live event that rewards finished attack and steal games.</summary>
public interface ISocialRewardGranter
{
    /// <summary>Grants the event's reward for the game; completes once its whole flow is over, at once when it has none.</summary>
    Task GrantSocialReward(SocialGame socialGame);
}
