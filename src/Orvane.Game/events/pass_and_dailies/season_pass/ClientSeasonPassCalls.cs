/*
 * Forwards the season pass's state-changing calls to the client given at construction and returns
 * the client's own tasks, so a failed call reaches whoever awaits it, with no retry or handling
 * here.
 */
namespace Orvane.Pellion;

/// <summary>The season pass's calls through the backend facade.</summary>
public sealed class ClientSeasonPassCalls(Client client) : ISeasonPassCalls
{
    public Task ClaimSeasonPassReward(string rewardId, bool isPremiumReward, string transactionId) =>
        client.ClaimSeasonPassReward(rewardId, isPremiumReward, transactionId);

    public Task ConvertToSeasonPassPremium() => client.ConvertToSeasonPassPremium();

    public Task GrantCompletedSeasonPass(string transactionId) => client.GrantCompletedSeasonPass(transactionId);

    public Task CompleteSeasonPass() => client.CompleteSeasonPass();
}
