namespace Orvane.Pellion;

/// <summary>The season pass's server calls that change the player's state.</summary>
public interface ISeasonPassCalls
{
    Task ClaimSeasonPassReward(string rewardId, bool isPremiumReward);

    Task ConvertToSeasonPassPremium();

    Task GrantCompletedSeasonPass();

    Task CompleteSeasonPass();
}
