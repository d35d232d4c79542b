using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Turns;

/// <summary>The road's title-data keys, read from the same values the client gets, so device and server count alike.</summary>
internal sealed class TurnsTitleData
{
    /// <summary>The key of the regular bet ladder.</summary>
    public const string BetLadderKey = "bet_per_level_new";

    /// <summary>Title-data keys starting so hold a bet ladder: the regular one and the boosters' overrides.</summary>
    public const string LadderKeyPrefix = "bet_per_level";

    /// <summary>The key of the server's grace on a cycle start: the lag from the device's timer start to the turn's report.</summary>
    public const string CycleGraceKey = "energy_cycle_grace";

    /// <summary>The grace when the content names none.</summary>
    public const long DefaultCycleGraceSeconds = 30;

    /// <summary>The gameplay challenges' key.</summary>
    public const string ChallengesKey = "gameplay_challenges";

    /// <summary>The one challenge the game needs.</summary>
    public const string AutoPlayChallenge = "auto_play";

    private readonly IReadOnlyDictionary<long, long> _coinValues;

    private TurnsTitleData(IReadOnlyDictionary<long, long> coinValues) => _coinValues = coinValues;

    /// <summary>The regular bet ladder.</summary>
    public required BetLadder Bets { get; init; }

    /// <summary>"max_energy": the steps cap up to which regeneration runs.</summary>
    public required long MaxEnergy { get; init; }

    /// <summary>"energy_regeneration_time": seconds of one regeneration cycle.</summary>
    public required long RegenerationSeconds { get; init; }

    /// <summary>"energy_regeneration_amount": steps one cycle brings.</summary>
    public required long RegenerationAmount { get; init; }

    /// <summary>Seconds a cycle start is back-dated by, well under one cycle.</summary>
    public required long CycleGraceSeconds { get; init; }

    /// <summary>Every bet ladder of title data by key, the regular one included.</summary>
    public required IReadOnlyDictionary<string, BetLadder> Ladders { get; init; }

    /// <summary>The coin value of one road coin at a level; none past the table.</summary>
    public long? CoinValue(long level) => _coinValues.TryGetValue(level, out var value) ? value : null;

    internal static TurnsTitleData Load(ContentFile file)
    {
        var root = file.RootObject();
        var coins = new Dictionary<long, long>();
        foreach (var entry in file.UniqueMembers(file.Require(root, "coins_values_per_level", "coins_values_per_level", JsonValueKind.Object), "coins_values_per_level"))
        {
            if (!long.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
            {
                throw file.Error("coins_values_per_level." + entry.Name, "a key is a level number from 1");
            }
            coins[level] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value) && value > 0
                ? value
                : throw file.Error("coins_values_per_level." + entry.Name, "a coin value must be a whole number above 0");
        }
        if (coins.Count == 0 || coins.Keys.Max() != coins.Count)
        {
            throw file.Error("coins_values_per_level", "must hold every level from 1 on, without gaps");
        }
        file.Require(root, BetLadderKey, BetLadderKey, JsonValueKind.Object);
        var ladders = new Dictionary<string, BetLadder>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject().Where(m => m.Name.StartsWith(LadderKeyPrefix, StringComparison.Ordinal)))
        {
            ladders[member.Name] = BetLadder.Read(file, member.Value, member.Name);
        }
        var regeneration = ContentReads.Number(file, root, "energy_regeneration_time", "energy_regeneration_time", min: 1, max: int.MaxValue);
        var grace = ContentReads.OptionalNumber(file, root, CycleGraceKey, CycleGraceKey) ?? DefaultCycleGraceSeconds;
        if (grace >= regeneration)
        {
            throw file.Error(CycleGraceKey, "must be shorter than energy_regeneration_time");
        }
        CheckChallenges(file, root);
        return new TurnsTitleData(coins)
        {
            Bets = ladders[BetLadderKey],
            Ladders = ladders,
            MaxEnergy = ContentReads.Number(file, root, "max_energy", "max_energy", min: 1, max: int.MaxValue),
            RegenerationSeconds = regeneration,
            RegenerationAmount = ContentReads.Number(file, root, "energy_regeneration_amount", "energy_regeneration_amount", min: 1, max: int.MaxValue),
            CycleGraceSeconds = grace,
        };
    }

    // Auto-play needs its challenge with at least one speed.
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
