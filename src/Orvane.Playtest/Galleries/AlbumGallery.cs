/*
 * Stages the album's views in one scene from sample dictionaries. Build registers pictures and
 * templates, then builds the page, popups and card views, but leaves rendering to the action it
 * gives GalleryStart. That action starts Show for the page and its two popups, and ShowCardViews
 * for the rest. Collection, Prizes and Stickers build new data on each call, so a caller may
 * change what it gets without touching another view's data.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The album with sample data, on one screen: the page with twelve sets on shelves (complete, part filled, one newly
/// completed and one newly unlocked playing their animations in turn), its top panel with points bar, prizes and
/// countdown, a banner and a sticker row; beside it an open set's grid, the card tooltip flown in from a tapped
/// preview, the joker popup in both modes, the set-complete and info popups, and the trade confirmation in each of
/// its five states along the bottom.
/// </summary>
internal sealed partial class AlbumGallery : IGallery
{
    public const string Name = "album";
    /// <summary>
    /// SetNames and Counts each need this many entries, because Collection asks Set for every
    /// number from 1 up to it.
    /// </summary>
    public const int SetCount = 12;
    /// <summary>
    /// Compared as text with SetId's result. Set 7 holds nine cards in Counts, which agrees with
    /// its completed mark.
    /// </summary>
    public const string NewlyCompleted = "set_7";
    /// <summary>
    /// Set 9 holds no cards in Counts, so it appears unlocked but empty.
    /// </summary>
    public const string NewlyUnlocked = "set_9";
    public const int AlbumGoal = 108;
    public const int AlbumScore = 61;

    // The page fills the left column above the popups; the card views stand in the right column.
    private const float PageScale = 0.5f;
    /// <summary>
    /// In canvas units, measured up from the bottom of the 1920-high area.
    /// </summary>
    private const float PageBottom = 560f;
    private const float InfoScale = 0.3f;
    private const float CompleteScale = 0.28f;

    private static readonly string[] SetNames =
    [
        "Harbour", "Lanterns", "Orchard", "Tides", "Market", "Lighthouse", "Meadow", "Bridges", "Caves", "Festival", "Forge", "Stars",
    ];

    /// <summary>
    /// Cards held, by set number minus one; 9 makes a set complete, so sets 1, 3, 6 and 7 are. A
    /// set holds its lowest-numbered cards first.
    /// </summary>
    private static readonly int[] Counts = [9, 4, 9, 7, 2, 9, 9, 0, 0, 5, 1, 8];

    string IGallery.Name => Name;

    public string Description =>
        "the album: the page with twelve sets, its top panel, banner and sticker rows; an open set, the card tooltip from a tapped preview, the joker popup in both modes, the set-complete popup, the five trade states";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        // The registry and utils made here are shared by every builder below, so pictures
        // registered once can be found by all the views.
        var (canvas, registry, utils) = GalleryStage.Create(scene, new Color(120, 100, 180));
        // The sample data names pictures only by address, so these are registered before anything
        // renders; Show and Prizes use the first two.
        foreach (string address in new[] { AlbumPicture, PackPicture, OfferStickerTemplate.PictureAddress })
            registry.RegisterSprite(address);
        PrizeTemplates.Register(registry, utils);
        AlbumPageTemplates.Register(registry, utils);
        CardViewTemplates.Register(registry, utils);

        // The height is divided by the scale because the page is shrunk afterwards: 1360 units of
        // screen at scale 0.5 need a page 2720 high.
        var pageArea = PopupFrameBuilder.Place(canvas, "Page", new Rect(0f, PageBottom, AlbumPageTemplates.PageWidth, (1920f - PageBottom) / PageScale));
        pageArea.Transform.LocalScale = new Vector3(PageScale, PageScale, 1f);
        var page = AlbumPageTemplates.BuildPage(host, pageArea, utils);
        var complete = AlbumPageTemplates.BuildSetCompletePopup(host, Section(canvas, "Set complete", 658.8f, 181.2f, CompleteScale), SetCompletePopup.SET_COMPLETE_POPUP, utils,
            CardViewSettings.Default, null, false);
        var info = AlbumPageTemplates.BuildPicturePopup(host, Section(canvas, "Info", 108f, 132f, InfoScale), Orvane.Vireo.CollectionPage.INFO_POPUP_ID, utils, "The album",
            "Find cards on the road and in packs, finish the nine cards of a set for its prizes, and every set for the album's.", "Got it", false);
        var cards = BuildCardViews(canvas, host, utils);
        // Show is not awaited, so ShowCardViews begins at Show's first pending await rather than
        // after the page is done.
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            complete.GameObject.SetActive(true);
            info.GameObject.SetActive(true);
            Show(host, page, complete, info).Forget(host);
            ShowCardViews(cards, host);
        };
    }

    public const string AlbumPicture = "unlock_albums";
    public const string PackPicture = "card_pack_basic";

    /// <summary>
    /// Invariant digits keep the ids equal to the constants above and to the ids SetOf writes.
    /// </summary>
    public static string SetId(int number) => "set_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The page, the info popup and the set-complete popup render one after another; an exception
    /// in one leaves the later ones unrendered.
    /// </summary>
    private static async Task Show(GameHost host, Orvane.Vireo.CollectionPage page, SetCompletePopup complete, PopUp info)
    {
        var albumPictures = new List<Dictionary<string, object?>> { Picture(AlbumPageTemplates.AlbumPictureId, AlbumPicture) };
        ((Orvane.Tessary.ICollectionPage)page).Available();
        page.RenderStickers(Stickers(), []);
        // The end is taken from the current time, so the countdown starts at three days and five
        // hours on each run.
        page.RenderCollectionPage(DateTime.UtcNow.AddDays(3).AddHours(5), Prizes());
        // A page without a top panel or a bar skips this step and still renders the rest.
        if (page.collectionTopPanel?.gaeBar is { } bar)
        {
            var data = new Dictionary<string, object?>
            {
                ["currentMission"] = new Dictionary<string, object?> { ["goal"] = AlbumGoal },
                ["score"] = AlbumScore,
            };
            // The score goes in twice, in the data and as an argument; both come from AlbumScore
            // and must agree. The bar's rendering is not waited for, so the page goes on loading
            // meanwhile.
            bar.Render(data, AlbumScore, null, false, false, false).Forget(host);
        }
        await page.Render(Collection(), null, Prizes(), albumPictures);
        await info.Render(albumPictures);
        // Set 3 is a complete one. Set returns it with no pictures and empty prizes, so both are
        // filled in here; being a new dictionary, it leaves the page's collection unchanged.
        var set = Set(3);
        set["dynamicImages"] = new List<object?> { Picture(AlbumPageTemplates.SetPictureId, SetId(3)) };
        set["prizes"] = Prizes();
        await complete.Render(set);
    }

    public static Dictionary<string, object?> Collection()
    {
        var sets = new Dictionary<string, object?>();
        var pictures = new Dictionary<string, List<Dictionary<string, object?>>>();
        // In text order, so the page's numeric order shows.
        foreach (int i in Enumerable.Range(1, SetCount).OrderBy(n => SetId(n), StringComparer.Ordinal))
        {
            // Both maps use the set id as key and are filled in the order set_1, set_10, set_11,
            // set_12, set_2 and so on.
            sets[SetId(i)] = Set(i);
            pictures[SetId(i)] = [Picture(AlbumPageTemplates.SetPictureId, SetId(i))];
        }
        return new() { ["sets"] = sets, ["dynamicImages"] = pictures };
    }

    /// <summary>
    /// Takes numbers 1 to 12; others fall outside the arrays and throw. For set 4, with a count of
    /// 7, cards 1 to 7 get one copy and cards 8 and 9 none. The three-argument overload serves the
    /// card views and uses other names and counts.
    /// </summary>
    private static Dictionary<string, object?> Set(int number)
    {
        string id = SetId(number);
        int count = Counts[number - 1];
        return new()
        {
            ["id"] = id,
            ["name"] = SetNames[number - 1],
            ["cards"] = Enumerable.Range(1, 9).Select(card => (object?)new Dictionary<string, object?>
            {
                // The same id form as CardId. The new mark below falls on card 1 of sets 2 and 4,
                // which both hold that card.
                ["id"] = $"card_{number}_{card}",
                ["count"] = card <= count ? 1 : 0,
                ["isNew"] = number is 2 or 4 && card == 1,
            }).ToList(),
            ["cardsCount"] = count,
            ["isCompleted"] = count == 9,
            ["isNewCompleted"] = id == NewlyCompleted,
            ["isNewUnlocked"] = id == NewlyUnlocked,
            ["prizes"] = new Dictionary<string, object?>(),
        };
    }

    private static List<IReadOnlyDictionary<string, object?>> Stickers() =>
    [
        Sticker("album_banner_1", true),
        Sticker("album_offer_1", false),
        Sticker("album_offer_2", false),
    ];

    private static Dictionary<string, object?> Sticker(string id, bool banner) => new()
    {
        ["id"] = id,
        ["is_banner"] = banner,
        ["dynamicImages"] = new List<object?>(),
    };

    /// <summary>
    /// The entries have two shapes: CN and GM hold one prize each, while PackTicket holds a list of
    /// prizes.
    /// </summary>
    private static Dictionary<string, object?> Prizes() => new()
    {
        ["CN"] = Prize(25000, "CN"),
        ["GM"] = Prize(50, "GM"),
        ["PackTicket"] = new List<object?> { Prize(3, PackPicture) },
    };

    /// <summary>
    /// The amount is boxed as a long, so a reader that unboxes it must ask for long, not int. SetOf
    /// uses this too.
    /// </summary>
    internal static Dictionary<string, object?> Prize(long amount, string address) => new()
    {
        ["text"] = amount,
        ["dynamicImages"] = new List<Dictionary<string, object?>> { Picture(Orvane.Tessary.CurrencyManager.CURRENCY_SPRITE_ID, address) },
    };

    /// <summary>
    /// Takes the key from DynamicImage, so the sample data follows if that key changes.
    /// </summary>
    private static Dictionary<string, object?> Picture(string id, string address) => new() { ["id"] = id, [DynamicImage.IMAGE_ADDRESS_KEY] = address };

    // Each section holds one view at its scale; the view keeps its place within the section.
    private static GameObject Section(GameObject canvas, string name, float x, float y, float scale) => GalleryLayout.Section(canvas, name, x, y, scale);
}
