/*
 * Builds a ready catalogue from embedded JSON for tests of items, bundles, gifts and currency
 * scaling. The constructor loads the multipliers, registers a provider or handler for each kind of
 * content, and only then feeds in the items and links the bundles. Dice and Album stay reachable,
 * so a test can switch availability after the catalogue is built, and Preloaded shows which codes
 * the catalogue asked to preload.
 */
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Tessary;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.model.support;

/// <summary>A small catalogue with one of each kind of content, registered the way the shell does it.</summary>
public sealed class CatalogFixture
{
    /// <summary>
    /// "ranged" and "plain" share the factor 1.5, so only the rounding data sets them apart.
    /// "quarter" produces fractions: 1234 coins become 1542.5 before rounding. "double" touches GM
    /// alone, so other currencies have no multiplier there. "-1" is the only level key, which means
    /// that it has to serve whatever level is asked for.
    /// </summary>
    public const string Multipliers = """
        {
          "VCMultipliers": {
            "ranged": { "CN": { "-1": 1.5 } },
            "plain": { "CN": { "-1": 1.5 } },
            "quarter": { "CN": { "-1": 1.25 } },
            "double": { "GM": { "-1": 2.0 } }
          },
          "VCMultipliersRoundData": {
            "ranged": { "CN": [ { "Min": 0, "Max": 999, "Round": 10 }, { "Min": 1000, "Max": -1, "Round": 100 } ] }
          }
        }
        """;

    /// <summary>
    /// Items refer to each other by id, in BundledItems or in a gift's CustomData, so renaming one
    /// means changing its references. CustomData is JSON held in a string, hence the escaped
    /// quotes. The deepest path runs from "nested", with 100 coins of its own, through
    /// "gift_of_packs" to "two_packs", with 500 coins and the same ticket twice. "event_prize" and
    /// "event_gift_target" pay in DS, whose handler a test can switch off, and "shields" pays in
    /// SH, which has no handler here.
    /// </summary>
    public const string Items = """
        [
          { "ItemId": "pack_ticket", "ItemClass": "PackTicket", "Bundle": { "BundledVirtualCurrencies": { "CN": 999 } },
            "CustomData": "{\"Id\":\"PackTicket\",\"PackId\":\"pack_gold\",\"Weight\":3,\"Images\":[{\"id\":\"pack\",\"image_address\":\"pack_gold\"}]}" },
          { "ItemId": "gift_item", "ItemClass": "Gift",
            "CustomData": "{\"Id\":\"Gift\",\"ItemId\":\"gift_target\",\"image_url\":\"gift.png\",\"image_index\":2,\"image_list\":[{\"id\":\"bg\",\"image_address\":\"gift_bg\"}]}" },
          { "ItemId": "gift_target", "Bundle": { "BundledVirtualCurrencies": { "GM": 25 } } },
          { "ItemId": "booster_ticket", "ItemClass": "GameBoosterTicket",
            "CustomData": "{\"Id\":\"BetManiaTicket\",\"BoosterName\":\"bet\",\"BoosterType\":\"BetMania\",\"BoosterInternalDataId\":\"b1\",\"AddedDuration\":5400}" },
          { "ItemId": "short_booster", "ItemClass": "GameBoosterTicket", "CustomData": "{\"Id\":\"StealCrazeTicket\",\"AddedDuration\":59}" },
          { "ItemId": "minigame_ticket", "ItemClass": "MiniGameTicket", "CustomData": "{\"Id\":\"MiniGameTicket\",\"MiniGameType\":\"Guess\",\"GameId\":\"g1\"}" },
          { "ItemId": "coins_only", "DisplayName": "Coins", "Bundle": { "BundledVirtualCurrencies": { "CN": 1234 } } },
          { "ItemId": "two_packs", "Bundle": { "BundledItems": [ "pack_ticket", "pack_ticket" ], "BundledVirtualCurrencies": { "CN": 500 } } },
          { "ItemId": "gift_of_packs", "ItemClass": "Gift", "CustomData": "{\"Id\":\"Gift\",\"ItemId\":\"two_packs\"}" },
          { "ItemId": "nested", "DisplayName": "Nested", "Consumable": { "UsageCount": 1 },
            "Bundle": { "BundledItems": [ "gift_of_packs", "minigame_ticket" ], "BundledVirtualCurrencies": { "CN": 100 } } },
          { "ItemId": "gift_box", "Bundle": { "BundledItems": [ "gift_item", "booster_ticket" ], "BundledVirtualCurrencies": { "GM": 5 } } },
          { "ItemId": "char_test", "ItemClass": "CharacterItem_test" },
          { "ItemId": "with_character", "Bundle": { "BundledItems": [ "char_test" ] } },
          { "ItemId": "games_a", "Bundle": { "BundledItems": [ "minigame_ticket", "short_booster" ] } },
          { "ItemId": "games_b", "Bundle": { "BundledItems": [ "minigame_ticket" ] } },
          { "ItemId": "event_prize", "Bundle": { "BundledVirtualCurrencies": { "DS": 3 } } },
          { "ItemId": "event_gift_target", "Bundle": { "BundledVirtualCurrencies": { "DS": 1 } } },
          { "ItemId": "event_gift", "ItemClass": "Gift", "CustomData": "{\"Id\":\"Gift\",\"ItemId\":\"event_gift_target\"}" },
          { "ItemId": "carries_event_gift", "Bundle": { "BundledItems": [ "event_gift" ] } },
          { "ItemId": "shields", "Bundle": { "BundledVirtualCurrencies": { "SH": 2 } } }
        ]
        """;

