using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.LiveOps.Rocket;

/// <summary>
/// The rocket event's rules as the server holds them: its "config" (the growth constants and the level it opens at),
/// its "explosion_seconds" distribution ({"seconds","weight"} entries), its points track and the bet ladder of title
/// data "rocket_bet_per_level".
/// </summary>
internal sealed record RocketSettings(
    IReadOnlyList<KeyValuePair<string, long>> MaxPrizes,
    int MaxTimeSeconds,
    double MaxAltitude,
    double Ratio,
    double BestCashoutAltitude,
    long StartingLevelAvailable,
    IReadOnlyList<(int Seconds, int Weight)> Explosions,
    BetLadder Bets)
{
    /// <summary>The live-ops id of the event.</summary>
    public const string Slot = "Rocket";

    /// <summary>The event's currency, the rockets.</summary>
    public const string Currency = "RO";

    /// <summary>The title-data key of the rocket bet ladder.</summary>
    public const string BetLadderKey = "rocket_bet_per_level";

    /// <summary>The event's definition, read from the content; none when the content configures no rocket event.</summary>
    public static RocketSettings? Find(ServerContent content)
    {
        if (!content.TryGet<LiveopsContent>(out var liveops) || liveops is null || !liveops.Events.TryGetValue(Slot, out var rocket))
        {
            return null;
        }
        return Read(rocket, content.TitleData);
    }

    /// <summary>Reads the event's parts; a malformed one fails with the place it is in.</summary>
    public static RocketSettings Read(LiveopsContent.LiveopsEvent rocket, ServerTitleData titleData)
    {
        var file = new ContentFile(Slot + ".json", default);
        var config = rocket.Part("config") ?? throw file.Error("config", "is missing");
        var prizes = new List<KeyValuePair<string, long>>();
        foreach (var prize in file.Require(config, "max_prizes", "config.max_prizes", JsonValueKind.Object).EnumerateObject())
        {
            prizes.Add(new(prize.Name, prize.Value.TryGetInt64(out long amount) && amount >= 0
                ? amount
                : throw file.Error("config.max_prizes." + prize.Name, "must be a whole number from 0")));
        }
        var explosions = new List<(int, int)>();
        var list = rocket.Part("explosion_seconds") is { ValueKind: JsonValueKind.Array } entries ? entries : throw file.Error("explosion_seconds", "must be a list");
        foreach (var entry in list.EnumerateArray())
        {
            explosions.Add(((int)ContentReads.Number(file, entry, "seconds", "explosion_seconds.seconds", min: 0, max: int.MaxValue),
                (int)ContentReads.Number(file, entry, "weight", "explosion_seconds.weight", min: 1, max: int.MaxValue)));
        }
        if (explosions.Count == 0)
        {
            throw file.Error("explosion_seconds", "must hold at least one entry");
        }
        if (!titleData.TryGet(BetLadderKey, out var ladderText))
        {
            throw new ContentException(ServerTitleData.FileName, BetLadderKey, "is missing");
        }
        using var ladder = JsonDocument.Parse(ladderText);
        return new RocketSettings(prizes,
            (int)ContentReads.Number(file, config, "max_time_seconds", "config.max_time_seconds", min: 0, max: int.MaxValue),
            file.Require(config, "max_altitude", "config.max_altitude", JsonValueKind.Number).GetDouble(),
            file.Require(config, "exponent_prize_ratio", "config.exponent_prize_ratio", JsonValueKind.Number).GetDouble(),
            file.Require(config, "gae_best_cashout_altitude", "config.gae_best_cashout_altitude", JsonValueKind.Number).GetDouble(),
            ContentReads.Number(file, config, "starting_level_available", "config.starting_level_available", min: 0),
            explosions,
            BetLadder.Read(new ContentFile(ServerTitleData.FileName, ladder.RootElement), ladder.RootElement, BetLadderKey));
    }

    /// <summary>The second of the explosion, drawn by weight.</summary>
    public int DrawExplosion(Random random)
    {
        int roll = random.Next(Explosions.Sum(e => e.Weight));
        foreach (var (seconds, weight) in Explosions)
        {
            if (roll < weight)
            {
                return seconds;
            }
            roll -= weight;
        }
        return Explosions[^1].Seconds;
    }
}
