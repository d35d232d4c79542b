using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The main screen's ad sticker: a free reward for watching an ad.</summary>
public static class AdStickerTemplate
{
    public const string TitleText = "Free";
    public const string AdText = "Watch ad";

    /// <summary>The sticker's face, which the window checks look for.</summary>
    public static readonly Color FaceColor = new(46, 160, 96);

    private const float Side = 150f;
    private const float TextSize = 34f;

    /// <summary>A hidden sticker at the top of its row; its render shows it.</summary>
    public static GameObject Build(GameHost host, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var view = PopupFrameBuilder.Place(parent, "Ad sticker", new Rect(0f, parent.RectTransform.SizeDelta.Y - Side, Side, Side));
        view.SetActive(false);
        view.AddComponent<Image>().Color = FaceColor;
        Label(view, "Title", new Rect(0f, Side / 2f, Side, Side / 2f), TitleText);
        Label(view, "Ad", new Rect(0f, 0f, Side, Side / 2f), AdText);
        var sticker = view.AddComponent<Sticker>();
        sticker.clickButton = view.AddComponent<Button>();
        view.SetActive(true);
        return view;
    }

    private static void Label(GameObject view, string name, Rect area, string value)
    {
        var text = PopupFrameBuilder.Label(view, name, area, TextSize);
        text.Color = PopupFrameBuilder.LabelColor;
        text.WordWrap = false;
        text.BestFit = true;
        text.MinFontSize = 10;
        text.MaxFontSize = (int)TextSize;
        text.RaycastTarget = false;
        text.Value = value;
    }
}
