using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.DailyMissions;

/// <summary>One configured daily mission as the server counts it; its unique id is the device's.</summary>
internal sealed record DailyMissionDefinition(string Stage, string Type, long Goal, int Rarity, string VcItem, int Points, PrizeBundle Prize,
    PrizeBundle Backup)
{
    /// <summary>The stage names in declaration order.</summary>
    public static readonly IReadOnlyList<string> Stages = ["REGULAR", "EXTRA", "COMPLETED"];

    /// <summary>The mission types by number.</summary>
    public static readonly IReadOnlyList<string> Types =
        ["STEAL", "ATTACK", "BUILD", "BET", "WIN_COINS", "COMPLETE_ISLANDS", "SPEND", "COLLECT", "COLLECT_CARDS", "INVITE", "PURCHASE"];

    public bool IsCard => Type == "COLLECT_CARDS";

    public bool IsCurrency => Type is "SPEND" or "COLLECT";

    /// <summary>"{stage}_{type}", with the rarity of a card mission above 0 or the currency of a currency mission.</summary>
    public string UniqueId => IsCurrency
        ? $"{Stage}_{Type}_{VcItem}"
        : IsCard && Rarity >= 1 ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", Stage, Type, Rarity) : $"{Stage}_{Type}";

    /// <summary>The device's matching rule: card rarity -1 takes any card, a currency code is matched by case.</summary>
    public bool Matches(DailyMissionReport report) =>
        report.Type == Type
        && (!IsCard || Rarity == -1 || report.Rarity == Rarity)
        && (!IsCurrency || string.Equals(report.VcItem, VcItem, StringComparison.Ordinal));

    /// <summary>The missions of the configuration's "config.daily_missions", in order; a malformed one fails.</summary>
    public static IReadOnlyList<DailyMissionDefinition> ReadAll(JsonElement config)
    {
        if (!config.TryGetProperty("daily_missions", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("config.daily_missions: a list of missions.");
        }
        return [.. list.EnumerateArray().Select(Read)];
    }

    private static DailyMissionDefinition Read(JsonElement item)
    {
        string stage = Name(item, "event_stage", Stages);
        string type = Name(item, "mission_type", Types);
        return new DailyMissionDefinition(stage, type, Number(item, "effort"), (int)Number(item, "rarity"),
            item.TryGetProperty("target_vc", out var vc) && vc.ValueKind == JsonValueKind.String ? vc.GetString()! : "",
            (int)Number(item, "daily_missions_gae_points"),
            Bundle(item, "prize_bundle"), Bundle(item, "backup_prize_bundle"));
    }

    private static string Name(JsonElement item, string key, IReadOnlyList<string> names)
    {
        if (item.TryGetProperty(key, out var value))
        {
            if (value.ValueKind == JsonValueKind.String && names.Contains(value.GetString()!, StringComparer.Ordinal))
            {
                return value.GetString()!;
            }
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int at) && at >= 0 && at < names.Count)
            {
                return names[at];
            }
        }
        throw new InvalidDataException($"{key}: one of {string.Join(", ", names)}.");
    }

    private static long Number(JsonElement item, string key) =>
        item.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long number) ? number : 0;

    private static PrizeBundle Bundle(JsonElement item, string key) =>
        item.TryGetProperty(key, out var value) ? PrizeBundle.TryRead(value) ?? throw new InvalidDataException(key + ": a prize bundle.") : PrizeBundle.Empty;
}
