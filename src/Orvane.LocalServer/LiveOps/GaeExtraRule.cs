using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The content rule that may put a timed extra prize on the player's current bar after a scored landing. The roll is
/// worked out from the rule's seed, the player, the run and the run's points, so a replayed content gives the same
/// prizes and the draw's own randomness is left alone. The prize is kept as the run's "custom_data" until it is paid
/// with its bar or runs out.
/// </summary>
internal sealed record GaeExtraRule(int Seed, int ChancePercent, int DurationSeconds, PrizeBundle Prize, PrizeBundle? Backup)
{
    private const int Percent = 100;

    /// <summary>Reads {"seed","chance_percent","duration_seconds","prize_bundle","backup_prize_bundle"}; none when absent or malformed.</summary>
    public static GaeExtraRule? TryRead(JsonElement gaeBase)
    {
        if (gaeBase.ValueKind != JsonValueKind.Object || !gaeBase.TryGetProperty("extra_reward", out var rule) || rule.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        if (!rule.TryGetProperty("seed", out var seed) || !seed.TryGetInt32(out int seedValue)
            || !rule.TryGetProperty("chance_percent", out var chance) || !chance.TryGetInt32(out int chanceValue) || chanceValue is < 0 or > Percent
            || !rule.TryGetProperty("duration_seconds", out var duration) || !duration.TryGetInt32(out int seconds) || seconds <= 0
            || !rule.TryGetProperty("prize_bundle", out var prizeElement) || PrizeBundle.TryRead(prizeElement) is not { IsEmpty: false } prize)
        {
            return null;
        }
        var backup = rule.TryGetProperty("backup_prize_bundle", out var backupElement) && backupElement.ValueKind != JsonValueKind.Null
            ? PrizeBundle.TryRead(backupElement)
            : null;
        return new GaeExtraRule(seedValue, chanceValue, seconds, prize, backup);
    }

    /// <summary>Whether the rule offers an extra prize after a landing that brought the run to <paramref name="total"/> points.</summary>
    public bool Offers(string userId, string run, int total) =>
        ChancePercent > 0 && Roll(string.Create(CultureInfo.InvariantCulture, $"{Seed}|{userId}|{run}|{total}")) % Percent < (uint)ChancePercent;

    /// <summary>The extra prize's record as the device reads it, for the bar at <paramref name="missionIndex"/>, ending the rule's seconds after now.</summary>
    public string Record(int missionIndex, DateTimeOffset now) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        WriteBundle(writer, "prize_bundle", Prize);
        if (Backup is { } backup)
        {
            WriteBundle(writer, "backup_prize_bundle", backup);
        }
        writer.WriteNumber("mission_index", missionIndex);
        writer.WriteString("end_time", now.AddSeconds(DurationSeconds).UtcDateTime.ToString(LiveopsContent.DateFormat, CultureInfo.InvariantCulture));
        writer.WriteEndObject();
    });

    /// <summary>A kept record while it still runs at <paramref name="now"/>; none when it is absent, malformed or over.</summary>
    public static TrackExtraPrize? Running(string? record, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(record))
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(record);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("prize_bundle", out var prizeElement) || PrizeBundle.TryRead(prizeElement) is not { } prize
                || !root.TryGetProperty("mission_index", out var index) || !index.TryGetInt32(out int missionIndex)
                || !root.TryGetProperty("end_time", out var end) || end.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(end.GetString(), LiveopsContent.DateFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var endTime)
                || endTime <= now)
            {
                return null;
            }
            var backup = root.TryGetProperty("backup_prize_bundle", out var backupElement) ? PrizeBundle.TryRead(backupElement) : null;
            return new TrackExtraPrize(missionIndex, prize, backup, false);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void WriteBundle(Utf8JsonWriter writer, string name, PrizeBundle bundle)
    {
        writer.WriteStartObject(name);
        writer.WriteString("bundle_id", bundle.BundleId);
        writer.WriteStartObject("virtual_currencies");
        foreach (var (code, amount) in bundle.Currencies)
        {
            writer.WriteNumber(code, amount);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    // FNV-1a over the text: stable across runs and processes, unlike string hashing.
    private static uint Roll(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }
        return hash;
    }
}
