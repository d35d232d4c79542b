/*
 * Builds the gallery's row of four sample stickers. BuildStickers gives a StickerContainer a
 * template and has it render the sample dictionaries; the template is StickerView, which assembles
 * one inactive view, wires its texts, timer, counter and picture holder, and then activates it.
 * The Sticker method shapes each sample's data, and PictureMaker turns the picture ids in that
 * data into sprites. The views share the sprite factory and clock passed in by the gallery.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using static Orvane.Playtest.Galleries.GalleryLayout;

namespace Orvane.Playtest.Galleries;

internal sealed partial class WidgetsGallery
{
    /// <summary>The level the locked sample sticker opens at.</summary>
    public const int LockedLevel = 12;

    private const float StickerWidth = 230f;
    private const float StickerHeight = 300f;
    /// <summary>
    /// Four stickers and three gaps take 4 * 230 + 3 * 26.5 = 999.5, just inside the 1000-wide
    /// area; a fifth sample would run past it.
    /// </summary>
    private const float StickerGap = 26.5f;
    private const float PictureSide = 140f;
    private const float StickerLine = 50f;

    private static readonly Rect StickersArea = new(Margin, 1110f, 1000f, StickerHeight);
    private static readonly Color LockedTint = new(110, 110, 120);
    private static readonly Color Done = new(200, 236, 200);

    /// <summary>
    /// The samples cover different states: a plain amount, an amount held in a currency dictionary,
    /// a locked sticker and a complete one. Times are in seconds, so 3 hours 20 minutes is 12000.
    /// </summary>
    private static readonly Dictionary<string, object?>[] SampleStickers =
    [
        Sticker("dice", "dice", ("show_counter", true), ("counterAmount", 8L), ("show_timer", true), ("seconds_remaining", 3 * 3600 + 20 * 60)),
        Sticker("trail", "chest", ("show_counter", true), ("vc_balance", new Dictionary<string, long> { ["CN"] = 1500 }), ("show_timer", true), ("seconds_remaining", 45 * 60)),
        Sticker("rocket", "ticket", ("show_timer", true), ("seconds_remaining", 2 * 86400), ("isLocked", true), ("startingLevelAvailable", LockedLevel)),
        Sticker("pass", "star", ("show_timer", true), ("seconds_remaining", 600), ("isComplete", true)),
    ];

    private static void BuildStickers(GameObject canvas, SpriteFactory sprites, IRealtimeClock clock)
    {
        var area = Place(canvas, "Stickers", StickersArea);
        var container = area.AddComponent<StickerContainer>();
        container.stickerTemplate = (_, parent) => StickerView(parent!, sprites, clock);
        container.Render(SampleStickers, []);
    }

    private static GameObject StickerView(GameObject parent, SpriteFactory sprites, IRealtimeClock clock)
    {
        // Read before the view is added, so the count of existing children is this sticker's slot:
        // the first sits at x 0, the second at 256.5. Any other child of the parent would shift
        // the row.
        int index = parent.Transform.ChildCount;
        var view = Sleeping(parent, $"Sticker {index + 1}", new Rect(index * (StickerWidth + StickerGap), 0f, StickerWidth, StickerHeight));
        var background = Fill(view, "Background", Light);
        var picture = Place(view, "Picture", new Rect((StickerWidth - PictureSide) / 2f, StickerHeight - PictureSide - StickerLine / 2f, PictureSide, PictureSide)).AddComponent<Image>();
        var amount = Label(view, "Amount", "", new Rect(0f, StickerLine * 1.5f, StickerWidth, StickerLine), BodySize, HorizontalAlign.Center);
        var counter = amount.GameObject.AddComponent<Counter>();
        counter.text = amount;
        counter.formatToKMB = true;
        // Amount and Level occupy the same rectangle, y 75 to 125, so the amount starts hidden.
        amount.GameObject.SetActive(false);
        var time = Label(view, "Time", "", new Rect(0f, StickerLine / 2f, StickerWidth, StickerLine), CaptionSize, HorizontalAlign.Center);
        var timer = time.GameObject.AddComponent<Timer>();
        timer.Clock = clock;
        timer.text = time;
        timer.ceilMinutesForDayFormat = true;
        timer.supportWholeHors = true;
        var level = Label(view, "Level", "", new Rect(0f, StickerLine * 1.5f, StickerWidth, StickerLine), BodySize, HorizontalAlign.Center);

        var sticker = view.AddComponent<Sticker>();
        sticker.clickButton = view.AddComponent<Button>();
        sticker.internalTimer = timer;
        sticker.counter = counter;
        sticker.lockText = Holder(level, "Lv {0}");
        sticker.dynamicImages = new PictureMaker(picture, sprites);
        sticker.OnLock.AddListener(() => background.Color = LockedTint);
        // Completion writes the level text directly, replacing whatever lock text it held.
        sticker.OnComplete.AddListener(() =>
        {
            background.Color = Done;
            level.Value = "Done";
        });
        // Activated last, once the sticker's button, timer, counter and listeners are in place.
        view.SetActive(true);
        return view;
    }

    private static Dictionary<string, object?> Sticker(string id, string picture, params (string Key, object? Value)[] entries)
    {
        var data = new Dictionary<string, object?>
        {
            ["id"] = id,
            ["dynamicImages"] = new List<object> { new Dictionary<string, object?> { ["id"] = picture } },
        };
        // Assigning through the indexer lets an entry replace the default id or images, and a
        // repeated key keeps its last value instead of throwing.
        foreach (var (key, value) in entries)
            data[key] = value;
        return data;
    }

    /// <summary>Stands in for the asset-backed image holder: draws each described picture with the sprite factory.</summary>
    private sealed class PictureMaker(Image image, SpriteFactory sprites) : IDynamicImageHolder
    {
        /// <summary>
        /// Runs synchronously and returns a finished task; the cache flag and variants are ignored.
        /// Null data gives an empty array, while a description without an "id" key throws.
        /// </summary>
        public Task<Sprite?[]> CreateAssets(IReadOnlyList<IReadOnlyDictionary<string, object?>>? assetsData, bool loadFromCache, IReadOnlyDictionary<string, long>? variants)
        {
            var made = new List<Sprite?>();
            foreach (var description in assetsData ?? [])
            {
                var sprite = sprites.Get(Convert.ToString(description["id"], System.Globalization.CultureInfo.InvariantCulture) ?? "");
                // There is one image for all descriptions, so with several the last sprite stays
                // on show, though each is returned.
                image.Sprite = sprite;
                made.Add(sprite);
            }
            return Task.FromResult(made.ToArray());
        }

        public void UnloadAssets() => image.Sprite = null;
    }
}
