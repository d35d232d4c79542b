using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Turns;

/// <summary>The road economy's title data beyond the turn's: the cycle grace and the auto-play challenge.</summary>
internal sealed class RoadEconomyContent
{
    /// <summary>The key of the cycle grace.</summary>
    public const string CycleGraceKey = "energy_cycle_grace";

    /// <summary>The grace when the content names none.</summary>
    public const long DefaultCycleGraceSeconds = 30;

    /// <summary>The gameplay challenges' key.</summary>
    public const string ChallengesKey = "gameplay_challenges";

    /// <summary>The one challenge the game needs.</summary>
    public const string AutoPlayChallenge = "auto_play";

    private const string RegenerationTimeKey = "energy_regeneration_time";

    /// <summary>The grace, shorter than one cycle; the default when absent.</summary>
    internal static long CycleGrace(ContentFile file, JsonElement root)
    {
        var grace = ContentReads.OptionalNumber(file, root, CycleGraceKey, CycleGraceKey) ?? DefaultCycleGraceSeconds;
        if (root.TryGetProperty(RegenerationTimeKey, out var cycle) && cycle.TryGetInt64(out var seconds) && grace >= seconds)
        {
            throw file.Error(CycleGraceKey, $"must be shorter than {RegenerationTimeKey}");
        }
        return grace;
    }

    internal static RoadEconomyContent Load(ContentFile file)
    {
        CheckChallenges(file, file.RootObject());
        return new RoadEconomyContent();
    }

    // Auto-play needs its challenge with a goal, a period and at least one speed.
    private static void CheckChallenges(ContentFile file, JsonElement root)
    {
        var list = file.Require(root, ChallengesKey, ChallengesKey, JsonValueKind.Array);
        var autoPlay = list.EnumerateArray().FirstOrDefault(c => c.ValueKind == JsonValueKind.Object
            && c.TryGetProperty("ChallengeKey", out var key) && key.ValueKind == JsonValueKind.String && key.GetString() == AutoPlayChallenge);
        if (autoPlay.ValueKind != JsonValueKind.Object)
        {
            throw file.Error(ChallengesKey, $"must hold the challenge \"{AutoPlayChallenge}\"");
        }
        var at = $"{ChallengesKey}.{AutoPlayChallenge}";
        ContentReads.Number(file, autoPlay, "Goal", at + ".Goal", min: 1);
        ContentReads.Number(file, autoPlay, "Time", at + ".Time", min: 1);
        ContentReads.Number(file, autoPlay, "StartingLevel", at + ".StartingLevel");
        var speeds = file.Require(autoPlay, "SpeedArr", at + ".SpeedArr", JsonValueKind.Array);
        if (speeds.GetArrayLength() == 0 || speeds.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number || v.GetDouble() <= 0))
        {
            throw file.Error(at + ".SpeedArr", "must hold at least one speed above 0");
        }
    }
}
