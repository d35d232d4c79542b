using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A pinata-family badge on the main screen: the event's picture, the bat counter, the countdown and the indicator.</summary>
public static class PinataBadgeTemplate
{
    public const string PictureAddress = "pinata_badge";

    private const string PictureName = "Picture";

    private const float Side = 150f;
    private const float LineHeight = 36f;
    private const float TextSize = 28f;
    private static readonly Color Background = new(255, 236, 200);
    private static readonly Color Indicator = new(220, 50, 50);

    /// <summary>A badge laid out beside the row's others.</summary>
    public static GameObject Build(GameHost host, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        int index = parent.Transform.ChildCount;
        var view = PopupFrameBuilder.Place(parent, $"Pinata badge {index + 1}", new Rect(0f, parent.RectTransform.SizeDelta.Y - (index + 1) * (Side + 12f), Side, Side));
        view.SetActive(false);
        view.AddComponent<Image>().Color = Background;
        // From the foot: the countdown, the bats, the event's picture, and its name across the top once the event dresses it.
        float pictureBottom = 2 * LineHeight;
        float pictureSide = Side * 0.8f - pictureBottom;
        var picture = PopupFrameBuilder.Place(view, PictureName, new Rect((Side - pictureSide) / 2f, pictureBottom, pictureSide, pictureSide)).AddComponent<Image>();
        picture.Sprite = GameSprites.Factory.Get(PictureAddress);
        var time = PopupFrameBuilder.Label(view, "Time", new Rect(0f, 0f, Side, LineHeight), TextSize);
        time.BestFit = true;
        var timer = time.GameObject.AddComponent<Timer>();
        timer.text = time;
        timer.supportWholeHors = true;
        var amount = PopupFrameBuilder.Label(view, "Bats", new Rect(0f, LineHeight, Side, LineHeight), TextSize);
        var counter = amount.GameObject.AddComponent<Counter>();
        counter.text = amount;
        var mark = PopupFrameBuilder.Place(view, "Indicator", new Rect(Side - 40f, Side - 40f, 36f, 36f));
        mark.AddComponent<Image>().Color = Indicator;
        var badge = mark.AddComponent<Badge>();
        var sticker = view.AddComponent<Sticker>();
        sticker.clickButton = view.AddComponent<Button>();
        sticker.internalTimer = timer;
        sticker.counter = counter;
        sticker.badge = badge;
        view.SetActive(true);
        return view;
    }

    /// <summary>
    /// Dresses a badge for its event: the event's own picture (the family's three badges all showed the pinata's bat)
    /// and its name.
    /// </summary>
    public static void Dress(Sticker badge, string pictureAddress, string name)
    {
        ArgumentNullException.ThrowIfNull(badge);
        if (badge.GameObject.FindInChildren(PictureName)?.GetComponent<Image>() is { } picture)
            picture.Sprite = GameSprites.Factory.Get(pictureAddress);
        if (BadgeCaption.Of(badge.GameObject) is null)
            BadgeCaption.Add(badge.GameObject, name, Side);
    }
}
