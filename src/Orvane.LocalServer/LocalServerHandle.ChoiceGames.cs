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

    /// <summary>What the player's open visit of a game holds by currency: a quit's pay, or a won top's claim; none without a visit.</summary>
    public Task<Dictionary<string, long>?> GuessingBankAsync(string userId, string gameId, bool claim = false) =>
        Services.Database.ReadAsync(store =>
            ChoiceVisit.Find(store, userId, gameId) is { Open: true } visit && Services.Content.Get<ChoiceGameContent>().Games.GetValueOrDefault(gameId) is { } game
                ? ChoiceGameRules.Held(visit, game, Services.Content, Economy.PlayerFacts.Level(store, userId), claim)
                : null);

    /// <summary>The dig-board events' controls.</summary>
    public LiveOps.FortuneChase.FortuneChaseControls FortuneChase => new(Services);

    /// <summary>Ends a match from outside, as the server does when it drops one.</summary>
    public Task EndMatchAsync(string matchId) => Services.Matches.EndAsync(matchId);
}
