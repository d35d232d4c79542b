using System.Text.Json;

namespace Orvane.LocalServer.LiveOps;

/// <summary>A points track as a feature's content gives it: its bars in order, whether the last repeats, and the multiplier id of its prizes.</summary>
internal sealed record PointsTrack(IReadOnlyList<TrackMission> Missions, bool Loops, string MultiplierId)
{
    /// <summary>Reads {"missions","loopLastMission","vcmultipliers_id"}; none when a mission is malformed or there is none.</summary>
    public static PointsTrack? TryRead(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("missions", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return null;
        }
        var missions = new List<TrackMission>();
        foreach (var item in list.EnumerateArray())
        {
            if (TrackMission.TryRead(item) is not { } mission)
            {
                return null;
            }
            missions.Add(mission);
        }
        if (missions.Count == 0)
        {
            return null;
        }
        bool loops = element.TryGetProperty("loopLastMission", out var loop) && loop.ValueKind == JsonValueKind.True;
        string multiplierId = element.TryGetProperty("vcmultipliers_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
        return new PointsTrack(missions, loops, multiplierId);
    }
}
