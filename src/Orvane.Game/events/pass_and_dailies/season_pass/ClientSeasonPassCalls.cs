namespace Orvane.Pellion;

/// <summary>The season pass's calls through the backend facade.</summary>
public sealed class ClientSeasonPassCalls(Client client) : ISeasonPassCalls
{
    public Task ClaimSeasonPassReward(string rewardId, bool isPremiumReward) => client.ClaimSeasonPassReward(rewardId, isPremiumReward);

    public Task ConvertToSeasonPassPremium() => client.ConvertToSeasonPassPremium();

    public Task GrantCompletedSeasonPass() => client.GrantCompletedSeasonPass();

    public Task CompleteSeasonPass() => client.CompleteSeasonPass();
}
