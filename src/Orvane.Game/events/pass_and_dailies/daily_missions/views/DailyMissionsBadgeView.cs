using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The main screen's daily-missions badge: its face (which also takes taps), its countdown and its count of missions done.</summary>
public static class DailyMissionsBadgeView
{
    public const string FaceAddress = "daily_missions_badge";

    private const float Side = 150f;
    private const float CountSide = 56f;
    private static readonly Color CountShade = new(214, 64, 52);

    /// <summary>Dresses the scene's badge once; a badge already dressed is left as it is.</summary>
    public static void Dress(Sticker badge)
    {
        ArgumentNullException.ThrowIfNull(badge);
        if (badge.GameObject.GetComponent<Image>() is not null)
            return;
        badge.GameObject.AddComponent<Image>().Sprite = GameSprites.Factory.Get(FaceAddress);
        var time = PopupFrameBuilder.Label(badge.GameObject, "Time", new Rect(0f, 0f, Side, 40f), 28f);
        time.RaycastTarget = false;
        var timer = time.GameObject.AddComponent<Timer>();
        timer.text = time;
        timer.format = "hh\\:mm\\:ss";
        badge.internalTimer = timer;
        var count = PopupFrameBuilder.Place(badge.GameObject, "Count", new Rect(Side - CountSide, Side - CountSide, CountSide, CountSide));
        count.AddComponent<Image>().Color = CountShade;
        var shown = count.AddComponent<Badge>();
        shown.text = PopupFrameBuilder.Label(count, "Amount", new Rect(0f, 0f, CountSide, CountSide), 30f);
        shown.text.RaycastTarget = false;
        badge.badge = shown;
    }
}
