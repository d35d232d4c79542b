namespace Orvane.Pellion;

/// <summary>The season pass's server calls that change the player's state.</summary>
public interface ISeasonPassCalls
{
    Task ClaimSeasonPassReward(string rewardId, bool isPremiumReward, string transactionId);

    Task ConvertToSeasonPassPremium();

    Task<Client.LateClaimGrant?> GrantCompletedSeasonPass(string transactionId);

    Task CompleteSeasonPass();
}
