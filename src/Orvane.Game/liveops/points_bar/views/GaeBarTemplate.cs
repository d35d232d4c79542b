using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The layout of a points bar: a blue fill over its track with the count and milestone markers, the bar's prize on
/// the right, the amount just given below, and the optional time, unlock level, booster badge and extra-prize panel.
/// </summary>
public static class GaeBarTemplate
{
    /// <summary>The height of a bar with every part; a bar fits any width from about 700 units.</summary>
    public const float Height = 300f;

    /// <summary>The unlock label's text; the level goes into its "{0}".</summary>
    public const string UnlockTemplate = "Opens at level {0}";

    public const string BoosterTemplate = "x2 {0}";
    public const int MarkerCount = 4;

    /// <summary>The fill's own blue.</summary>
    public static readonly Color FillColor = new(0x3C, 0x8C, 0xE6);

    private const float Margin = 20f;
    private const float PrizeSide = 180f;
    private const float TrackY = 140f;
    private const float TrackHeight = 60f;
    private const float MarkerSide = 24f;
    private const float CountSize = 40f;
    private const float LabelSize = 36f;
    private const float SmallSize = 30f;
    private const float FillSpeed = 2f;
    private const float CounterAnimation = 0.4f;
    private const float CounterSpeed = 0.02f;
    private const float MarkerDelay = 0.3f;
    private const float BoosterDelay = 0.2f;
    private const float ExtraPrizeSide = 60f;

    private static readonly Color Back = new(28, 40, 70);
    private static readonly Color Track = new(90, 100, 120);
    private static readonly Color Pending = new(200, 200, 210);
    private static readonly Color Reached = new(240, 190, 40);
    private static readonly Color BoosterColor = new(150, 80, 200);
    private static readonly Color ExtraColor = new(60, 150, 110);
    private static readonly Color Ink = PopupFrameBuilder.LabelColor;

    /// <summary>A points bar placed by its lower-left corner in the parent, with the parts asked for.</summary>
    public static GaeBar Build(GameObject parent, string name, Rect area, Utils? utils, GaeBarParts parts)
    {
        var root = PopupFrameBuilder.Place(parent, name, area);
        // Built asleep, so the bar wakes with every part set.
        root.SetActive(false);
        root.AddComponent<Image>().Color = Back;
        var bar = root.AddComponent<GaeBar>();
        bar.id = name;
        float trackWidth = area.Width - PrizeSide - 3 * Margin;
        var track = PopupFrameBuilder.Place(root, "Track", new Rect(Margin, TrackY, trackWidth, TrackHeight));
        track.AddComponent<Image>().Color = Track;
        bar.fillAnimation = Fill(track, FillColor);
        bar.amountCounter = Counter(Label(track, "Count", new Rect(0f, 0f, trackWidth, TrackHeight), CountSize), "{0}/{1}");
        for (int i = 0; i < MarkerCount; i++)
            bar.milestones.Add(Marker(track, i));
        bar.prize = PrizeRow(PopupFrameBuilder.Place(root, "Prize", new Rect(area.Width - Margin - PrizeSide, Margin, PrizeSide, PrizeSide)), utils, PrizeSide);
        // A step of several prizes lines them up leftwards from the bar's end, inside the bar.
        bar.prize.GameObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleRight;
        var given = PopupFrameBuilder.Place(root, "Given", new Rect(Margin, 85f, 200f, 45f));
        bar.amountGivenText = Label(given, "Amount", new Rect(0f, 0f, 200f, 45f), LabelSize, HorizontalAlign.Left);
        given.SetActive(false);
        if (parts.HasFlag(GaeBarParts.Time))
            bar.timeText = Label(root, "Time", new Rect(Margin, 225f, 260f, 55f), LabelSize, HorizontalAlign.Left);
        if (parts.HasFlag(GaeBarParts.Unlock))
        {
            var unlock = Label(root, "Unlock", new Rect(300f, 225f, trackWidth - 280f, 55f), SmallSize, HorizontalAlign.Right);
            // Empty until a render gives the level: the bare template read "Opens at level {0}".
            bar.unlockTemplate = UnlockTemplate;
            bar.unlockText = unlock;
            // The level it opens at is news only while the bar is locked.
            bar.OnLock.AddListener(() => unlock.GameObject.SetActive(true));
            bar.OnUnlock.AddListener(() => unlock.GameObject.SetActive(false));
        }
        if (parts.HasFlag(GaeBarParts.Booster))
            Booster(root, bar, new Rect(240f, 85f, 220f, 45f));
        if (parts.HasFlag(GaeBarParts.ExtraReward))
            bar.extraRewardPanel = ExtraReward(root, new Rect(Margin, 10f, trackWidth, 70f), utils);
        root.SetActive(true);
        return bar;
    }

