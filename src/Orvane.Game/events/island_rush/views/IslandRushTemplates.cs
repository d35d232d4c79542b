using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The island rush's popups: the tier popup "islandRush" and the won tier's claim "islandRushRewards".</summary>
public static class IslandRushTemplates
{
    public const string REWARDS_POPUP_ID = IslandRushView.REWARDS_POPUP_ID;
    public const string RewardTitle = "Island rush prize!";
    public const string RewardText = "Your new level reached a tier of the island rush.";

    /// <summary>The tiers the popup shows at once.</summary>
    public const int Tiers = 5;

    /// <summary>A tier's level as its row writes it.</summary>
    public const string StepTemplate = "Level {0}";

    public const string Title = "Island rush";

    public static readonly Rect PanelArea = new(60f, 520f, 960f, 880f);
    // Beside the avatar and below the heading, which fills the panel's top 150: laid at 730 it ran through the title.
    private static readonly Rect TimeArea = new(170f, 630f, 750f, 50f);
    private static readonly Rect AvatarArea = new(40f, 600f, 110f, 110f);
    private static readonly Rect BarArea = new(60f, 520f, 840f, 30f);
    private static readonly Rect RowArea = new(20f, 140f, 920f, 360f);
    private const float ItemWidth = 176f;
    private const float ItemHeight = 360f;
    private const float ItemGap = 10f;
    private const float TextSize = 30f;
    private const float SmallSize = 24f;

