using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Cards;

/// <summary>The seasonal album: its sets and cards, the joker, the pack types and the trading rules.</summary>
internal sealed class AlbumContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "album.json";

    /// <summary>The catalogue class of album cards.</summary>
    public const string CardClass = "SeasonalCard";

    /// <summary>The catalogue class of the joker card.</summary>
    public const string JokerClass = "ConsumableCard";

    /// <summary>The catalogue class of pack tickets.</summary>
    public const string TicketClass = "PackTicket";

    /// <summary>The joker card's id.</summary>
    public const string JokerId = "joker_card";

    /// <summary>The joker's set.</summary>
    public const string JokerSet = "Joker";

    /// <summary>The sets in order, the joker's last.</summary>
    public required IReadOnlyList<CardSet> Sets { get; init; }

    /// <summary>Every card by id, the joker included.</summary>
    public required IReadOnlyDictionary<string, Card> Cards { get; init; }

    /// <summary>The pack types in order.</summary>
    public required IReadOnlyList<PackType> Packs { get; init; }

    /// <summary>The rarities that may be traded.</summary>
    public required IReadOnlyList<int> TradableRarities { get; init; }

    /// <summary>How many cards a player may send a day.</summary>
    public required int TradeLimitPerUser { get; init; }

    /// <summary>Days a pending trade stays open.</summary>
    public required int TradeLifeTimeDays { get; init; }

    /// <summary>One set and its card ids in order.</summary>
    public sealed record CardSet(string Id, IReadOnlyList<string> CardIds);

    /// <summary>One card.</summary>
    public sealed record Card(string Id, string Name, string SetId, int Rarity, string ImageAddress, bool IsJoker)
    {
        public string ItemClass => IsJoker ? JokerClass : CardClass;
    }

    /// <summary>The catalogue class of album sets.</summary>
    public const string SetClass = "SeasonalCardSet";

    /// <summary>The catalogue class of a card's pillar item.</summary>
    public const string BundleClass = "CardBundle_seasonal";

    /// <summary>The pillar item of a card: the card id followed by this.</summary>
    public const string BundleSuffix = "_bundle";

    /// <summary>Stars of a first copy and blue stars of a further copy: the card's rarity.</summary>
    public const string StarsCode = "XP";

    public const string BlueStarsCode = "BS";

    /// <summary>
    /// One pack type: its item, the ticket that opens it, how many cards it holds, the chance of each rarity and the
    /// joker's chance against them (0: never).
    /// </summary>
    public sealed record PackType(string Id, string ItemId, string TicketId, string Images, int CardCount, IReadOnlyDictionary<int, int> RarityWeights,
        int JokerWeight);

    internal static AlbumContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var sets = new List<CardSet>();
        var cards = new Dictionary<string, Card>(StringComparer.Ordinal);
        foreach (var (set, at) in ContentReads.Objects(file, root, "sets", "sets"))
        {
            var setId = file.RequireText(set, "id", at + ".id");
            if (setId == JokerSet || sets.Any(s => s.Id == setId))
            {
                throw file.Error(at + ".id", $"'{setId}' appears twice or is the joker's set");
            }
            var ids = new List<string>();
            foreach (var (card, cardAt) in ContentReads.Objects(file, set, "cards", at + ".cards"))
            {
                var read = ReadCard(file, card, cardAt, setId, isJoker: false);
                ids.Add(cards.TryAdd(read.Id, read) ? read.Id : throw file.Error(cardAt + ".id", $"card '{read.Id}' appears twice"));
            }
            sets.Add(ids.Count > 0 ? new CardSet(setId, ids) : throw file.Error(at + ".cards", "a set holds at least one card"));
        }
        var joker = ReadCard(file, file.Require(root, "joker", "joker", JsonValueKind.Object), "joker", JokerSet, isJoker: true);
        if (joker.Id != JokerId)
        {
            throw file.Error("joker.id", $"the joker's id is \"{JokerId}\"");
        }
        cards[joker.Id] = joker;
        sets.Add(new CardSet(JokerSet, [joker.Id]));

        var packs = new List<PackType>();
        foreach (var (pack, at) in ContentReads.Objects(file, root, "pack_types", "pack_types"))
        {
            var weights = new Dictionary<int, int>();
            foreach (var weight in file.UniqueMembers(file.Require(pack, "rarity_weights", at + ".rarity_weights", JsonValueKind.Object), at + ".rarity_weights"))
            {
                if (!int.TryParse(weight.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var rarity)
                    || !weight.Value.TryGetInt32(out var chance) || chance < 0)
                {
                    throw file.Error($"{at}.rarity_weights.{weight.Name}", "maps a rarity to a whole weight, 0 or more");
                }
                weights[rarity] = chance;
            }
            if (!weights.Any(w => w.Value > 0 && cards.Values.Any(c => !c.IsJoker && c.Rarity == w.Key)))
            {
                throw file.Error(at + ".rarity_weights", "no weighted rarity has a card");
            }
            packs.Add(new PackType(file.RequireText(pack, "id", at + ".id"), file.RequireText(pack, "item_id", at + ".item_id"),
                file.RequireText(pack, "ticket_id", at + ".ticket_id"),
                file.Optional(pack, "images", at + ".images", JsonValueKind.Array)?.GetRawText() ?? "[]",
                ContentReads.Int(file, pack, "cards", at + ".cards", min: 1), weights,
                file.Optional(pack, "joker_weight", at + ".joker_weight", JsonValueKind.Number) is null
                    ? 0
                    : ContentReads.Int(file, pack, "joker_weight", at + ".joker_weight")));
            if (packs.Count(p => p.ItemId == packs[^1].ItemId) > 1)
            {
                throw file.Error(at + ".item_id", $"pack '{packs[^1].ItemId}' appears twice");
            }
        }
        return new AlbumContent
        {
            Sets = sets,
            Cards = cards,
            Packs = packs,
            TradableRarities = file.Require(root, "tradable_rarities", "tradable_rarities", JsonValueKind.Array).EnumerateArray()
                .Select(r => r.TryGetInt32(out var rarity) ? rarity : throw file.Error("tradable_rarities", "must hold whole numbers")).ToList(),
            TradeLimitPerUser = ContentReads.Int(file, root, "trade_limit_per_user", "trade_limit_per_user"),
            TradeLifeTimeDays = ContentReads.Int(file, root, "trade_life_time_days", "trade_life_time_days", min: 1),
        };
    }

    /// <summary>
    /// Checks that every card, pack and ticket is a catalogue item of its class, every set has its set item and every
    /// card its pillar item granting stars equal to its rarity.
    /// </summary>
    internal void Check(ServerContent content)
    {
        foreach (var set in Sets.Where(s => s.Id != JokerSet))
        {
            if (ContentReads.CatalogueItem(content, FileName, $"sets.{set.Id}", set.Id).ItemClass != SetClass)
            {
                throw new ContentException(FileName, $"sets.{set.Id}", $"the catalogue item must be of class {SetClass}");
            }
        }
        foreach (var card in Cards.Values.Where(c => !c.IsJoker))
        {
            if (card.Rarity > 5)
            {
                throw new ContentException(FileName, $"cards.{card.Id}.rarity", "a rarity is 1 to 5");
            }
            var bundle = ContentReads.CatalogueItem(content, FileName, $"cards.{card.Id}", card.Id + BundleSuffix);
            if (bundle.ItemClass != BundleClass || CardIdOf(bundle.CustomData) != card.Id
                || bundle.BundledCurrencies.GetValueOrDefault(StarsCode) != card.Rarity)
            {
                throw new ContentException(FileName, $"cards.{card.Id}",
                    $"its pillar item '{card.Id}{BundleSuffix}' must be of class {BundleClass} with \"CardId\" '{card.Id}' and {StarsCode} {card.Rarity}");
            }
        }
        foreach (var card in Cards.Values)
        {
            var item = ContentReads.CatalogueItem(content, FileName, $"cards.{card.Id}", card.Id);
            if (item.ItemClass != card.ItemClass)
            {
                throw new ContentException(FileName, $"cards.{card.Id}", $"the catalogue item must be of class {card.ItemClass}");
            }
        }
        foreach (var pack in Packs)
        {
            ContentReads.CatalogueItem(content, FileName, $"pack_types.{pack.Id}.item_id", pack.ItemId);
            if (ContentReads.CatalogueItem(content, FileName, $"pack_types.{pack.Id}.ticket_id", pack.TicketId).ItemClass != TicketClass)
            {
                throw new ContentException(FileName, $"pack_types.{pack.Id}.ticket_id", $"the ticket must be of class {TicketClass}");
            }
        }
    }

    /// <summary>The "CardId" a card's pillar item names in its custom data; none when it names none.</summary>
    internal static string? CardIdOf(string customData)
    {
        using var document = JsonDocument.Parse(customData.Length == 0 ? "{}" : customData);
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("CardId", out var id)
            && id.ValueKind == JsonValueKind.String ? id.GetString() : null;
    }

    private static Card ReadCard(ContentFile file, JsonElement card, string at, string setId, bool isJoker) =>
        new(file.RequireText(card, "id", at + ".id"), file.RequireText(card, "name", at + ".name"), setId,
            ContentReads.Int(file, card, "rarity", at + ".rarity", min: 1), file.RequireText(card, "image_address", at + ".image_address"), isJoker);
}
