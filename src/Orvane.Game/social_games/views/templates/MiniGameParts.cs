using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The pieces both mini-game views are built from: the opponent's card, the bet badge, counters and the view's own popup queue.</summary>
public static class MiniGameParts
{
    public const float LabelSize = 48f;
    public const float NumberSize = 64f;

    public static readonly Color Ink = new(255, 255, 255);
    public static readonly Color Plate = new(20, 30, 50, 170);
    public static readonly Color BetColor = new(236, 140, 48);

    private const float AvatarSide = 170f;
    private const string BetLabel = "BET";

    private const float Gap = 20f;

    // The game scene's menu button stays on screen over the views: the opponent starts right of it.
    private static readonly Rect AvatarArea = new(GameScene.MenuButtonRect.XMax + Gap, 1710f, AvatarSide, AvatarSide);
    private static readonly Rect BetArea = new(820f, 1720f, 220f, 150f);
    private static readonly Rect NameArea = new(AvatarArea.XMax + Gap, 1745f, BetArea.X - Gap - (AvatarArea.XMax + Gap), 100f);

    /// <summary>A full-screen root holding the view, hidden until the canvas opens it.</summary>
    public static GameObject Root(GameHost host, GameObject? parent, string name, Color background)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = parent is null ? new GameObject(host, name, ui: true) : new GameObject(name, parent, ui: true);
        root.SetActive(false);
        root.RectTransform.StretchToParent();
        root.AddComponent<Image>().Color = background;
        return root;
    }

    /// <summary>The opponent's card and name across the top.</summary>
    public static (Card Card, Text Name) Opponent(GameObject root)
    {
        var holder = PopupFrameBuilder.Place(root, "Avatar", AvatarArea);
        var card = holder.AddComponent<Card>();
        card.image = holder.AddComponent<Image>();
        card.clickButton = holder.AddComponent<Button>();
        var name = Label(root, "OpponentName", NameArea, LabelSize, HorizontalAlign.Left);
        return (card, name);
    }

    /// <summary>The bet badge, top right: a caption over the bet.</summary>
    public static BetBadge Bet(GameObject root)
    {
        var badge = PopupFrameBuilder.Place(root, "Bet", BetArea);
        badge.AddComponent<Image>().Color = BetColor;
        Label(badge, "Caption", new Rect(0f, BetArea.Height / 2f, BetArea.Width, BetArea.Height / 2f), LabelSize * 0.75f);
        var bet = badge.AddComponent<BetBadge>();
        bet.amountTextHolder = Label(badge, "Amount", new Rect(0f, 0f, BetArea.Width, BetArea.Height / 2f), LabelSize);
        badge.FindInChildren("Caption")!.GetComponent<Text>()!.Value = BetLabel;
        return bet;
    }

    /// <summary>A counter writing into a white text.</summary>
    public static Counter Counter(GameObject parent, string name, Rect area, MiniGameTimings timings, HorizontalAlign align = HorizontalAlign.Center)
    {
        var text = Label(parent, name, area, NumberSize, align);
        var counter = text.GameObject.AddComponent<Counter>();
        counter.text = text;
        counter.speed = timings.CounterSpeed;
        counter.maxAnimationTime = timings.CounterMaxTime;
        counter.minBeatTime = 0.05;
        return counter;
    }

    /// <summary>A white text that keeps to one line, shrinking rather than spilling.</summary>
    public static Text Label(GameObject parent, string name, Rect area, float size, HorizontalAlign align = HorizontalAlign.Center)
    {
        var text = PopupFrameBuilder.Label(parent, name, area, size, align);
        text.Color = Ink;
        text.WordWrap = false;
        text.BestFit = true;
        text.MaxFontSize = (int)size;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A plain picture.</summary>
    public static Image Picture(GameObject parent, string name, Rect area, Sprite? sprite, Color color)
    {
        var image = PopupFrameBuilder.Place(parent, name, area).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>The view's own popup queue, over everything of the view.</summary>
    public static Popups Popups(GameObject root, IPopupTemplates? templates)
    {
        var holder = new GameObject("Popups", root, ui: true);
        holder.RectTransform.StretchToParent();
        var popups = holder.AddComponent<Popups>();
        popups.templates = templates;
        return popups;
    }
}
