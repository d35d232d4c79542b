using System.Globalization;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.SeasonPass;

/// <summary>
/// Where a player's season-pass state lives: the record of the run that holds the clock, and the record of the last
/// ended run, kept for its late claim. A record moves to the ended place as soon as its run is over.
/// </summary>
internal static class SeasonPassLedger
{
    private const string RunKey = "season_pass.run";
    private const string EndedKey = "season_pass.ended";

    /// <summary>The run that holds the instant, with a test control's end applied; none between runs.</summary>
    public static LiveopsContent.Run? RunAt(LiveopsContent.LiveopsEvent liveops, DateTimeOffset now, DateTimeOffset? endAt)
    {
        if (endAt is { } end && liveops.RunAt(end.AddTicks(-1)) is { } cut && now >= cut.Start && now < cut.End)
        {
            return now < end ? cut with { End = end } : null;
        }
        return liveops.RunAt(now);
    }

    /// <summary>The player's record of the running run, started afresh (the previous one set aside as ended) for a new run.</summary>
    public static SeasonPassRecord Current(StoreTransaction store, string userId, LiveopsContent.Run run)
    {
        long start = run.Start.ToUnixTimeSeconds();
        long end = run.End.ToUnixTimeSeconds();
        var record = StateJson.Get<SeasonPassRecord>(store, userId, RunKey);
        if (record.Start == start)
        {
            if (record.End != end)
            {
                record.End = end;
                Save(store, userId, record);
            }
            return record;
        }
        if (!record.IsNone)
        {
            StateJson.Set(store, userId, EndedKey, record);
        }
        record = new SeasonPassRecord { Start = start, End = end };
        Save(store, userId, record);
        return record;
    }

    /// <summary>The player's last ended run, once its end has passed; none when there is none.</summary>
    public static SeasonPassRecord? Ended(StoreTransaction store, string userId, LiveopsContent.LiveopsEvent liveops, DateTimeOffset now, DateTimeOffset? endAt)
    {
        var record = StateJson.Get<SeasonPassRecord>(store, userId, RunKey);
        if (!record.IsNone && (RunAt(liveops, now, endAt) is not { } running || running.Start.ToUnixTimeSeconds() != record.Start))
        {
            // Its run is over: it ended at the earlier of its answered end and the test control's.
            if (endAt is { } end && end.ToUnixTimeSeconds() > record.Start && end.ToUnixTimeSeconds() < record.End)
            {
                record.End = end.ToUnixTimeSeconds();
            }
            StateJson.Set(store, userId, EndedKey, record);
            StateJson.Set(store, userId, RunKey, new SeasonPassRecord());
        }
        var ended = StateJson.Get<SeasonPassRecord>(store, userId, EndedKey);
        return ended.IsNone ? null : ended;
    }

    public static void Save(StoreTransaction store, string userId, SeasonPassRecord record) => StateJson.Set(store, userId, RunKey, record);

    public static void SaveEnded(StoreTransaction store, string userId, SeasonPassRecord record) => StateJson.Set(store, userId, EndedKey, record);

    /// <summary>Forgets the ended run: nothing of it is offered again.</summary>
    public static void DropEnded(StoreTransaction store, string userId) => StateJson.Set(store, userId, EndedKey, new SeasonPassRecord());

    /// <summary>The configuration as answered for a run: its dates written into the schedule.</summary>
    public static string ConfigFor(LiveopsContent.LiveopsEvent liveops, long start, long end)
    {
        var root = JsonNode.Parse(liveops.Configuration)!.AsObject();
        root["schedule"] = new JsonObject
        {
            ["start_time"] = Date(start),
            ["client_end_time"] = Date(end),
        };
        return root.ToJsonString();
    }

    public static string Date(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString(LiveopsContent.DateFormat, CultureInfo.InvariantCulture);
}
