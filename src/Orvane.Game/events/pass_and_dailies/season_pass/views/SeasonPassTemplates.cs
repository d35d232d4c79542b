using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The season pass's assets: the pass popup with a row per reward bar (each copied from the row template at its
/// address), the entry, premium, claimed-rewards and bank popups, and the badge with its points bar.
/// </summary>
public static class SeasonPassTemplates
{
    /// <summary>The address of the row template the pass popup copies for each bar.</summary>
    public const string ROW_ADDRESS = "season_pass_row";

    /// <summary>The rows the pass popup holds; a pass with fewer reward bars hides the rest.</summary>
    public const int RowCount = 10;

    public const string PassTitle = "Season Pass";
    public const string ActivateLabel = "Get the Gold Pass";
    public const string EntryTitle = "A new Season Pass!";
    public const string EntryBody = "Spend steps on the road to fill the bars and claim a reward at every bar.";
    public const string EntryButton = "Let's go";
    public const string PremiumTitle = "Gold Pass!";
    public const string PremiumBody = "Your Gold Pass is here: every premium reward is yours to claim.";
    public const string PremiumButton = "Great";

    /// <summary>The gold of the Gold Pass: the premium badge and the premium tiles' header.</summary>
    public static readonly Color Gold = new(255, 196, 36);

    /// <summary>The free badge's silver.</summary>
    public static readonly Color Silver = new(176, 188, 204);

    public static readonly Color ActivatedGold = new(255, 226, 120);

    private const float RowHeight = 130f;
    private const float InfoSide = 80f;
    private static readonly Rect TrackViewport = new(40f, 170f, 920f, 1040f);
    private static readonly Color InfoColor = new(70, 110, 190);
    private const float RowGap = 8f;
    private const float TileWidth = 330f;
    private const float PrizeSide = 60f;
    private const float TextSize = 38f;
    private const float BadgeSide = 150f;
    private const float BubbleSide = 56f;
    private static readonly Rect PassPanel = new(40f, 160f, 1000f, 1600f);
    private static readonly Rect PlainPanel = new(140f, 700f, 800f, 560f);
    private static readonly Color RowColor = new(236, 228, 210);
    private static readonly Color BubbleColor = new(214, 60, 60);
    private static readonly Color BarAreaColor = new(40, 52, 86, 230);

