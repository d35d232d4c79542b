/*
 * Renders the store page with a fixed list of sample offers, scaled down to fit one screen. Build
 * creates the page at once and leaves rendering and the sale check to the action given to
 * GalleryStart. An offer is a dictionary that Item fills with defaults and then overlays with that
 * offer's own values, while the prize follows from the section tag. Prices and prizes share one
 * shape, made by Prize.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The store page with sample offers: the daily offer cooling down at 0/3 with its countdown, every price kind (real
/// money, coins and gems in their price panel, free, ad), a sale badge over its old amount and the locked card packs.
/// </summary>
internal sealed class StoreGallery : IGallery
{
    public const string Name = "store";

    string IGallery.Name => Name;

    public string Description => "the store page: every price kind, a sale, the daily offer cooling down and a locked section";

    /// <summary>
    /// Below CardPackLevel, 5 against 40, which is what keeps the card pack section locked. Raising
    /// it to 40 or more would lose that sample.
    /// </summary>
    public const int SamplePlayerLevel = 5;
    public const int CardPackLevel = 40;
    public const int SampleSalePercent = 25;
    public const int SampleOldAmount = 1500;
    /// <summary>
    /// Used for both availability and usages of the daily offer, so 3 - 3 = 0 uses are left and the
    /// offer shows as cooling down.
    /// </summary>
    public const int DailyUses = 3;
    /// <summary>
    /// 3 hours and 25 minutes: 10,800 + 1,500 = 12,300 seconds.
    /// </summary>
    private const int DailySeconds = 3 * 3600 + 25 * 60;
    private const float Width = 1080f;
    private const float Height = 1920f;
    private const float Scale = 0.72f;

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        PrizeTemplates.Register(registry, utils);
        // Shrunk so that every section, the locked one at the bottom included, fits on one screen.
        var page = StorePageTemplate.Build(canvas, new Rect(0f, 0f, Width, Height / Scale), utils);
        // The page was built 1920 / 0.72, about 2,667 units high, so this scale brings it back to
        // 1920. Both steps must use the same factor.
        page.Transform.LocalScale = new System.Numerics.Vector3(Scale, Scale, 1f);
        // The scaled page is 1080 * 0.72 = 777.6 wide, so an offset of 151.2 leaves equal margins
        // on both sides.
        page.GameObject.RectTransform.AnchoredPosition = new System.Numerics.Vector2(Width * (1f - Scale) / 2f, Height);

        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            // Items makes new dictionaries on each call, so the list is kept and the sale check
            // sees the very offers that were rendered.
            var items = Items();
            page.Render(items, SamplePlayerLevel, new Dictionary<string, int> { ["cardPack"] = CardPackLevel }, true);
            page.CheckForSale(items, false);
        };
    }

    /// <summary>The sample offers, section by section.</summary>
    public static List<Dictionary<string, object?>> Items() =>
    [
        Item("shop_daily_coins", "daily", ("CN", 0), ("is_free", true), ("is_daily", true), ("availability", DailyUses), ("usages", DailyUses),
            ("seconds_remaining", DailySeconds), ("display_name", "Daily coins")),
        Item("shop_coins_1", "coins", ("RM", 499), ("is_real_money", true), ("cost", "$4.99")),
        Item("shop_coins_gems", "coins", ("GM", 20), ("prices", Prices("GM", 20))),
        Item("shop_coins_sale", "coins", ("RM", 999), ("is_real_money", true), ("cost", "$9.99"), ("sale_percent", SampleSalePercent),
            ("sale_old_amount", SampleOldAmount)),
        Item("shop_gems_free", "gems", ("GM", 0), ("is_free", true), ("free_text", "")),
        Item("shop_gems_ad", "gems", ("GM", 0), ("is_ad", true)),
        Item("shop_gems_big", "gems", ("CN", 20000), ("prices", Prices("CN", 20000))),
        Item("shop_steps_coins", "steps", ("CN", 500), ("prices", Prices("CN", 500))),
        Item("shop_wheel_ticket", StorePageTemplate.TicketsSectionId, ("CN", 400), ("prices", Prices("CN", 400)), ("display_name", "Wheel of fortune")),
        Item("shop_card_pack_1", "cardPack", ("GM", 50), ("prices", Prices("GM", 50))),
    ];

    /// <summary>
    /// The price goes into virtual_currency only. An offer that shows its price with a currency
    /// picture also passes a prices entry, so the two amounts have to be kept equal by hand, as
    /// with 20 gems in shop_coins_gems.
    /// </summary>
    private static Dictionary<string, object?> Item(string id, string tag, (string Code, long Amount) price, params (string Key, object? Value)[] changes)
    {
        var item = new Dictionary<string, object?>
        {
            ["id"] = id,
            ["tag_type"] = tag,
            ["store_type"] = "shop",
            ["availability"] = 0,
            ["usages"] = 0,
            ["sale_percent"] = 0,
            ["sale_old_amount"] = 0,
            ["virtual_currency"] = new Dictionary<string, long> { [price.Code] = price.Amount },
            ["prizes"] = Prizes(tag),
        };
        // Set through the indexer, so a change replaces a default or adds a new key, and the last
        // one wins if a key is repeated. For shop_coins_sale, sale_percent goes from 0 to 25 and
        // sale_old_amount from 0 to 1500, while usages stays 0.
        foreach (var (key, value) in changes)
            item[key] = value;
        return item;
    }

    /// <summary>
    /// Chosen by section tag alone, so offers in one section give the same prize. The daily and
    /// coins tags have no case of their own and fall to the last one, 5000 CN. For packs and
    /// tickets the dictionary key differs from the picture's address.
    /// </summary>
    private static Dictionary<string, object?> Prizes(string tag) => tag switch
    {
        "gems" => new() { ["GM"] = Prize("GM", 50) },
        "steps" => new() { ["ST"] = Prize("ST", 100) },
        "cardPack" => new() { ["PackTicket"] = Prize("card_pack_basic", 1) },
        StorePageTemplate.TicketsSectionId => new() { ["PromotionGameTicket"] = Prize("ticket_wheel_of_fortune", 1) },
        _ => new() { ["CN"] = Prize("CN", 5000) },
    };

    /// <summary>
    /// Prices("GM", 20) gives one entry, GM, whose text is 20 and whose picture address is GM.
    /// </summary>
    private static Dictionary<string, object?> Prices(string code, long amount) => new() { [code] = Prize(code, amount) };

    /// <summary>
    /// The code serves only as the picture's address here; the caller picks the key under which the
    /// entry is stored. The amount is boxed as a long.
    /// </summary>
    private static Dictionary<string, object?> Prize(string code, long amount) => new()
    {
        ["text"] = amount,
        ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = code } },
    };
}
