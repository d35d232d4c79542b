using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The promotion games, one file per game under "promotion_games/": the configuration the client shows (its "id",
/// "vcmultipliers_id", "title", "game_type", "Images" and the wheel's "prize_bundle_ids"), and optionally the
/// "ticket_item_id" that one play uses up.
/// </summary>
internal sealed class PromotionGameContent
{
    /// <summary>The folder under the content folder.</summary>
    public const string FolderName = "promotion_games";

    private PromotionGameContent(IReadOnlyDictionary<string, Game> games) => Games = games;

    /// <summary>The games by id.</summary>
    public IReadOnlyDictionary<string, Game> Games { get; }

    /// <summary>One game: the configuration text answered to the client and what the server draws from.</summary>
    internal sealed record Game(string Id, string Configuration, string MultiplierId, string TicketItemId, IReadOnlyList<Slot> Slots);

    /// <summary>One wheel slot with its drawing weight; <see cref="Text"/> is the slot as configured, answered for a win.</summary>
    internal sealed record Slot(string Index, PrizeBundle Prize, PrizeBundle? Backup, double Chance, string Text);

    internal static PromotionGameContent Load(IReadOnlyList<ContentFile> files)
    {
        var games = new Dictionary<string, Game>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var root = file.RootObject();
            var id = file.RequireText(root, "id", "id");
            var slots = new List<Slot>();
            var index = 0;
            foreach (var slot in file.Require(root, "prize_bundle_ids", "prize_bundle_ids", JsonValueKind.Array).EnumerateArray())
            {
                var key = $"prize_bundle_ids[{index++}]";
                if (slot.ValueKind != JsonValueKind.Object)
                {
                    throw file.Error(key, "must be an object");
                }
                var chance = file.Require(slot, "chance", key + ".chance", JsonValueKind.Number).GetDouble();
                if (!(chance > 0) || double.IsInfinity(chance))
                {
                    throw file.Error(key + ".chance", "must be above 0");
                }
                var backup = file.Optional(slot, "backup_prize_bundle", key + ".backup_prize_bundle", JsonValueKind.Object);
                slots.Add(new Slot(file.RequireText(slot, "prize_config_index", key + ".prize_config_index"),
                    Bundle(file, file.Require(slot, "prize_bundle", key + ".prize_bundle", JsonValueKind.Object), key + ".prize_bundle"),
                    backup is { } b ? Bundle(file, b, key + ".backup_prize_bundle") : null, chance, slot.GetRawText()));
            }
            if (slots.Count == 0)
            {
                throw file.Error("prize_bundle_ids", "must hold at least one slot");
            }
            if (!games.TryAdd(id, new Game(id, root.GetRawText(), ContentReads.OptionalText(file, root, "vcmultipliers_id", "vcmultipliers_id"),
                    ContentReads.OptionalText(file, root, "ticket_item_id", "ticket_item_id"), slots)))
            {
                throw file.Error("id", $"'{id}' is the id of another game");
            }
        }
        return new PromotionGameContent(games);
    }

    private static PrizeBundle Bundle(ContentFile file, JsonElement element, string key) =>
        PrizeBundle.TryRead(element) ?? throw file.Error(key, "must be {\"bundle_id\",\"virtual_currencies\"}");
}