    /// <summary>Registers every season-pass popup the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Add(registry, ROW_ADDRESS, (host, parent) => BuildRow(host, parent).GameObject);
        Add(registry, SeasonPassView.SEASON_PASS, (host, parent) => BuildPassPopup(host, parent, utils).GameObject);
        Add(registry, SeasonPassView.ENTRY_POPUP_ID, (host, parent) => BuildPlain(host, parent, SeasonPassView.ENTRY_POPUP_ID, EntryTitle, EntryBody, EntryButton).GameObject);
        Add(registry, SeasonPassView.PREMIUM_POPUP_ID,
            (host, parent) => BuildPlain(host, parent, SeasonPassView.PREMIUM_POPUP_ID, PremiumTitle, PremiumBody, PremiumButton).GameObject);
        Add(registry, SeasonPassView.COLLECT_PRIZES_POPUP_ID, (host, parent) => Closable(PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, SeasonPassView.COLLECT_PRIZES_POPUP_ID)).GameObject);
        Add(registry, CompletedSeasonPassView.COLLECT_BANK_POPUP_ID,
            (host, parent) => Closable(PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, CompletedSeasonPassView.COLLECT_BANK_POPUP_ID)).GameObject);
    }

    /// <summary>
    /// The pass popup: header, countdown, bar, bank strip, the rows' track and the activate and information buttons.
    /// The rows are copied from <see cref="ROW_ADDRESS"/> at the first render, through the store of <paramref name="utils"/>.
    /// </summary>
    public static PassPopup BuildPassPopup(GameHost host, GameObject? parent, Utils? utils = null)
    {
        var frame = PopupFrameBuilder.Build<PassPopup>(host, parent, SeasonPassView.SEASON_PASS, PassPanel);
        var popup = frame.Popup;
        frame.Header.Value = PassTitle;
        var size = PassPanel.Size;
        popup.timeText = PopupFrameBuilder.Label(frame.Panel, "Countdown", new Rect(40f, size.Y - 200f, size.X - 80f, 50f), TextSize);
        popup.barText = PopupFrameBuilder.Label(frame.Panel, "Bar", new Rect(40f, size.Y - 260f, size.X - 80f, 50f), TextSize);
        popup.bankProgress = BuildBankStrip(frame.Panel, new Rect(40f, size.Y - 320f, size.X - 80f, 50f));
        var header = PopupFrameBuilder.Place(frame.Panel, "Columns", new Rect(40f, size.Y - 390f, size.X - 80f, 60f));
        PopupFrameBuilder.Label(header, "Free", new Rect(140f, 0f, TileWidth, 60f), TextSize).Value = "Free";
        var gold = PopupFrameBuilder.Label(header, "Gold", new Rect(140f + TileWidth + 40f, 0f, TileWidth, 60f), TextSize);
        gold.Value = "Gold Pass";
        gold.Color = Gold;
        var (info, infoLabel) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Info", new Rect(40f, size.Y - 140f, InfoSide, InfoSide), InfoColor, TextSize);
        infoLabel.Value = "i";
        popup.infoButton = info;
        BuildTrack(popup, frame.Panel, utils);
        popup.activateButton = frame.Action;
        frame.ActionLabel.Value = ActivateLabel;
        popup.actionButton = null;
        popup.WireRows();
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    // The rows' track in a masked window: row 0 at the top, each scroll point showing its bar below the one before it,
    // within the track's ends. Dragged by the player, or scrolled to the bar being filled.
    private static void BuildTrack(PassPopup popup, GameObject panel, Utils? utils)
    {
        const float stride = RowHeight + RowGap;
        float trackHeight = RowCount * stride - RowGap;
        var viewport = PopupFrameBuilder.Place(panel, "Viewport", TrackViewport);
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<Mask>();
        var track = PopupFrameBuilder.Place(viewport, "Rows", new Rect(0f, TrackViewport.Height - trackHeight, TrackViewport.Width, trackHeight));
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = track.RectTransform;
        scroll.Horizontal = false;
        popup.passMissionItemsParent = track;
        popup.passMissionItemAssetName = ROW_ADDRESS;
        popup.shouldInstantiateItems = true;
        popup.utils = utils;
        popup.passMissionItemsPositions = [.. Enumerable.Range(0, RowCount).Select(i => new System.Numerics.Vector2(0f, (RowCount - 1 - i) * stride))];
        var scroller = track.AddComponent<UIScroller>();
        scroller.rectTransform = track.RectTransform;
        scroller.freezeX = true;
        float top = TrackViewport.Height - trackHeight;
        scroller.points = [.. Enumerable.Range(0, RowCount).Select(i => new System.Numerics.Vector2(0f, Math.Clamp(TrackViewport.Height - RowHeight - (RowCount - i) * stride, top, 0f)))];
        // The track rests at its end, the last bars in view: a first visit scrolls back from there to the bar being filled.
        scroller.defaultIndex = RowCount - 1;
        var settings = popup.settings;
        scroller.uiScrollerAnimationStateSettings.Add(new UIScrollerAnimationStateSettings
        {
            State = UIScrollerState.FirstEnter,
            DelayBeforeAnimateStart = settings.firstEnterScrollDelay,
            MovementTimeInSeconds = settings.firstEnterScrollSeconds,
            AnimationCurve = EaseOut,
        });
        scroller.uiScrollerAnimationStateSettings.Add(new UIScrollerAnimationStateSettings
        {
            State = UIScrollerState.PremiumEnter,
            DelayBeforeAnimateStart = settings.premiumEnterScrollDelay,
            MovementTimeInSeconds = settings.premiumEnterScrollSeconds,
            AnimationCurve = EaseOut,
        });
        popup.uiScroller = scroller;
    }

    // The amount, then what the strip's state says of it.
    private static BankProgress BuildBankStrip(GameObject panel, Rect area)
    {
        var root = PopupFrameBuilder.Place(panel, "Bank", area);
        var strip = root.AddComponent<BankProgress>();
        strip.amountText = PopupFrameBuilder.Label(root, "Amount", new Rect(0f, 0f, area.Width * 0.35f, area.Height), TextSize, HorizontalAlign.Right);
        var state = PopupFrameBuilder.Label(root, "State", new Rect(area.Width * 0.37f, 0f, area.Width * 0.63f, area.Height), TextSize, HorizontalAlign.Left);
        strip.bankActivationDelay = SeasonPassViewSettings.Default.bankActivationDelay;
        strip.OnLocked.AddListener(() => state.Value = "fills after the last reward bar");
        strip.OnPremiumLocked.AddListener(() => state.Value = "paid out with the Gold Pass");
        strip.OnFull.AddListener(() => state.Value = "full!");
        strip.OnActive.AddListener(() => state.Value = "filling");
        strip.OnActivateFree.AddListener(() => state.Value = "open - paid out with the Gold Pass");
        strip.OnActivateBankInProgessPremiumUser.AddListener(() => state.Value = "the bank is open!");
        strip.OnActivateBankFullPremiumUser.AddListener(() => state.Value = "the bank is open and full!");
        return strip;
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>One row: the bar's number, then its free and its premium tile.</summary>
    public static PassRow BuildRow(GameHost host, GameObject? parent)
    {
        var root = parent is null ? new GameObject(host, ROW_ADDRESS, ui: true) : new GameObject(ROW_ADDRESS, parent);
        // Woken only once built, so the tiles find their buttons.
        root.SetActive(false);
        root.RectTransform.AnchorMin = root.RectTransform.AnchorMax = root.RectTransform.Pivot = System.Numerics.Vector2.Zero;
        root.RectTransform.SizeDelta = new System.Numerics.Vector2(920f, RowHeight);
        root.AddComponent<Image>().Color = RowColor;
        var row = root.AddComponent<PassRow>();
        row.indexText = PopupFrameBuilder.Label(root, "Index", new Rect(10f, 0f, 110f, RowHeight), 48f);
        row.freeTile = BuildTile(root, "FreeTile", 140f);
        row.premiumTile = BuildTile(root, "PremiumTile", 140f + TileWidth + 40f);
        root.SetActive(true);
        return row;
    }

    /// <summary>The season pass's badge: its face, countdown, claimable bubble and lock level, with its points bar under it.</summary>
    public static SeasonPassBadge BuildBadge(GameObject parent, string name, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = PopupFrameBuilder.Place(parent, name, new Rect(0f, 0f, BadgeSide, BadgeSide));
        root.SetActive(false);
        var face = root.AddComponent<Image>();
        face.Color = Silver;
        var badge = root.AddComponent<SeasonPassBadge>();
        badge.clickButton = root.AddComponent<Button>();
        badge.hideWhenTimerEnded = false;
        badge.OnFree.AddListener(() => face.Color = Silver);
        badge.OnPremium.AddListener(() => face.Color = Gold);
        badge.OnPremiumActivated.AddListener(() => face.Color = ActivatedGold);
        var settings = SeasonPassViewSettings.Default;
        badge.waitForBarOpenDelay = settings.badgeBarOpenDelay;
        badge.hideBarDelay = settings.badgeBarHideDelay;
        badge.counterUpdateDelay = settings.badgeCounterDelay;
        // Every line stands inside the badge, left of the bubble's corner where they would meet it: the badges
        // beside this one sit right against it.
        var title = PopupFrameBuilder.Label(root, "Title", new Rect(0f, 75f, BadgeSide - BubbleSide, 40f), 34f);
        title.Value = "Pass";
        var time = PopupFrameBuilder.Label(root, "Time", new Rect(0f, 0f, BadgeSide, 40f), 28f);
        badge.timerText = time;
        var own = new GameObject("OwnTimer", root).AddComponent<Timer>();
        own.text = time;
        badge.internalTimer = own;
        var level = PopupFrameBuilder.Label(root, "Level", new Rect(0f, 115f, BadgeSide - BubbleSide, 35f), 26f);
        badge.lockText = level.GameObject.AddComponent<TextHolder>();
        badge.lockText.textEl = level;
        badge.lockText.template = "Lv {0}";
        var bubble = PopupFrameBuilder.Place(root, "Bubble", new Rect(BadgeSide - BubbleSide, BadgeSide - BubbleSide, BubbleSide, BubbleSide));
        bubble.AddComponent<Image>().Color = BubbleColor;
        badge.badge = bubble.AddComponent<Badge>();
        badge.badge.text = PopupFrameBuilder.Label(bubble, "Count", new Rect(0f, 0f, BubbleSide, BubbleSide), 32f);
        badge.badge.text.Color = PopupFrameBuilder.LabelColor;
        var received = PopupFrameBuilder.Label(root, "Received", new Rect(0f, 40f, BadgeSide, 35f), 30f);
        badge.amountReceived = received.GameObject.AddComponent<TextHolder>();
        badge.amountReceived.textEl = received;
        badge.amountReceived.template = "+{0}";
        // The bar hangs under the badge and shows only while points fly into it.
        var barArea = PopupFrameBuilder.Place(root, "BarArea", new Rect(0f, -GaeBarTemplate.Height - 10f, 760f, GaeBarTemplate.Height));
        barArea.AddComponent<Image>().Color = BarAreaColor;
        badge.gaeBar = GaeBarTemplate.Build(barArea, "PassBar", new Rect(0f, 0f, 760f, GaeBarTemplate.Height), utils, GaeBarParts.None);
        bool open = false;
        badge.OnBarOpened.AddListener(() =>
        {
            open = true;
            barArea.SetActive(true);
        });
        badge.OnBarClosed.AddListener(() =>
        {
            open = false;
            barArea.SetActive(false);
        });
        badge.OnRendered.AddListener(() => barArea.SetActive(open));
        barArea.SetActive(false);
        return badge;
    }

    private static RewardTile BuildTile(GameObject row, string name, float x)
    {
        var area = PopupFrameBuilder.Place(row, name, new Rect(x, 8f, TileWidth, RowHeight - 16f));
        var tile = area.AddComponent<RewardTile>();
        tile.face = area.AddComponent<Image>();
        tile.claimButton = area.AddComponent<Button>();
        // Two prizes side by side, each its picture with the amount beside it.
        tile.prizes = PrizeGlyphs.Build(area, new Rect(10f, 48f, TileWidth - 20f, PrizeSide), 2, sideBySide: true, 32f, PopupFrameBuilder.InkColor);
        tile.stateText = PopupFrameBuilder.Label(area, "State", new Rect(10f, 8f, TileWidth - 20f, 36f), 28f);
        tile.Show(RewardTileState.Locked);
        return tile;
    }

    private static PopUp BuildPlain(GameHost host, GameObject? parent, string id, string title, string body, string button)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id, PlainPanel);
        var popup = frame.Popup;
        frame.Header.Value = title;
        frame.Body.Value = body;
        popup.bodyTextHolder = null;
        popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        frame.ActionLabel.Value = button;
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    private static T Closable<T>(T popup) where T : PopUp
    {
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return popup;
    }

    private static void Add(AssetRegistry registry, string address, PrefabBuilder builder)
    {
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterPrefab(address, builder);
    }
}