    public CatalogFixture()
    {
        var multipliers = new VCMultipliersData();
        multipliers.Init(JsonSerializer.Deserialize<VCMultipliersConfig>(Multipliers)!);
        // The callback only notes the code and returns a finished task, so preloading cannot make
        // Init wait.
        Catalog = new Catalog("2.0.1", ["CN", "ST", "GM", "XP"], multipliers, code =>
        {
            Preloaded.Add(code);
            return Task.CompletedTask;
        });
        Catalog.AddProvider(Catalog.MINIGAME_TICKET, new MiniGameTicketProvider());
        Catalog.AddProvider(Catalog.GIFT, new GiftProvider());
        Catalog.AddProvider(Catalog.CHARACTER_ITEM, new CharacterProvider());
        // Two item classes share the character provider type, each with its own instance.
        Catalog.AddProvider(Catalog.CHARACTER_ITEM_TEST, new CharacterProvider());
        Catalog.AddProvider(Catalog.PACK_TICKET, new CardPackTicketProvider());
        Catalog.AddProvider(Catalog.GAMEBOOSTER_TICKET, new GameBoosterProvider());
        Catalog.AddVcHandler(new CurrencyManager("CN"));
        Catalog.AddVcHandler(new CurrencyManager("GM"));
        // The shared EventCurrency instance is registered, not a copy made for the catalogue, so
        // switching Dice in a test reaches the catalogue's handler.
        Catalog.AddVcHandler(Dice);
        Catalog.AddBundleItemHandler(Catalog.PACK_TICKET, Album);
        // A constructor cannot await, so the fixture demands that both steps are already complete
        // and fails at once if one is pending or faulted. Items must be present before their
        // bundles can be resolved, which fixes the order.
        Assert.True(Catalog.Init(JsonSerializer.Deserialize<List<JsonElement>>(Items)!).IsCompletedSuccessfully);
        Assert.True(Catalog.InitializeBundleItems().IsCompletedSuccessfully);
    }

    public Catalog Catalog { get; }

    public List<string> Preloaded { get; } = [];

    public EventCurrency Dice { get; } = new("DS");

    public AlbumHandler Album { get; } = new();

    /// <summary>
    /// Throws on an unknown id and also on a duplicate one, so a typing mistake in a test or in the
    /// JSON shows up immediately.
    /// </summary>
    public CatalogItem Item(string id) => Catalog.Items!.Single(item => item.ItemId == id);
}

/// <summary>An event currency whose availability the test switches.</summary>
public sealed class EventCurrency(string code) : IVirtualCurrencyHandler
{
    private bool _available = true;

    /// <summary>
    /// Built once per instance, with the currency code doubling as the image address, so a test can
    /// tell which currency an image came from.
    /// </summary>
    public List<Dictionary<string, object?>>? Images { get; } = [new() { ["id"] = "currency_sprite", ["image_address"] = code }];

    public string CurrencyItemId => code;

    public event Action<string>? OnUnavailable;

    public event Action<string>? OnAvailable;

    /// <summary>
    /// The field changes before the event is raised, so a listener that calls IsAvailable sees the
    /// new value. Each assignment raises an event, even when the value stays the same.
    /// </summary>
    public bool Available
    {
        get => _available;
        set
        {
            _available = value;
            (value ? OnAvailable : OnUnavailable)?.Invoke(code);
        }
    }

    /// <summary>A further condition, as an event's own currency is granted only while the event runs.</summary>
    public Func<bool>? AvailableWhile { get; set; }

    /// <summary>
    /// Both conditions must hold, and a missing AvailableWhile counts as true. A change in that
    /// condition's result raises no event; it is noticed only at the next call.
    /// </summary>
    public bool IsAvailable() => _available && (AvailableWhile?.Invoke() ?? true);

    public List<string>? GetInactiveCollectables() => null;
}

/// <summary>The card album's grant rule: chests always, everything else only while the album is open.</summary>
public sealed class AlbumHandler : IBundleItemHandler
{
    public bool AlbumOpen { get; set; } = true;

    /// <summary>
    /// The id is lowered first, so "GoldChest" passes even with the album closed, while
    /// "pack_ticket" then does not.
    /// </summary>
    public bool IsGrantingAvailable(IBundleItem item) => item.Id.ToLowerInvariant().Contains("chest") || AlbumOpen;
}
