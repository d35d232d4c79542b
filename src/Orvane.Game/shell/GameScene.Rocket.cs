using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

// The rocket event's badge face: its picture, the rockets held, the countdown and the level it opens at.
public static partial class GameScene
{
    private const float RocketBadgeLine = 40f;
    private const float RocketBadgeTextSize = 30f;
    private const int RocketBadgeMinTextSize = 16;
    private const string RocketBadgeLockTemplate = "Lv {0}";

    private static readonly Color RocketBadgeShade = new(40, 30, 80);

    /// <summary>Gives the rocket badge its face: picture, rockets, countdown, lock level and notification mark.</summary>
    public static void DressRocketBadge(Sticker badge)
    {
        var view = badge.GameObject;
        view.AddComponent<Image>().Color = RocketBadgeShade;
        var picture = Area(view, "Picture", new Rect(StickerSide * 0.2f, StickerSide * 0.3f, StickerSide * 0.6f, StickerSide * 0.6f));
        picture.AddComponent<Image>().Sprite = Icons.Get(CurrencyCodes.Rockets);
        var time = Label(view, "Time", "", new Rect(0f, 0f, StickerSide, RocketBadgeLine), RocketBadgeTextSize);
        // Days, hours and minutes are wider than the badge at the full size; broken over two lines they fell out of it.
        time.BestFit = true;
        time.MinFontSize = RocketBadgeMinTextSize;
        time.MaxFontSize = (int)RocketBadgeTextSize;
        badge.timerText = time;
        var level = Label(view, "Level", "", new Rect(0f, RocketBadgeLine, StickerSide, RocketBadgeLine), RocketBadgeTextSize);
        var holder = level.GameObject.AddComponent<TextHolder>();
        holder.textEl = level;
        holder.template = RocketBadgeLockTemplate;
        badge.lockText = holder;
        // The level it opens at shows only while it is locked.
        badge.OnLock.AddListener(() => level.GameObject.SetActive(true));
        badge.OnUnlock.AddListener(() => level.GameObject.SetActive(false));
        var mark = Area(view, "Notification", new Rect(StickerSide - RocketBadgeLine, StickerSide - RocketBadgeLine, RocketBadgeLine, RocketBadgeLine));
        mark.AddComponent<Image>().Color = new Color(214, 64, 52);
        var count = Label(mark, "Count", "", new Rect(0f, 0f, RocketBadgeLine, RocketBadgeLine), RocketBadgeTextSize * 0.8f);
        var notification = mark.AddComponent<Badge>();
        notification.text = count;
        badge.badge = notification;
        // The rockets held stand under the badge's name band, which takes the top line.
        float counterTop = StickerSide - StickerSide * BadgeCaption.BandShare - RocketBadgeLine;
        var counterText = Label(view, "Rockets", "", new Rect(0f, counterTop, StickerSide - RocketBadgeLine, RocketBadgeLine), RocketBadgeTextSize);
        var counter = counterText.GameObject.AddComponent<Counter>();
        counter.text = counterText;
        badge.counter = counter;
    }
}
