using Orvane.LocalServer.ChoiceGames;

namespace Orvane.LocalServer;

// Test controls of the ticket games; for tests and scenarios, never reachable over the network.
public sealed partial class LocalServerHandle
{
    /// <summary>The outcomes ("win", "loose") the player's next ticket-game draws take, in order; draws past them are random.</summary>
    public Task ScriptGuessingAsync(string userId, params string[] outcomes) =>
        Services.Database.RunAsync(store =>
        {
            ChoiceScript.Set(store, userId, outcomes);
            return true;
        });

    /// <summary>The match of the player's open visit of a game, or none.</summary>
    public Task<string?> GuessingMatchIdAsync(string userId, string gameId) =>
        Services.Database.RunAsync(store => ChoiceVisit.Find(store, userId, gameId) is { Open: true } visit ? visit.MatchId : null);

    /// <summary>Ends a match from outside, as the server does when it drops one.</summary>
    public Task EndMatchAsync(string matchId) => Services.Matches.EndAsync(matchId);
}
