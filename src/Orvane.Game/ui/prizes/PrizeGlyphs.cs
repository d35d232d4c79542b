using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// A few prize places, each a prize's picture with its amount beside it: the one way a board, a pass row or a header
/// shows a prize map without prize cards. A code's picture is the icon set's; a wrapped gift and a milestone show the
/// gift, a double its "x2"; prizes past the last place are not drawn.
/// </summary>
public sealed class PrizeGlyphs
{
    /// <summary>What a double square reads in place of an amount.</summary>
    public const string DoubleMark = "x2";

    private readonly List<(Image Picture, Text Amount)> slots;

    public PrizeGlyphs(IEnumerable<(Image Picture, Text Amount)> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        this.slots = [.. slots];
    }

    /// <summary>The places, in render order.</summary>
    public IReadOnlyList<(Image Picture, Text Amount)> Slots => slots;

    /// <summary>The picture of a prize's code or item id; the game's icon set by default.</summary>
    public Func<string, Sprite?> PictureOf { get; set; } = DefaultPicture;

    /// <summary>
    /// Places in an area, stacked from the top (a board square) or side by side (a header): each a square picture as
    /// tall as its place with the amount in the rest, the amount's text in the given ink.
    /// </summary>
    public static PrizeGlyphs Build(GameObject parent, Rect area, int count, bool sideBySide, float fontSize, Color ink)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        var root = PopupFrameBuilder.Place(parent, "Prizes", area);
        var places = new List<(Image, Text)>();
        float width = sideBySide ? area.Width / count : area.Width;
        float height = sideBySide ? area.Height : area.Height / count;
        float side = Math.Min(height, width * 0.5f);
        for (int i = 0; i < count; i++)
        {
            float left = sideBySide ? i * width : 0f;
            float bottom = sideBySide ? 0f : area.Height - (i + 1) * height;
            var picture = PopupFrameBuilder.Place(root, "Picture" + i, new Rect(left + 2f, bottom + (height - side) / 2f, side, side)).AddComponent<Image>();
            picture.RaycastTarget = false;
            var amount = PopupFrameBuilder.Label(root, "Amount" + i, new Rect(left + side + 4f, bottom, width - side - 6f, height), fontSize, HorizontalAlign.Left);
            amount.Color = ink;
            amount.WordWrap = false;
            amount.RaycastTarget = false;
            places.Add((picture, amount));
            picture.GameObject.SetActive(false);
            amount.GameObject.SetActive(false);
        }
        return new PrizeGlyphs(places);
    }

    /// <summary>Shows a prize map's entries in order; places left over are hidden.</summary>
    public void Render(IReadOnlyDictionary<string, object?> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        var entries = prizes.ToList();
        for (int i = 0; i < slots.Count; i++)
        {
            var (picture, amount) = slots[i];
            bool shown = i < entries.Count;
            picture.GameObject.SetActive(shown);
            amount.GameObject.SetActive(shown);
            if (!shown)
                continue;
            var (key, value) = entries[i];
            var sprite = PictureOf(PictureKey(key));
            picture.Sprite = sprite;
            picture.Enabled = sprite is not null;
            amount.Value = key == Pellion.Trail.DOUBLE_PRIZE ? DoubleMark : AmountOf(value);
        }
    }

    /// <summary>Hides every place.</summary>
    public void Clear()
    {
        foreach (var (picture, amount) in slots)
        {
            picture.GameObject.SetActive(false);
            amount.GameObject.SetActive(false);
        }
    }

    /// <summary>A currency's amount as the player reads it ("1,500"); an item or a gift shows its picture alone.</summary>
    public static string AmountOf(object? prize) => prize switch
    {
        IReadOnlyDictionary<string, object?> shown when shown.TryGetValue(Tessary.CatalogItem.TEXT_KEY, out object? text) => text switch
        {
            long amount => amount.ToString("N0", CultureInfo.InvariantCulture),
            int amount => amount.ToString("N0", CultureInfo.InvariantCulture),
            _ => Convert.ToString(text, CultureInfo.InvariantCulture) ?? "",
        },
        long amount => amount.ToString("N0", CultureInfo.InvariantCulture),
        int amount => amount.ToString("N0", CultureInfo.InvariantCulture),
        _ => "",
    };

    // A wrapped gift and a milestone's marker are both the gift the player opens there; a double has no picture.
    private static string PictureKey(string key) => key switch
    {
        Tessary.Catalog.GIFT or Pellion.Trail.MILESTONE_PRIZE => PrizeTemplates.GiftPicture,
        _ => key,
    };

    private static Sprite? DefaultPicture(string key) => key == Pellion.Trail.DOUBLE_PRIZE ? null : GameSprites.Factory.Get(key);
}
