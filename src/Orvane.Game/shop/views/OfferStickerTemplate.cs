using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>An offer's sticker on a main-screen row: the offer's picture, its counter and its countdown.</summary>
public static class OfferStickerTemplate
{
    /// <summary>The picture of an offer without an icon of its own.</summary>
    public const string PictureAddress = "offer_pack_starter";

    private const float Side = 150f;
    private const float Gap = 12f;
    private const float PictureSide = 110f;
    private const float LineHeight = 36f;
    private const float TextSize = 28f;
    private const int MinTextSize = 10;
    private static readonly Color Background = new(250, 246, 236);

    /// <summary>A sticker laid out below the row's last one.</summary>
    public static GameObject Build(GameHost host, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        int index = parent.Transform.ChildCount;
        var view = PopupFrameBuilder.Place(parent, $"Offer sticker {index + 1}", new Rect(0f, parent.RectTransform.SizeDelta.Y - (index + 1) * (Side + Gap), Side, Side));
        view.SetActive(false);
        view.AddComponent<Image>().Color = Background;
        var picture = PopupFrameBuilder.Place(view, "Picture", new Rect((Side - PictureSide) / 2f, LineHeight, PictureSide, PictureSide)).AddComponent<Image>();
        picture.Sprite = GameSprites.Factory.Get(PictureAddress);
        var time = OneLine(PopupFrameBuilder.Label(view, "Time", new Rect(0f, 0f, Side, LineHeight), TextSize));
        var timer = time.GameObject.AddComponent<Timer>();
        timer.text = time;
        timer.supportWholeHors = true;
        var amount = OneLine(PopupFrameBuilder.Label(view, "Amount", new Rect(0f, Side - LineHeight, Side, LineHeight), TextSize));
        var counter = amount.GameObject.AddComponent<Counter>();
        counter.text = amount;
        amount.GameObject.SetActive(false);
        var sticker = view.AddComponent<ShopPackItem>();
        sticker.clickButton = view.AddComponent<Button>();
        sticker.offerPicture = picture;
        sticker.internalTimer = timer;
        sticker.counter = counter;
        view.SetActive(true);
        return view;
    }

    // Long countdowns shrink to stay on the sticker's one line.
    private static Text OneLine(Text text)
    {
        text.WordWrap = false;
        text.BestFit = true;
        text.MinFontSize = MinTextSize;
        text.MaxFontSize = (int)text.FontSize;
        return text;
    }
}
