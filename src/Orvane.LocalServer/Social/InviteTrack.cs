using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.Social;

/// <summary>
/// The server's own copy of the invite track's arithmetic: the step a count heads for (the first whose goal is
/// above the counter) and the counter's wrap after the track's size into a new bar.
/// </summary>
internal static class InviteTrack
{
    /// <summary>The catalogue class of a track reward.</summary>
    public const string RewardClass = "InviteReward";

    public const string StepType = "player_invite_progress";
    public const string GrandPrizeType = "player_grand_prize_progress";

    /// <summary>One reward of the track as the catalogue holds it.</summary>
    public sealed record Step(string ItemId, string TypeId, long Goal, string Bucket, string BackupId);

    /// <summary>The step rewards of a bucket in goal order, catalogue order among equal goals.</summary>
    public static IReadOnlyList<Step> Steps(ServerCatalogue catalogue, long bucket)
    {
        string wanted = bucket.ToString(CultureInfo.InvariantCulture);
        return [.. catalogue.Items.Where(i => i.ItemClass == RewardClass).Select(Read)
            .Where(s => s.TypeId == StepType && s.Bucket == wanted).OrderBy(s => s.Goal)];
    }

    /// <summary>The step a counter heads for, or none past the last step.</summary>
    public static Step? Next(IReadOnlyList<Step> steps, long counter) => steps.FirstOrDefault(s => s.Goal > counter);

    /// <summary>The counters after one counted step: the counter wraps after <paramref name="counterSize"/> counts.</summary>
    public static (long Counter, long Multiplier) Advance(long counter, long multiplier, long counterSize) =>
        counter < counterSize - 1 ? (counter + 1, multiplier) : (0, multiplier + 1);

    private static Step Read(CatalogueItem item)
    {
        using var data = JsonDocument.Parse(item.CustomData.Length == 0 ? "{}" : item.CustomData);
        var root = data.RootElement;
        if (!root.TryGetProperty("Challenges", out var challenges) || challenges.ValueKind != JsonValueKind.Array || challenges.GetArrayLength() == 0)
        {
            return new Step(item.ItemId, "", 0, "", "");
        }
        var first = challenges[0];
        string type = first.TryGetProperty("typeId", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        long goal = first.TryGetProperty("value", out var v) ? Whole(v) : 0;
        string bucket = first.TryGetProperty("bucket", out var b) ? b.ValueKind == JsonValueKind.String ? b.GetString()! : b.GetRawText() : "";
        string backup = root.TryGetProperty("backup_prize_bundle_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
        return new Step(item.ItemId, type, goal, bucket, backup);
    }

    private static long Whole(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number when value.TryGetInt64(out long n) => n,
        JsonValueKind.String when long.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) => n,
        _ => 0,
    };
}
