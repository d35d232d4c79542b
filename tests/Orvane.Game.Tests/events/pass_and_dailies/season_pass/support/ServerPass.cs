using Orvane.LocalServer;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.LiveOps.SeasonPass;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>The player's record of the server's running pass, set as a test needs it.</summary>
public static class ServerPass
{
    /// <summary>The points, premium mark and bank of the run the server's clock is in.</summary>
    public static Task SetAsync(LocalServerHandle server, string userId, TimeProvider clock, int points, bool premium = false, long banked = 0) =>
        server.Services.Database.RunAsync(store =>
        {
            var liveops = server.Services.Content.Get<LiveopsContent>().Events[SeasonPassRpcs.LiveopsId];
            var record = SeasonPassLedger.Current(store, userId, SeasonPassLedger.RunAt(liveops, clock.GetUtcNow(), null)!);
            record.Score = points;
            record.IsPremium = premium;
            SeasonPassLedger.Save(store, userId, record);
            if (banked > 0)
                store.Wallets.Add(userId, "SB", banked);
            return true;
        });
}
