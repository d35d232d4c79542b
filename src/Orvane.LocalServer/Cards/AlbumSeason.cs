using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Cards;

/// <summary>
/// The album's season: the "SeasonalAlbums" live event's current run with its set and completion prizes, and the
/// player's completion count in that run. A new run starts with an empty album.
/// </summary>
internal static class AlbumSeason
{
    /// <summary>The album's live-ops id.</summary>
    public const string LiveopsId = "SeasonalAlbums";

    private const string SeasonKey = "cards.season";
    private const string MapUnlockKey = "map_unlock_config";
    private const string MapAlbumId = "cards";

    /// <summary>The running season, or none when the album event is not configured or not running.</summary>
    /// <param name="Bar">The album bar: a points track scored by the distinct album cards held; none when the album has none.</param>
    public sealed record Season(LiveopsContent.LiveopsEvent Event, LiveopsContent.Run Run, string MultiplierId,
        IReadOnlyDictionary<string, (PrizeBundle Prize, PrizeBundle? Backup)> SetPrizes, IReadOnlyList<(PrizeBundle Prize, PrizeBundle? Backup)> CompletionPrizes,
        LiveOps.PointsTrack? Bar);

    internal sealed class Held
    {
        public string Run { get; set; } = "";
    }

    /// <summary>The season running now, its album rolled over to it.</summary>
    public static Season? Current(StoreTransaction store, string userId, ServerContent content, DateTimeOffset now)
    {
        if (!content.TryGet<LiveopsContent>(out var events) || !events!.Events.TryGetValue(LiveopsId, out var liveops)
            || liveops.RunAt(now) is not { } run)
        {
            return null;
        }
        Roll(store, userId, content, run);
        var prizes = Prizes.GetValue(liveops, ReadPrizes);
        return new Season(liveops, run, prizes.MultiplierId, prizes.SetPrizes, prizes.CompletionPrizes, prizes.Bar);
    }

