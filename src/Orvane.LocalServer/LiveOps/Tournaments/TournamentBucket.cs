using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.MatchCalls;

namespace Orvane.LocalServer.LiveOps.Tournaments;

/// <summary>
/// The leaderboard bucket a joined player plays in: the player and bots of the shipped bot list, seeded by the player and
/// the run, whose points grow with the time since the bucket formed. Ranked by score, ties by the earlier record.
/// </summary>
internal static class TournamentBucket
{
    // A bot starts between one and three entry scores and gains up to this many points an hour.
    private const int MaxPointsPerHour = 60;

    internal sealed record Entry(string OwnerId, string Username, string AvatarUrl, int Score, long CreateTime);

    /// <summary>The bucket's records at a time, ranked: rank is the index + 1.</summary>
    public static IReadOnlyList<Entry> Ranked(TournamentDefinition definition, BotContent bots, string userId, string username, string avatarUrl,
        TournamentState.TournamentRun run, long at)
    {
        var random = new Random(Seed(userId + "|" + definition.Slot + "|" + run.Start));
        double hours = Math.Max(0, at - run.JoinedAt) / 3600.0;
        var entries = new List<Entry> { new(userId, username, avatarUrl, run.Score, run.JoinedAt) };
        int entry = Math.Max(1, definition.EntryScore);
        for (int i = 1; i < definition.Capacity; i++)
        {
            var bot = bots.Bots[(i - 1) % bots.Bots.Count];
            int copy = (i - 1) / bots.Bots.Count;
            int start = entry + random.Next(entry * 2);
            int rate = random.Next(MaxPointsPerHour + 1);
            long created = run.Start + random.Next((int)Math.Max(1, Math.Min(int.MaxValue, run.JoinedAt - run.Start + 1)));
            entries.Add(new Entry($"{bot.Id}_{definition.Slot}_{i}", copy == 0 ? bot.Name : $"{bot.Name} {copy + 1}", string.Empty,
                checked(start + (int)(rate * hours)), created));
        }
        return [.. entries.OrderByDescending(e => e.Score).ThenBy(e => e.CreateTime).ThenBy(e => e.OwnerId, StringComparer.Ordinal)];
    }

    /// <summary>The bucket's leaderboard id.</summary>
    public static string LeaderboardId(TournamentDefinition definition, string userId, TournamentState.TournamentRun run) =>
        $"{definition.Slot}_{run.Start}_{Seed(userId) & 0x7fffffff:x8}";

    /// <summary>Writes one record in the leaderboard's shape.</summary>
    public static void WriteRecord(Utf8JsonWriter writer, string leaderboardId, Entry entry, int rank)
    {
        writer.WriteStartObject();
        writer.WriteString("leaderboard_id", leaderboardId);
        writer.WriteString("owner_id", entry.OwnerId);
        writer.WriteNumber("score", entry.Score);
        writer.WriteNumber("rank", rank);
        writer.WriteStartObject("create_time");
        writer.WriteNumber("seconds", entry.CreateTime);
        writer.WriteEndObject();
        writer.WriteString("metadata", JsonText.BuildString(metadata =>
        {
            metadata.WriteStartObject();
            metadata.WriteString("Id", entry.OwnerId);
            metadata.WriteString("Username", entry.Username);
            metadata.WriteString("AvatarUrl", entry.AvatarUrl);
            metadata.WriteEndObject();
        }));
        writer.WriteEndObject();
    }

    // FNV-1a: stable across runs and machines, unlike string.GetHashCode.
    private static int Seed(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }
        return unchecked((int)hash);
    }
}
