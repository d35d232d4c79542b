/*
 * Forwards each tournament call with its arguments unchanged to the game client and hands back the
 * client's own task, so results, nulls and failures reach the caller as the client produced them.
 */
namespace Orvane.Pellion;

/// <summary>The tournament calls through the game server's client.</summary>
public sealed class ClientTournamentCalls(Client client) : ITournamentCalls
{
    public Task<TournamentLeaderboard?> GetTournamentLeaderboard(string variant) => client.GetTournamentLeaderboard(variant);

    public Task<CompletedTournamentFullConfigServerData?> GetCompletedTournament(string variant) => client.GetCompletedTournament(variant);

    public Task GrantCompletedTournament(string variant, string transactionId) => client.GrantCompletedTournament(variant, transactionId);
}