    /// <summary>
    /// The level from which the album takes cards, as the device opens it: the running season's
    /// "starting_level_available", else the map's "cards" unlock level; 0 when neither says.
    /// </summary>
    public static long OpensAt(ServerContent content, DateTimeOffset now)
    {
        if (content.TryGet<LiveopsContent>(out var events) && events!.Events.TryGetValue(LiveopsId, out var liveops) && liveops.RunAt(now) is not null
            && liveops.Part("config") is { } config && config.TryGetProperty("starting_level_available", out var season) && season.TryGetInt64(out var level))
        {
            return level;
        }
        if (!content.TitleData.TryGet(MapUnlockKey, out var text))
        {
            return 0;
        }
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            return 0;
        }
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                && id.GetString() == MapAlbumId && entry.TryGetProperty("unlock_level", out var opens) && opens.TryGetInt64(out var unlock))
            {
                return unlock;
            }
        }
        return 0;
    }

    /// <summary>The album cards of the bucket, which the draw leaves out while the player is below the album's level.</summary>
    public static IEnumerable<string> CardsBelowAlbumLevel(ServerContent content, Turns.BucketContent.Bucket bucket, long level, DateTimeOffset now) =>
        level >= OpensAt(content, now)
            ? []
            : bucket.Entries.Where(e => content.Catalogue.TryFind(e.Id, out var item) && item!.ItemClass == Turns.TurnRules.SeasonalCardBundleClass).Select(e => e.Id);

    // The prize tables of a configuration, read once per loaded content.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LiveopsContent.LiveopsEvent, PrizeTables> Prizes = new();

    private sealed record PrizeTables(string MultiplierId, IReadOnlyDictionary<string, (PrizeBundle Prize, PrizeBundle? Backup)> SetPrizes,
        IReadOnlyList<(PrizeBundle Prize, PrizeBundle? Backup)> CompletionPrizes, LiveOps.PointsTrack? Bar);

    private static PrizeTables ReadPrizes(LiveopsContent.LiveopsEvent liveops)
    {
        using var document = JsonDocument.Parse(liveops.Configuration);
        var config = document.RootElement.GetProperty("config");
        var setPrizes = new Dictionary<string, (PrizeBundle, PrizeBundle?)>(StringComparer.Ordinal);
        if (config.TryGetProperty("set_prizes", out var sets) && sets.ValueKind == JsonValueKind.Object)
        {
            foreach (var set in sets.EnumerateObject())
            {
                setPrizes[set.Name] = Prize(set.Value);
            }
        }
        var completion = config.TryGetProperty("completion_prize", out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Select(Prize).ToList()
            : [];
        var multiplier = config.TryGetProperty("vcmultipliers_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
        var bar = config.TryGetProperty("gaeBase", out var gaeBase) ? LiveOps.PointsTrack.TryRead(gaeBase) : null;
        return new PrizeTables(multiplier, setPrizes, completion, bar);
    }

    /// <summary>Checks the album event: at least one completion prize, and set prizes only for the album's sets.</summary>
    public static void Check(ServerContent content)
    {
        if (!content.TryGet<LiveopsContent>(out var events) || !events!.Events.TryGetValue(LiveopsId, out var liveops))
        {
            return;
        }
        var file = LiveopsContent.FolderName + "/" + LiveopsId + ".json";
        using var document = JsonDocument.Parse(liveops.Configuration);
        var config = document.RootElement.GetProperty("config");
        if (!config.TryGetProperty("completion_prize", out var prizes) || prizes.ValueKind != JsonValueKind.Array || prizes.GetArrayLength() == 0)
        {
            throw new ContentException(file, "config.completion_prize", "the album has at least one completion prize");
        }
        var album = content.Get<AlbumContent>();
        if (config.TryGetProperty("set_prizes", out var sets) && sets.ValueKind == JsonValueKind.Object)
        {
            foreach (var set in sets.EnumerateObject().Where(set => album.Sets.All(s => s.Id != set.Name || s.Id == AlbumContent.JokerSet)))
            {
                throw new ContentException(file, "config.set_prizes." + set.Name, "names no album set");
            }
        }
    }

    /// <summary>The player's completion count in the season's run.</summary>
    public static LiveopsRpcs.SlotState Slot(StoreTransaction store, string userId, Season season) =>
        LiveopsRpcs.CurrentSlot(store, userId, LiveopsId, season.Event, season.Run);

    public static void SaveSlot(StoreTransaction store, string userId, LiveopsRpcs.SlotState state) =>
        LiveopsRpcs.SaveSlot(store, userId, LiveopsId, state);

    /// <summary>Rolls the player's album over to the season running now, where the server holds an album at all.</summary>
    public static void RollToNow(StoreTransaction store, string userId, ServerContent content, DateTimeOffset now)
    {
        if (content.TryGet<AlbumContent>(out _))
        {
            Current(store, userId, content, now);
        }
    }

    /// <summary>Empties the album when the player's cards belong to an earlier run; a player's first season keeps what is held.</summary>
    public static void Roll(StoreTransaction store, string userId, ServerContent content, LiveopsContent.Run run)
    {
        var runId = run.Start.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var held = StateJson.Get<Held>(store, userId, SeasonKey);
        if (held.Run == runId)
        {
            return;
        }
        if (held.Run.Length > 0)
        {
            foreach (var card in content.Get<AlbumContent>().Cards.Values)
            {
                Holdings.TryTake(store, userId, card.Id, Holdings.Count(store, userId, card.Id));
            }
        }
        StateJson.Set(store, userId, SeasonKey, new Held { Run = runId });
    }

    /// <summary>Grants a prize and its backup through the prize routine at the player's level.</summary>
    public static PrizeGrant Grant(StoreTransaction store, string userId, ServerContent content, Season season, (PrizeBundle Prize, PrizeBundle? Backup) prize) =>
        PrizeRoutine.Grant(new PrizeTarget(store, userId, content), prize.Prize, prize.Backup, season.MultiplierId.Length == 0 ? null : season.MultiplierId,
            PlayerFacts.Level(store, userId), 1);

    private static (PrizeBundle, PrizeBundle?) Prize(JsonElement element) =>
        (element.TryGetProperty("prize_bundle", out var prize) ? PrizeBundle.TryRead(prize) ?? PrizeBundle.Empty : PrizeBundle.Empty,
            element.TryGetProperty("backup_prize_bundle", out var backup) ? PrizeBundle.TryRead(backup) : null);
}
