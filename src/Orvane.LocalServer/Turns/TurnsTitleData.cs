using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Turns;

/// <summary>The road's title-data keys, read from the same values the client gets, so device and server count alike.</summary>
internal sealed class TurnsTitleData
{
    /// <summary>The key of the regular bet ladder.</summary>
    public const string BetLadderKey = "bet_per_level_new";

    /// <summary>The key of the reel's timing, which the device reads as numbers only.</summary>
    public const string SlotKey = "slot";

    private const string CoinsKey = "coins_values_per_level";
    private const string ConfigOverrideKind = "ConfigOverride";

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

    /// <summary>The ladders that config-override boosters switch the device to, read at the content check.</summary>
    public IReadOnlyList<BetLadder> OverrideLadders { get; private set; } = [];

    /// <summary>The coin value of one road coin at a level; none past the table.</summary>
    public long? CoinValue(long level) => _coinValues.TryGetValue(level, out var value) ? value : null;

    /// <summary>Whether a bet is one of the level's bets on the regular ladder or on a booster's ladder.</summary>
    public bool IsBet(long level, long bet) =>
        Bets.BetsAt(level).Contains(bet) || OverrideLadders.Any(ladder => ladder.BetsAt(level).Contains(bet));

    /// <summary>Checks the coin table reaches the islands' last level and reads the ladders the boosters name.</summary>
    internal void Check(ServerContent content)
    {
        var finalLevel = content.Get<IslandContent>().FinalLevel;
        if (CoinValue(finalLevel) is null)
        {
            throw new ContentException(ServerTitleData.FileName, CoinsKey, $"must reach the islands' last level, {finalLevel}");
        }
        var ladders = new List<BetLadder>();
        foreach (var booster in content.Get<BoosterContent>().Boosters.Values.Where(b => b.Type == ConfigOverrideKind))
        {
            var key = JsonSerializer.Deserialize(booster.Value, ServerJson.Default.String) ?? string.Empty;
            if (!content.TitleData.TryGet(key, out var text))
            {
                throw new ContentException(BoosterContent.FileName, booster.InternalDataId, $"its ladder '{key}' is not in {ServerTitleData.FileName}");
            }
            using var ladder = JsonDocument.Parse(text);
            ladders.Add(BetLadder.Read(new ContentFile(ServerTitleData.FileName, ladder.RootElement), ladder.RootElement, key));
        }
        OverrideLadders = ladders;
    }

    internal static TurnsTitleData Load(ContentFile file)
    {
        var root = file.RootObject();
        var coins = new Dictionary<long, long>();
        ReadSlot(file, root);
        foreach (var entry in file.UniqueMembers(file.Require(root, CoinsKey, CoinsKey, JsonValueKind.Object), CoinsKey))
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

    // The device reads every member as a number and needs both.
    private static void ReadSlot(ContentFile file, JsonElement root)
    {
        var slot = file.Require(root, SlotKey, SlotKey, JsonValueKind.Object);
        foreach (var member in file.UniqueMembers(slot, SlotKey))
        {
            if (member.Value.ValueKind != JsonValueKind.Number)
            {
                throw file.Error($"{SlotKey}.{member.Name}", "must be a number");
            }
        }
        if (file.Require(slot, "spin_time", SlotKey + ".spin_time", JsonValueKind.Number).GetDouble() <= 0)
        {
            throw file.Error(SlotKey + ".spin_time", "must be above 0 seconds");
        }
        var ratio = file.Require(slot, "slow_spin_ratio", SlotKey + ".slow_spin_ratio", JsonValueKind.Number).GetDouble();
        if (ratio is < 0 or > 1)
        {
            throw file.Error(SlotKey + ".slow_spin_ratio", "must be a chance from 0 to 1");
        }
    }
}
