using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.LiveOps.Rocket;

namespace Orvane.LocalServer;

// The rocket event's controls for tests and scenarios, never reachable over the network.
public sealed partial class LocalServerHandle
{
    /// <summary>Fixes the "secondsTillExplode" of the player's next rocket launch.</summary>
    public Task FixNextRocketExplosionAsync(string userId, int seconds) =>
        Services.Database.RunAsync(store =>
        {
            var round = RocketMatch.Round(store, userId);
            round.NextExplosion = seconds;
            RocketMatch.Save(store, userId, round);
            return true;
        });

    /// <summary>Ends the player's current run of the rocket event: later fetches answer it as not in progress.</summary>
    public Task EndRocketEventAsync(string userId) =>
        Services.Database.RunAsync(store =>
        {
            if (FetchedRun(store, userId, RocketSettings.Slot)?.State is { } state)
            {
                state.Status = 0;
                LiveopsRpcs.SaveRunState(store, userId, RocketSettings.Slot, state);
            }
            return true;
        });

    /// <summary>Ends the player's rocket match from the server's side (op code 137 to the device).</summary>
    public async Task EndRocketMatchAsync(string userId)
    {
        string matchId = await Services.Database.RunAsync(store => RocketMatch.Round(store, userId).MatchId);
        await Services.Matches.EndAsync(matchId);
    }

    /// <summary>The player's "gae_score" on the current rocket run once it was fetched; none before.</summary>
    public Task<int?> RocketGaeScoreAsync(string userId) =>
        Services.Database.RunAsync(store => FetchedRun(store, userId, RocketSettings.Slot)?.State.GaeScore);
}
