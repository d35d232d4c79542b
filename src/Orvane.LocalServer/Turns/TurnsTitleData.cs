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

    /// <summary>"energy_cycle_grace": seconds a cycle start is back-dated by, for the lag behind the device's timer.</summary>
    public long CycleGraceSeconds { get; init; } = RoadEconomyContent.DefaultCycleGraceSeconds;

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
        return new TurnsTitleData(coins)
        {
            Bets = BetLadder.Read(file, file.Require(root, BetLadderKey, BetLadderKey, JsonValueKind.Object), BetLadderKey),
            MaxEnergy = ContentReads.Number(file, root, "max_energy", "max_energy", min: 1, max: int.MaxValue),
            RegenerationSeconds = ContentReads.Number(file, root, "energy_regeneration_time", "energy_regeneration_time", min: 1, max: int.MaxValue),
            RegenerationAmount = ContentReads.Number(file, root, "energy_regeneration_amount", "energy_regeneration_amount", min: 1, max: int.MaxValue),
            CycleGraceSeconds = RoadEconomyContent.CycleGrace(file, root),
        };
    }
}
