/*
 * Puts five popups of one type, CommercialPopup, behind a row of tabs, with a row of stickers
 * below them. Build creates the popups, tabs and stickers up front, and a GalleryStart action then
 * selects the first tab and starts the renders. Offer supplies a complete default dictionary and
 * takes the few keys in which a view differs, so a new sample usually needs only its changes. The
 * popups, the tab captions and the stickers are matched to their data by position.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The offer popups with sample data, one at a time by the buttons at the top: a coin-priced pack in "commercial"
/// (shown first: old price, 3/5 left, prizes, timer and terms), a sale, a free pack, a limited offer with its bonus
/// badge and a floating offer.
/// </summary>
internal sealed class OffersGallery : IGallery
{
    public const string Name = "offers";

    string IGallery.Name => Name;

    public string Description => "a coin-priced pack in the commercial popup, a sale, a free pack, a limited offer and a floating offer";

    /// <summary>
    /// The captions follow the order of the views array in Build; reordering one without the other
    /// puts a caption over the wrong popup.
    /// </summary>
    public static readonly string[] Views = ["Pack", "Sale", "Free", "Limited", "Floating"];

    public const long SamplePrice = 1000;
    public const string SampleOldPrice = "1500";
    public const int SampleAvailability = 5;
    /// <summary>
    /// Taken from SampleAvailability this leaves 5 - 2 = 3, the 3/5 shown on the pack.
    /// </summary>
    public const int SampleUsages = 2;

    private const float TabWidth = 190f;
    private const float TabGap = 16f;
    private const int SampleSeconds = 45 * 60;
    private static readonly Color Backdrop = new(40, 56, 84);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        PrizeTemplates.Register(registry, utils);

        // The first three popups come from the same template call and differ only in their id; the
        // limited and floating ones have builders of their own.
        var pack = OfferTemplates.Build<CommercialPopup>(host, canvas, Tessary.ShopManager.COMMERCIAL_POPUP_ID, OfferTemplates.PanelArea, true, utils);
        var sale = OfferTemplates.Build<CommercialPopup>(host, canvas, "commercial_sale", OfferTemplates.PanelArea, true, utils);
        var free = OfferTemplates.Build<CommercialPopup>(host, canvas, "commercial_free", OfferTemplates.PanelArea, true, utils);
        var limited = OfferTemplates.BuildLimitedOffer(host, canvas, utils);
        var floating = OfferTemplates.BuildFloatingOffer(host, canvas, utils);
        CommercialPopup[] views = [pack, sale, free, limited, floating];
        foreach (var view in views)
            view.GameObject.FindInChildren("Backdrop")?.SetActive(false);

        // Returns a delegate that takes a view's index, used below to open the first tab.
        var show = GalleryTabs.Add(canvas, Views, views.Select(v => v.GameObject).ToList(), 2 * TabGap, TabWidth, TabGap);
        var stickers = Stickers(canvas);

        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            // Index 0 is the coin-priced pack. The five renders that follow are started without
            // waiting for one another, including those of the popups on the other tabs.
            show(0);
            pack.Render(Offer("pack_starter_coins"), null, true, false, null).Forget(host);
            sale.Render(Offer("steps_sale", ("store_type", "sale"), ("item_id", "steps_sale")), null, false, false, null).Forget(host);
            free.Render(Offer("daily_free", ("is_free", true), ("free_text", ""), ("availability", 0), ("cost_before_discount", "")), null, false, false, null)
                .Forget(host);
            // The remaining count of 3 agrees with the default 5 available and 2 used. The format
            // strings are composite formats: a bonus of 20 in "+{0}%" reads "+20%".
            limited.Render(Offer("limited_gems", ("remaining_purchase_count", 3), ("bonus_value", 20), ("bonus_value_display_format", "+{0}%"),
                ("availability_display_format", "{0} left")), null, false, false, null).Forget(host);
            floating.Render(Offer("floating_gems"), null, false, false, null).Forget(host);
            // Zip pairs by position and stops at the shorter list; Stickers makes one item per
            // StickerOffers id, so none is left over. The image list is empty, which leaves the id
            // as the only thing telling the stickers apart.
            foreach (var (sticker, id) in stickers.Zip(StickerOffers))
                sticker.Render(new Dictionary<string, object?> { ["id"] = id, ["dynamicImages"] = new List<object?>() });
        };
    }

    /// <summary>The store's offers whose stickers stand in the main screen's side rows, each with its own picture.</summary>
    public static readonly string[] StickerOffers = ["pack_starter_coins", "daily_gift", "pack_timed_gems", "daily_deal_coins", "pack_welcome_gems", "hero_offer_gems"];

    // The side row's stickers, laid side by side under the popups.
    private static List<ShopPackItem> Stickers(GameObject canvas)
    {
        // Six columns at a pitch of 170 fit the width of 1020: the last starts at 850 and ends at
        // 1000. A seventh would start at 1020, right at the row's edge, so a longer StickerOffers
        // needs a new layout.
        var row = PopupFrameBuilder.Place(canvas, StickerRowName, new Rect(30f, 40f, 1020f, 162f));
        var stickers = new List<ShopPackItem>();
        for (int i = 0; i < StickerOffers.Length; i++)
        {
            var holder = PopupFrameBuilder.Place(row, "Column " + (i + 1), new Rect(i * 170f, 0f, 150f, 162f));
            // The null-forgiving mark relies on the sticker template carrying a ShopPackItem on
            // its root object.
            stickers.Add(OfferStickerTemplate.Build(canvas.Host, holder).GetComponent<ShopPackItem>()!);
        }
        return stickers;
    }

    public const string StickerRowName = "Offer stickers";

    /// <summary>A coin-priced pack's dictionary as the shop writes it, with the given changes.</summary>
    public static Dictionary<string, object?> Offer(string id, params (string Key, object? Value)[] changes)
    {
        // A fresh dictionary per call, so one view's changes do not leak into another's.
        var offer = new Dictionary<string, object?>
        {
            ["id"] = id,
            ["show_counter"] = false,
            ["show_progress_bar"] = false,
            ["hide_close_button"] = false,
            ["show_timer"] = true,
            ["timer_seconds_remainig"] = SampleSeconds,
            ["is_ad"] = false,
            ["is_real_money"] = false,
            ["is_free"] = false,
            ["has_url"] = false,
            ["store_type"] = "pack",
            ["availability"] = SampleAvailability,
            ["usages"] = SampleUsages,
            ["cost_before_discount"] = SampleOldPrice,
            ["virtual_currency"] = new Dictionary<string, long> { ["CN"] = SamplePrice },
            ["prizes"] = new Dictionary<string, object?>
            {
                ["GM"] = Prize("GM", 50),
                ["ST"] = Prize("ST", 100),
            },
        };
        // The indexer replaces a default or adds a new key: "is_free" overwrites false, while
        // "bonus_value" is added. If a key is given twice, the last value wins.
        foreach (var (key, value) in changes)
            offer[key] = value;
        return offer;
    }

    /// <summary>
    /// Wraps an amount as text with a single currency picture, addressed by the currency code.
    /// </summary>
    private static Dictionary<string, object?> Prize(string code, long amount) => new()
    {
        ["text"] = amount,
        ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = code } },
    };
}
