/*
 * Shows a multi-offer popup filled from hand-made dictionaries. Build sets up the stage, places
 * the popup and leaves the drawing to a GalleryStart action, which activates the popup and runs
 * Show. Show renders the list from Offer, then renders the buy-all button again by itself. Offer
 * puts its list together from Entry and Prize, and the same constants feed both the list and the
 * Render arguments, so a change to one of them reaches both places.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The multi-offer popup with sample data: six sequential offers with three shown (one bought, one open, one locked
/// by the sequence, the open one in its big-prize look), the buy-all button, the grand prize at 2/6, 3/5 left and
/// three event-currency counters.
/// </summary>
internal sealed class MultiOfferGallery : IGallery
{
    public const string Name = "multi-offer";

    string IGallery.Name => Name;

    public string Description => "the multi-offer popup: three of six offers, buy-all, the grand prize, what is left and three currency counters";

    public const int Entries = 6;
    /// <summary>
    /// Zero-based index of the open entry. Offer marks indexes 0 to 3 as bought, makes index 4 the
    /// big prize and leaves index 5 unbought behind it.
    /// </summary>
    public const int FirstActive = 4;
    public const int TotalPurchases = 2;
    public const int OfferUsages = 2;
    /// <summary>
    /// With OfferUsages at 2 this gives the 3/5 left: 5 - 2 = 3.
    /// </summary>
    public const int Availability = 5;
    public static readonly string[] Currencies = ["MA", "MB", "MC"];
    /// <summary>
    /// Paired with Currencies by position, so it needs at least as many elements; a shorter array
    /// makes Offer throw on the index.
    /// </summary>
    public static readonly long[] Balances = [120, 45, 8];

    private const int SampleSeconds = 3 * 3600;
    private static readonly Color Backdrop = new(40, 56, 84);

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        PrizeTemplates.Register(registry, utils);
        var popup = MultiOfferTemplates.BuildPlaced(host, canvas, MultiOfferTemplates.MULTI_OFFER_POPUP_ID, utils, MultiOfferSettings.Default);
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);

        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            popup.GameObject.SetActive(true);
            Show(popup).Forget(host);
        };
    }

    /// <summary>
    /// The whole popup is rendered and awaited first, so that the buy-all button's forced state is
    /// applied last and is not overwritten by the popup's own choice.
    /// </summary>
    private static async Task Show(MultiOfferPopup popup)
    {
        var entries = Offer();
        await popup.Render(entries, null, FirstActive, TotalPurchases, OfferUsages, true);
        // A player who bought already no longer sees buy-all; the gallery shows it beside a bought offer anyway.
        var buyAll = entries.Single(e => ((string)e["id"]!).Contains("_ba", StringComparison.Ordinal));
        popup.buyAllButton!.GameObject.SetActive(true);
        await popup.buyAllButton.Render(buyAll, OfferUsages, false, false, false);
    }

    /// <summary>The offer's entries as the shop writes them: six regular ones, buy-all and the grand prize.</summary>
    public static List<Dictionary<string, object?>> Offer()
    {
        var list = new List<Dictionary<string, object?>>();
        for (var i = 0; i < Entries; i++)
        {
            // The three codes repeat over the six entries: index 4 gives 4 % 3 = 1, so "MB", at a
            // price of 10 + 5 * 4 = 30.
            var code = Currencies[i % Currencies.Length];
            list.Add(Entry("gallery_offer_" + (i + 1), i, i < FirstActive ? 1 : 0, code, 10 + 5 * i, i == FirstActive));
        }
        // Show finds this entry with Single on "_ba", so exactly one id in the list may contain
        // that text.
        list.Add(Entry("gallery_offer_ba", Entries, 0, Currencies[0], 90, false));
        // Starts as an ordinary entry with section 7, then overwrites is_free and availability and
        // adds the keys that only the grand prize carries.
        var grand = Entry("gallery_offer_grand", Entries + 1, 0, Currencies[0], 0, false);
        grand["is_grand_prize"] = true;
        grand["show_progress_counter"] = true;
        grand["is_free"] = true;
        grand["availability"] = Availability;
        grand["show_counter"] = true;
        grand["vc_balance"] = Currencies.Select((c, k) => (c, k)).ToDictionary(p => p.c, p => Balances[p.k]);
        list.Add(grand);
        return list;
    }

    /// <summary>
    /// Returns a new dictionary per call, so Offer can alter the grand prize without touching the
    /// others. The price goes in twice, as a plain number and as a displayable prize. The "ST"
    /// prize grows with the section: 50 for section 0, 150 for section 4.
    /// </summary>
    private static Dictionary<string, object?> Entry(string id, int section, int usages, string code, long price, bool big) => new()
    {
        ["id"] = id,
        ["multi_offer_id"] = "gallery_offer",
        ["section_id"] = section,
        ["is_sequential"] = true,
        ["usages"] = usages,
        ["availability"] = 1,
        ["is_real_money"] = false,
        ["is_ad"] = false,
        ["is_free"] = false,
        ["is_big_prize"] = big,
        ["show_timer"] = true,
        ["timer_seconds_remainig"] = SampleSeconds,
        ["score_reward"] = 10,
        ["virtual_currency"] = new Dictionary<string, long> { [code] = price },
        ["prices"] = new Dictionary<string, object?> { [code] = Prize(code, price) },
        ["prizes"] = new Dictionary<string, object?> { ["ST"] = Prize("ST", 50 + 25 * section), ["CN"] = Prize("CN", 1000) },
    };

    private static Dictionary<string, object?> Prize(string code, long amount) => new()
    {
        ["text"] = amount,
        ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = code } },
    };
}