    /// <summary>The bar's green and its empty track.</summary>
    public static readonly Color BarColor = new(76, 186, 92);
    private static readonly Color TrackColor = new(214, 206, 190);
    private static readonly Color ItemColor = new(240, 226, 196);
    /// <summary>A passed tier's shade, its prize won.</summary>
    public static readonly Color PassedColor = new(180, 222, 170);
    /// <summary>A tier of an island not made yet.</summary>
    public static readonly Color ComingSoonColor = new(200, 200, 206);
    private static readonly Color AvatarColor = new(80, 170, 240);

    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(IslandRushPopup.POPUP_ID))
            registry.RegisterPrefab(IslandRushPopup.POPUP_ID, (host, parent) => BuildTierPopup(host, parent, utils).GameObject);
        if (!registry.Catalogue.IsAddress(REWARDS_POPUP_ID))
            registry.RegisterPrefab(REWARDS_POPUP_ID, (host, parent) => BuildRewardsPopup(host, parent, utils).GameObject);
    }

    /// <summary>The badge's shade behind its island picture.</summary>
    public static readonly Color BadgeShade = new(24, 110, 120);
    private static readonly Color DotColor = new(214, 64, 52);
    private const string BadgeLockTemplate = "Lv {0}";

    /// <summary>
    /// The main screen's rush badge: the island picture over its shade, the countdown along its foot, the level it opens
    /// at while locked, and the dot while the island's items are affordable. A bare badge would take taps unseen.
    /// </summary>
    public static void DressBadge(Sticker badge, float side)
    {
        ArgumentNullException.ThrowIfNull(badge);
        var view = badge.GameObject;
        view.AddComponent<Image>().Color = BadgeShade;
        float line = side * 0.27f;
        var picture = PopupFrameBuilder.Place(view, "Picture", new Rect(side * 0.2f, side * 0.3f, side * 0.6f, side * 0.6f));
        picture.AddComponent<Image>().Sprite = GameSprites.Factory.Get(IconTable.TabPrefix + Tessary.IslandsManager.IslandPageTabId);
        badge.timerText = BadgeCaption.AddCountdown(view, "Time", new Rect(0f, 0f, side, line), SmallSize);
        var level = PopupFrameBuilder.Label(view, "Level", new Rect(0f, line, side, line), SmallSize);
        var holder = level.GameObject.AddComponent<TextHolder>();
        holder.textEl = level;
        holder.template = BadgeLockTemplate;
        badge.lockText = holder;
        badge.OnLock.AddListener(() => level.GameObject.SetActive(true));
        badge.OnUnlock.AddListener(() => level.GameObject.SetActive(false));
        var mark = PopupFrameBuilder.Place(view, "Notification", new Rect(side - line, side - line, line, line));
        mark.AddComponent<Image>().Color = DotColor;
        var dot = mark.AddComponent<Badge>();
        dot.text = PopupFrameBuilder.Label(mark, "Count", new Rect(0f, 0f, line, line), SmallSize * 0.8f);
        badge.badge = dot;
    }

    /// <summary>The tier popup: five tiers left to right over the bar, the avatar and the countdown above them.</summary>
    public static IslandRushPopup BuildTierPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<IslandRushPopup>(host, parent, IslandRushPopup.POPUP_ID, PanelArea);
        var popup = frame.Popup;
        frame.Header.Value = Title;
        frame.Body.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        popup.timerText = PopupFrameBuilder.Label(frame.Panel, "Time", TimeArea, TextSize);
        var avatar = PopupFrameBuilder.Place(frame.Panel, "Avatar", AvatarArea).AddComponent<Image>();
        avatar.Color = AvatarColor;
        popup.playerImage = avatar;
        var track = PopupFrameBuilder.Place(frame.Panel, "Bar", BarArea);
        track.AddComponent<Image>().Color = TrackColor;
        var fill = new GameObject("Fill", track);
        fill.RectTransform.StretchToParent();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = BarColor;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        var bar = fill.AddComponent<fillAnimation>();
        bar.imageToFill = fillImage;
        bar.speed = 2f;
        popup.bar = bar;
        popup.bardistances = [.. Enumerable.Repeat(1f / Tiers, Tiers)];
        popup.renderDelay = 0.5f;
        popup.barFillDelay = 0.6f;
        var row = PopupFrameBuilder.Place(frame.Panel, "Tiers", RowArea);
        for (int i = 0; i < Tiers; i++)
            popup.items.Add(BuildItem(row, i, utils));
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>The won tier's prize in a plain claim popup.</summary>
    public static RewardClaimPopup BuildRewardsPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, REWARDS_POPUP_ID);
        // The claim is rendered without a title or text: the popup's own say what the prize is for.
        if (popup.headerTMP is { } title)
            title.Value = RewardTitle;
        if (popup.bodyTMP is { } body)
            body.Value = RewardText;
        (popup.headerTMP, popup.bodyTMP) = (null, null);
        // The claim closes it, and its closing pays the tier.
        popup.OnClaimClick += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return popup;
    }

    private static IslandRushItem BuildItem(GameObject row, int index, Utils? utils)
    {
        var holder = PopupFrameBuilder.Place(row, "Tier" + (index + 1), new Rect(index * (ItemWidth + ItemGap), 0f, ItemWidth, ItemHeight));
        var back = holder.AddComponent<Image>();
        back.Color = ItemColor;
        var item = holder.AddComponent<IslandRushItem>();
        item.islandName = PopupFrameBuilder.Label(holder, "Island", new Rect(4f, ItemHeight - 90f, ItemWidth - 8f, 80f), SmallSize);
        item.step = PopupFrameBuilder.Label(holder, "Level", new Rect(4f, 10f, ItemWidth - 8f, 50f), TextSize);
        // The bare number repeated the island's title; the row says it is the level that reaches the tier.
        item.step.BestFit = true;
        item.step.MaxFontSize = (int)TextSize;
        item.stepTemplate = StepTemplate;
        var prizes = PopupFrameBuilder.Place(holder, "Prize", new Rect(8f, 70f, ItemWidth - 16f, 180f));
        prizes.AddComponent<HorizontalLayoutGroup>().ChildAlignment = TextAnchor.MiddleCenter;
        var panel = prizes.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.prizeWidth = (int)(ItemWidth - 40f);
        panel.prizeHeight = 150;
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.RowAddressOf(type) })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        item.prizePanel = panel;
        item.OnLock.AddListener(() => back.Color = PassedColor);
        item.OnUnlock.AddListener(() => back.Color = ItemColor);
        item.OnComingSoon.AddListener(() => back.Color = ComingSoonColor);
        return item;
    }
}
