namespace Orvane.Pellion;

/// <summary>The tournament slots' three server calls; the game server's client in the game, a stand-in where a test must fail one.</summary>
public interface ITournamentCalls
{
    Task<TournamentLeaderboard?> GetTournamentLeaderboard(string variant);

    Task<CompletedTournamentFullConfigServerData?> GetCompletedTournament(string variant);

    Task GrantCompletedTournament(string variant, string transactionId);
}