    /// <summary>A row of prize cards cloned by prize type, each scaled to the side; stacked, a column of them.</summary>
    public static PrizePanel PrizeRow(GameObject area, Utils? utils, float side, bool stacked = false)
    {
        ArgumentNullException.ThrowIfNull(area);
        HorizontalOrVerticalLayoutGroup layout = stacked ? area.AddComponent<VerticalLayoutGroup>() : area.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = Margin;
        // The cards are scaled down to the row's side: they sit by the size they are drawn at.
        layout.UseChildScale = true;
        var panel = area.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.prizeWidth = (int)side;
        panel.prizeHeight = (int)side;
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.RowAddressOf(type) })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        return panel;
    }

    // The badge shows while a booster runs; its countdown ends the booster and a tap asks for its popup.
    private static void Booster(GameObject root, GaeBar bar, Rect area)
    {
        var badge = PopupFrameBuilder.Place(root, "Booster", area);
        badge.AddComponent<Image>().Color = BoosterColor;
        bar.BoosterInfoButton = badge.AddComponent<Button>();
        var countdown = Label(badge, "Countdown", new Rect(0f, 0f, area.Width, area.Height), SmallSize);
        countdown.RaycastTarget = false;
        var timer = countdown.GameObject.AddComponent<Timer>();
        timer.text = countdown;
        timer.template = BoosterTemplate;
        bar.GameBooster = badge;
        bar.GameBoosterTimer = timer;
        bar.activateBoosterDelay = BoosterDelay;
        bar.deactivateBoosterDelay = BoosterDelay;
        countdown.GameObject.SetActive(false);
        badge.SetActive(false);
    }

    // Without animations the panel's show and hide go straight to its state.
    private static GaeExtraRewardPanel ExtraReward(GameObject root, Rect area, Utils? utils)
    {
        var holder = PopupFrameBuilder.Place(root, "Extra prize", area);
        holder.AddComponent<Image>().Color = ExtraColor;
        var panel = holder.AddComponent<GaeExtraRewardPanel>();
        float countdownWidth = area.Width - ExtraPrizeSide - 2 * Margin;
        var countdown = Label(holder, "Countdown", new Rect(Margin, 0f, countdownWidth, area.Height), SmallSize, HorizontalAlign.Left);
        panel.timer = countdown.GameObject.AddComponent<Timer>();
        panel.timer.text = countdown;
        panel.timer.template = "Extra prize {0}";
        panel.prize = PrizeRow(PopupFrameBuilder.Place(holder, "Prize", new Rect(area.Width - ExtraPrizeSide - Margin / 2f, (area.Height - ExtraPrizeSide) / 2f, ExtraPrizeSide, ExtraPrizeSide)), utils, ExtraPrizeSide);
        panel.OnActivate.AddListener(panel.UpdateActiveState);
        panel.OnDeactivate.AddListener(panel.UpdateActiveState);
        holder.SetActive(false);
        return panel;
    }

    private static MilestoneBar Marker(GameObject track, int index)
    {
        var markerObject = new GameObject("Milestone " + index, track);
        markerObject.RectTransform.StretchToParent();
        var marker = markerObject.AddComponent<MilestoneBar>();
        // Markers sit on the track's top edge, clear of the count written across it.
        var holder = new GameObject("Holder", markerObject).RectTransform;
        holder.AnchorMin = new Vector2(0f, 1f);
        holder.AnchorMax = new Vector2(0f, 1f);
        holder.Pivot = new Vector2(0f, 0f);
        holder.SizeDelta = new Vector2(MarkerSide, MarkerSide);
        var look = holder.GameObject.AddComponent<Image>();
        look.Color = Pending;
        look.RaycastTarget = false;
        marker.milestonePrizeHolder = holder;
        marker.completeDelay = MarkerDelay;
        marker.OnMilestoneCompleted.AddListener(() => look.Color = Reached);
        marker.OnNotCompleted.AddListener(() => look.Color = Pending);
        holder.GameObject.SetActive(false);
        return marker;
    }

    /// <summary>A horizontal fill over the whole track, filled by the bar's count.</summary>
    internal static fillAnimation Fill(GameObject track, Color color)
    {
        var fillObject = new GameObject("Fill", track);
        fillObject.RectTransform.StretchToParent();
        var fill = fillObject.AddComponent<Image>();
        fill.Color = color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var animation = fillObject.AddComponent<fillAnimation>();
        animation.imageToFill = fill;
        animation.speed = FillSpeed;
        return animation;
    }

    /// <summary>The bar's counting score on a label.</summary>
    internal static Counter Counter(Text text, string template)
    {
        var counter = text.GameObject.AddComponent<Counter>();
        counter.text = text;
        counter.template = template;
        counter.maxAnimationTime = CounterAnimation;
        counter.speed = CounterSpeed;
        return counter;
    }

    private static Text Label(GameObject parent, string name, Rect area, float size, HorizontalAlign align = HorizontalAlign.Center)
    {
        var text = PopupFrameBuilder.Label(parent, name, area, size, align);
        text.Color = Ink;
        return text;
    }
}
