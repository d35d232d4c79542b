using Orvane.LocalServer.Content;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.DailyMissions;

/// <summary>Where the handlers of the countable moments hand their reports; nothing happens without a current run.</summary>
internal static class DailyMissionCounters
{
    /// <summary>Counts one report on the player's current run.</summary>
    public static void Count(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now, DailyMissionReport report)
    {
        if (string.IsNullOrEmpty(userId) || DailyMissionRun.Current(content, store, userId, now) is not { } run)
        {
            return;
        }
        if (run.Count(report))
        {
            run.Save(store, userId);
        }
    }

    /// <summary>A balance change: a gain counts as "COLLECT", a loss or no change as "SPEND", by its size and currency.</summary>
    public static void CountWallet(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now, string currency, long change) =>
        Count(content, store, userId, now, new DailyMissionReport(change > 0 ? "COLLECT" : "SPEND", Math.Abs(change), null, currency));
}
