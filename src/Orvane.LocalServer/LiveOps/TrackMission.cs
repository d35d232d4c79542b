using System.Text.Json;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps;

/// <summary>One bar of a points track, or one milestone on a bar: its goal from the bar's start, its prize and backup.</summary>
internal sealed record TrackMission(int Goal, PrizeBundle Prize, PrizeBundle? Backup, IReadOnlyList<TrackMission> Milestones)
{
    /// <summary>Reads {"goal","prize_bundle","backup_prize_bundle","milestones"}; none for a value not of that form.</summary>
    public static TrackMission? TryRead(JsonElement element, bool withMilestones = true)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("goal", out var goal) || !goal.TryGetInt32(out var goalValue))
        {
            return null;
        }
        var prize = element.TryGetProperty("prize_bundle", out var p) ? PrizeBundle.TryRead(p) : PrizeBundle.Empty;
        var backup = element.TryGetProperty("backup_prize_bundle", out var b) && b.ValueKind != JsonValueKind.Null ? PrizeBundle.TryRead(b) : null;
        if (prize is null)
        {
            return null;
        }
        var milestones = new List<TrackMission>();
        if (withMilestones && element.TryGetProperty("milestones", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in list.EnumerateArray())
            {
                if (TryRead(item, withMilestones: false) is not { } milestone)
                {
                    return null;
                }
                milestones.Add(milestone);
            }
        }
        return new TrackMission(goalValue, prize, backup, milestones);
    }
}
