using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>An event badge's name on a dark band across its top: the badges' faces alone did not say which event they open.</summary>
public static class BadgeCaption
{
    public const string Name = "Caption";

    /// <summary>The share of a badge's side its name band takes at the top.</summary>
    public const float BandShare = 0.2f;
    private static readonly Color Band = new(20, 26, 44, 200);

    /// <summary>Lays the name across the top of a badge of the given side; it takes no taps, so the badge keeps them.</summary>
    public static Text Add(GameObject badge, string name, float side)
    {
        ArgumentNullException.ThrowIfNull(badge);
        float height = side * BandShare;
        // A badge's info button in its top corner keeps its place: the band ends where it starts.
        float width = badge.FindInChildren("Info") is { } info && info.GetComponent<Button>() is not null
            ? Math.Min(side, info.RectTransform.AnchoredPosition.X) : side;
        var band = PopupFrameBuilder.Place(badge, Name, new Rect(0f, side - height, width, height));
        var plate = band.AddComponent<Image>();
        plate.Color = Band;
        plate.RaycastTarget = false;
        var text = PopupFrameBuilder.Label(band, "Text", new Rect(2f, 0f, width - 4f, height), height * 0.72f);
        text.Value = name;
        text.Color = PopupFrameBuilder.LabelColor;
        text.WordWrap = false;
        text.BestFit = true;
        text.MaxFontSize = (int)(height * 0.72f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The event's picture across the middle of a badge, under its texts: the tournament-like badges were plain blue
    /// tiles. Takes no taps.
    /// </summary>
    public static Image AddFace(GameObject badge, string address, float side)
    {
        ArgumentNullException.ThrowIfNull(badge);
        var face = PopupFrameBuilder.Place(badge, "Face", new Rect(side * 0.2f, side * 0.2f, side * 0.6f, side * 0.6f));
        face.Transform.SetSiblingIndex(0);
        var image = face.AddComponent<Image>();
        image.Sprite = GameSprites.Factory.Get(address);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A badge's countdown on a dark band, light and on one line: dark ink over the badges' coloured faces could not be
    /// read. Takes no taps.
    /// </summary>
    public static Text AddCountdown(GameObject badge, string name, Rect area, float size)
    {
        ArgumentNullException.ThrowIfNull(badge);
        var band = PopupFrameBuilder.Place(badge, name + "Band", area);
        var plate = band.AddComponent<Image>();
        plate.Color = Band;
        plate.RaycastTarget = false;
        var text = PopupFrameBuilder.Label(band, name, new Rect(2f, 0f, area.Width - 4f, area.Height), size);
        text.Color = PopupFrameBuilder.LabelColor;
        text.WordWrap = false;
        text.BestFit = true;
        text.MaxFontSize = (int)size;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The name a badge shows, or none.</summary>
    public static string? Of(GameObject badge) => badge.FindInChildren(Name)?.GetComponentInChildren<Text>()?.Value;
}
