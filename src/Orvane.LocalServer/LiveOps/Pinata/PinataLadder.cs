using System.Text.Json;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Pinata;

/// <summary>
/// An event's ladder of missions as the server reads it from "config.missions" ({"goal","prize_bundle","backup_prize_bundle"}),
/// and the walk from a total of hits to the mission in progress, the same walk the device makes.
/// </summary>
internal sealed record PinataLadder(IReadOnlyList<PinataLadder.Mission> Missions, long AvailableLevel)
{
    public static readonly PinataLadder Empty = new([], 0);

    /// <summary>One rung: its goal and its prize with the backup.</summary>
    internal sealed record Mission(int Goal, PrizeBundle Prize, PrizeBundle? Backup);

    /// <summary>The ladder of a configuration; a mission without a whole goal above 0 is left out.</summary>
    public static PinataLadder Read(JsonElement config)
    {
        var missions = new List<Mission>();
        if (config.TryGetProperty("missions", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("goal", out var goal) || !goal.TryGetInt32(out int hits) || hits <= 0)
                {
                    continue;
                }
                var prize = entry.TryGetProperty("prize_bundle", out var p) ? PrizeBundle.TryRead(p) : null;
                var backup = entry.TryGetProperty("backup_prize_bundle", out var b) ? PrizeBundle.TryRead(b) : null;
                missions.Add(new Mission(hits, prize ?? PrizeBundle.Empty, backup));
            }
        }
        long level = config.TryGetProperty("starting_level_available", out var available) && available.TryGetInt64(out long l) ? l : 0;
        return new PinataLadder(missions, level);
    }

    /// <summary>The sum of every goal.</summary>
    public long Total => Missions.Sum(m => (long)m.Goal);

    /// <summary>The index of the mission in progress (the count when every mission is done) and the hits made in it.</summary>
    public (int Mission, long Score) Walk(long total)
    {
        int index = 0;
        while (index < Missions.Count && total >= Missions[index].Goal)
        {
            total -= Missions[index].Goal;
            index++;
        }
        return (index, total);
    }

    /// <summary>The total at which the mission in progress at <paramref name="total"/> ends; none when every mission is done.</summary>
    public long? NextBoundary(long total)
    {
        var (mission, score) = Walk(total);
        return mission < Missions.Count ? total - score + Missions[mission].Goal : null;
    }
}
