using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Tournaments;

/// <summary>
/// A tournament slot's own configuration: the entry score, the bucket's size, the race flag, the prize tiers by rank and
/// the configuration and art answered again with an ended result.
/// </summary>
internal sealed record TournamentDefinition(string Slot, string ConfigId, string ArtId, int EntryScore, int Capacity, bool IsRace, string MultiplierId,
    IReadOnlyList<TournamentDefinition.Tier> Tiers, string ConfigText, string ArtText)
{
    public const string SlotA = "TournamentA";
    public const string SlotB = "TournamentB";

    /// <summary>The reward type of a slot's road collectable.</summary>
    public const string CollectType = "collect_tournament_gae";

    /// <summary>The two slots and their road collectables.</summary>
    public static readonly IReadOnlyDictionary<string, string> Collectables = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [SlotA] = "tournament_a_collectable",
        [SlotB] = "tournament_b_collectable",
    };

    public static bool IsSlot(string slot) => Collectables.ContainsKey(slot);

    /// <summary>One prize tier: ranks from start to end inclusive, the catalogue item "prize" when the bundle is empty, else the bundle and its backup.</summary>
    internal sealed record Tier(int Start, int End, string PrizeItemId, PrizeBundle Prize, PrizeBundle? Backup);

    /// <summary>The tier of a final rank; none for rank 0 or past the last tier.</summary>
    public Tier? TierOf(int rank) => rank < 1 ? null : Tiers.FirstOrDefault(tier => tier.Start <= rank && rank <= tier.End);

    /// <summary>The slot's definition from its configuration text; a malformed one fails with what is wrong.</summary>
    public static TournamentDefinition Read(string slot, string configuration)
    {
        using var document = JsonDocument.Parse(configuration);
        var root = document.RootElement;
        var config = root.GetProperty("config");
        var art = root.GetProperty("art");
        var tiers = new List<Tier>();
        int next = 1;
        foreach (var element in config.GetProperty("tiers").EnumerateArray())
        {
            int start = element.GetProperty("start").GetInt32();
            int end = element.GetProperty("end").GetInt32();
            if (start != next || end < start)
            {
                throw new InvalidOperationException($"tiers: the tier {start}-{end} does not follow rank {next - 1} without a gap");
            }
            next = end + 1;
            var prize = element.TryGetProperty("prize_bundle", out var p) ? PrizeBundle.TryRead(p) ?? throw new InvalidOperationException("tiers: a malformed prize_bundle") : PrizeBundle.Empty;
            var backup = element.TryGetProperty("backup_prize_bundle", out var b) && b.ValueKind != JsonValueKind.Null ? PrizeBundle.TryRead(b) : null;
            string itemId = element.TryGetProperty("prize", out var item) && item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
            tiers.Add(new Tier(start, end, itemId, prize, backup is { IsEmpty: false } ? backup : null));
        }
        return new TournamentDefinition(slot, config.GetProperty("id").GetString() ?? "", art.GetProperty("id").GetString() ?? "",
            config.GetProperty("minimum_entry_score").GetInt32(), config.GetProperty("bucket_capacity").GetInt32(),
            config.TryGetProperty("is_race", out var race) && race.ValueKind == JsonValueKind.True,
            config.TryGetProperty("vcmultipliers_id", out var multiplier) && multiplier.ValueKind == JsonValueKind.String ? multiplier.GetString()! : "",
            tiers, config.GetRawText(), art.GetRawText());
    }

    /// <summary>The prize of a tier as the prize routine grants it: the catalogue item when the bundle is empty, else the bundle.</summary>
    public static PrizeItem PrizeOf(ServerCatalogue catalogue, Tier tier) =>
        tier.Prize.IsEmpty ? PrizeRoutine.FromBundle(catalogue, new PrizeBundle(tier.PrizeItemId, new Dictionary<string, long>())) : PrizeRoutine.FromBundle(catalogue, tier.Prize);

    /// <summary>Checks at start that both slots read and that every tier's prize is in the catalogue.</summary>
    public static void Check(ServerContent content)
    {
        foreach (var slot in Collectables.Keys)
        {
            if (!content.Get<LiveopsContent>().Events.TryGetValue(slot, out var liveops))
            {
                continue;
            }
            string file = LiveopsContent.FolderName + "/" + slot + ".json";
            TournamentDefinition definition;
            try
            {
                definition = Read(slot, liveops.Configuration);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or JsonException or FormatException)
            {
                throw new ContentException(file, "config", e.Message);
            }
            if (definition.Capacity < 1 || definition.EntryScore < 0)
            {
                throw new ContentException(file, "config.bucket_capacity", "must be at least 1, with an entry score of 0 or more");
            }
            foreach (var tier in definition.Tiers)
            {
                string id = tier.Prize.IsEmpty ? tier.PrizeItemId : tier.Prize.BundleId;
                if (id.Length > 0 && !content.Catalogue.TryFind(id, out _))
                {
                    throw new ContentException(file, "config.tiers", $"the prize '{id}' of ranks {tier.Start}-{tier.End} is not in the catalogue");
                }
                if (tier.Prize.IsEmpty && tier.PrizeItemId.Length == 0)
                {
                    throw new ContentException(file, "config.tiers", $"ranks {tier.Start}-{tier.End} have no prize");
                }
            }
        }
    }
}
