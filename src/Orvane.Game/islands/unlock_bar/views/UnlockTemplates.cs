/*
 * Builds the unlock bar's objects in code and registers them as assets. Register ties each address
 * to a builder that runs only when the registry asks for the prefab, so the view utilities it was
 * given stay captured until then. The builders share small helpers for pictures, markers, rows and
 * closing, and they fill the fields that the widgets' Render methods later write to. The fly-in
 * methods work on a live scene instead: they make a pool of flyers and a mover, then add the
 * finished entry to the scene's prize granter. The class keeps no mutable state.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;

namespace Orvane.Vireo;

/// <summary>
/// The unlock bar's assets: the step pictures and character figures, the bar widget, a reached-unlock popup under
/// each step name, the list of coming unlocks, and the island reward and build reminder popups.
/// </summary>
public static class UnlockTemplates
{
    /// <summary>Address of the bar widget's template.</summary>
    public const string BAR_ADDRESS = "unlockBar";

    /// <summary>The picture id the steps' image descriptors name.</summary>
    public const string STEP_IMAGE_ID = "unlock_image";

    /// <summary>
    /// Goes before a step kind's lower-cased name, so a step named Gae has its picture at
    /// unlock_gae.
    /// </summary>
    public const string STEP_PICTURE_PREFIX = "unlock_";
    public const string BEAR_FIGURE = "unlock_figure_bear";
    public const string DEER_FIGURE = "unlock_figure_deer";
    public const string HAMMER_PICTURE = "unlock_hammer";
    /// <summary>
    /// Sets the number of rows, bar markers and scroll points together. The popup's Render pairs
    /// them by index and stops at the shorter of rows and steps, so a seventh step would get no
    /// row.
    /// </summary>
    public const int ScrollRows = 6;

    private const string ContinueText = "Continue";
    private const string ReminderText = "Your coins can build your island!";
    private const string ReminderHeader = "Time to build";
    private const string IslandLabel = "Island {0}";
    private const string IslandRewardHeader = "Island complete!";
    private const string IslandRewardBody = "Your reward for building the whole island";
    private const float LabelSize = 44f;
    private const float SmallLabelSize = 36f;
    private const float GivenSize = 30f;
    private const float MarkerSide = 40f;
    private const float RowHeight = 150f;
    private const float RowGap = 10f;
    private const float FillAfterRender = 0.4f;
    /// <summary>
    /// How many earlier rows stay visible below the target. Two strides of 160 and one row of 150
    /// make 470, which fits the 520 high viewport.
    /// </summary>
    private const float RowsBelowTarget = 2f;
    private const float FlightTime = 0.8f;
    private const float FlightInterval = 0.1f;
    private const float FlightStay = 0.05f;
    private const float FlyerSide = 72f;
    private const float AmountSide = 180f;
    private const float AmountHeight = 48f;

    /// <summary>
    /// Centred across the card, 30 + 120 + 30 = 180, and starting where the amount label ends at
    /// 48.
    /// </summary>
    private static readonly Rect AmountPictureArea = new(30f, AmountHeight, AmountSide - 60f, AmountSide - 60f);
    private static readonly Color AmountShade = new(240, 226, 190);
    // The bar sits in the head-up display's second row, right of the steps, so it covers no counter.
    private static readonly Rect BarArea = GameScene.UnlockBarRect;
    /// <summary>
    /// Hammer, track and step picture run side by side, from 10 to 90, 100 to 430 and 440 to 540,
    /// so widening one means shifting its neighbours. The given amount has the track's width and
    /// starts at 72, just past the track's end at 70.
    /// </summary>
    private static readonly Rect HammerArea = new(10f, 15f, 80f, 80f);
    private static readonly Rect TrackArea = new(100f, 18f, 330f, 52f);
    private static readonly Rect GivenArea = new(100f, 72f, 330f, 34f);
    private static readonly Rect StepArea = new(440f, 5f, 100f, 100f);
    private static readonly Rect ReachedPanel = new(90f, 1000f, 900f, 700f);
    /// <summary>
    /// Figure and pictures both span 190 to 470, and the title strip begins at 470, so a taller
    /// figure would run into the title.
    /// </summary>
    private static readonly Rect FigureArea = new(60f, 190f, 280f, 280f);
    private static readonly Rect PicturesArea = new(560f, 190f, 280f, 280f);
    private static readonly Rect TitleArea = new(40f, 470f, 820f, 80f);
    private static readonly Rect ScrollPanel = new(60f, 20f, 960f, 960f);
    /// <summary>
    /// Starts at 740, clear of the list viewport, which ends at 200 + 520 = 720.
    /// </summary>
    private static readonly Rect ListBarArea = new(60f, 740f, 840f, 50f);
    private static readonly Rect ListViewport = new(40f, 200f, 880f, 520f);
    private static readonly Rect RowNumberArea = new(20f, 0f, 220f, RowHeight);
    private static readonly Rect RowInfoArea = new(260f, 0f, 440f, RowHeight);
    private static readonly Rect RowPicturesArea = new(720f, 10f, 130f, 130f);
    private static readonly Rect ReminderPanel = new(140f, 700f, 800f, 520f);
    private static readonly Color Track = new(90, 100, 120);
    private static readonly Color Filled = new(236, 170, 48);
    private static readonly Color BarBack = new(44, 52, 76);
    private static readonly Color RowShade = new(236, 228, 210);
    private static readonly Color Pending = new(200, 200, 210);
    private static readonly Color Reached = new(240, 190, 40);

    /// <summary>The picture address of each step kind.</summary>
    public static IEnumerable<string> StepPictures => Enum.GetNames<UnlockId>().Select(name => STEP_PICTURE_PREFIX + name.ToLowerInvariant());

    /// <summary>Registers every unlock asset the registry does not hold yet; pictures load through the given view utilities.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // An address the catalogue already knows is left alone, so an asset registered earlier
        // keeps its place and a repeated call adds nothing.
        foreach (var address in StepPictures.Append(BEAR_FIGURE).Append(DEER_FIGURE).Append(HAMMER_PICTURE))
        {
            if (!registry.Catalogue.IsAddress(address))
                registry.RegisterSprite(address);
        }
        // The builder lambdas capture the utilities, which may be null; the null is passed on
        // unchanged to the picture holders.
        RegisterPrefab(registry, BAR_ADDRESS, (host, parent) => BuildBar(host, parent, utils).GameObject);
        // The popup's address is the bare step name, with neither the prefix nor the lower case of
        // the step's picture. The loop variable is new on each turn, so each builder keeps its own
        // name.
        foreach (var name in Enum.GetNames<UnlockId>())
            RegisterPrefab(registry, name, (host, parent) => BuildReachedPopup(host, parent, name, utils).GameObject);
        RegisterPrefab(registry, UnlockManager.UNLOCK_SCROLL_POPUP_ID, (host, parent) => BuildScrollPopup(host, parent, utils).GameObject);
        RegisterPrefab(registry, IslandsManager.REWARD_POPUP_ID, (host, parent) => BuildIslandReward(host, parent, utils).GameObject);
        RegisterPrefab(registry, IslandsManager.BUILD_REMINDER_POPUP_ID, (host, parent) => BuildReminder(host, parent).GameObject);
    }

    /// <summary>The bar: hammers, the fill with its count, the amount just given and the step's picture.</summary>
    public static UnlockBar BuildBar(GameHost host, GameObject? parent, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Without a parent the bar becomes a free UI object and the bar area is not applied; the
        // caller then has to place it.
        var root = parent is null ? new GameObject(host, BAR_ADDRESS, ui: true) : PopupFrameBuilder.Place(parent, BAR_ADDRESS, BarArea);
        // The bar is wired while inactive and switched on as the last step, so whatever runs on
        // activation finds its fields filled.
        root.SetActive(false);
        root.AddComponent<Image>().Color = BarBack;
        var bar = root.AddComponent<UnlockBar>();
        bar.id = BAR_ADDRESS;
        bar.clickButton = root.AddComponent<Button>();
        // AddHammerFlyIn finds this object by its name. After a rename the hammers would fly to
        // the whole bar instead, with no error.
        Picture(PopupFrameBuilder.Place(root, "Hammer", HammerArea), HAMMER_PICTURE);
        var track = PopupFrameBuilder.Place(root, "Track", TrackArea);
        track.AddComponent<Image>().Color = Track;
        bar.fillAnimation = GaeBarTemplate.Fill(track, Filled);
        // The label is a child of the track, so its rectangle starts at 0, 0 and takes the track's
        // own size.
        var score = PopupFrameBuilder.Label(track, "Score", new Rect(0f, 0f, TrackArea.Width, TrackArea.Height), LabelSize);
        score.Color = PopupFrameBuilder.LabelColor;
        bar.amountCounter = GaeBarTemplate.Counter(score, "{0}");
        bar.amountGivenText = PopupFrameBuilder.Label(root, "Given", GivenArea, GivenSize);
        bar.amountGivenText.Color = PopupFrameBuilder.LabelColor;
        bar.prize = StepPanel(PopupFrameBuilder.Place(root, "Step", StepArea), utils);
        // GaeBar's Close and Reload only raise events; these listeners turn them into hiding and
        // showing. Reload draws no new content here, so the caller must render the bar as well.
        bar.OnExit.AddListener(() => root.SetActive(false));
        bar.OnReload.AddListener(() => root.SetActive(true));
        root.SetActive(true);
        return bar;
    }

    /// <summary>Adds the hammer fly-in to a scene's prize granter: hammers fly from the origin into the bar's hammer icon.</summary>
    public static GrantablePrize AddHammerFlyIn(PrizeGranter granter, GameObject canvas, GameObject origin, UnlockBar bar)
    {
        // Checked here because the destination is looked up on the bar before AddFlyIn makes its
        // own check.
        ArgumentNullException.ThrowIfNull(bar);
        return AddFlyIn(granter, canvas, origin, bar.GameObject.FindInChildren("Hammer") ?? bar.GameObject, UnlockManager.HAMMER_PRIZE_ID, HAMMER_PICTURE, null);
    }

    /// <summary>
    /// Adds the character fly-in to a scene's prize granter: the granted character's card shows at the character
    /// icon while a figure flies there from the origin.
    /// </summary>
    public static GrantablePrize AddCharacterFlyIn(PrizeGranter granter, GameObject canvas, GameObject origin, GameObject characterIcon, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(characterIcon);
        // Everything of the card hangs under the character icon, so it moves and goes away with
        // the icon.
        var cardObject = new GameObject("Granted character", characterIcon);
        cardObject.RectTransform.StretchToParent();
        var card = cardObject.AddComponent<Card>();
        card.image = cardObject.AddComponent<Image>();
        card.dynamicImageHolder = Pictures(cardObject, utils);
        var label = PopupFrameBuilder.Label(cardObject, "Name", new Rect(0f, 0f, FlyerSide, FlyerSide), SmallLabelSize);
        card.txt = label.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = label;
        // The card takes the granted character's data but stays out of sight, so the tab under it keeps its caption.
        cardObject.SetActive(false);
        // Passing the card makes the entry use it. No image id goes along, so the flyers are plain
        // sprites of the deer figure.
        return AddFlyIn(granter, canvas, origin, characterIcon, UnlockManager.CHARACTER_PRIZE_ID, DEER_FIGURE, card);
    }

    /// <summary>Adds a fly-in to a scene's prize granter: the prize's picture flies from the origin to the destination.</summary>
    public static GrantablePrize AddFlyIn(PrizeGranter granter, GameObject canvas, GameObject origin, GameObject destination, string prizeId,
        string picture, Card? card = null, string? dressImageId = null)
    {
        // Each call builds its own pool and mover and appends another entry, so call it once per
        // prize and granter.
        ArgumentNullException.ThrowIfNull(granter);
        var mover = Mover(canvas, origin, destination, prizeId, picture, dressImageId);
        var uiObject = mover.GameObject;
        // Off while the prize view is added, so that its particle list is set before the object is
        // active again.
        uiObject.SetActive(false);
        var prizeUi = uiObject.AddComponent<PrizeUi>();
        prizeUi.particles = [mover];
        uiObject.SetActive(true);
        var entry = granter.GameObject.AddComponent<GrantablePrize>();
        // One id serves the entry, its particle, the mover and the flyer template, which Mover
        // gave the same value. Change them together.
        entry.prizeId = prizeId;
        entry.particleId = prizeId;
        entry.prizeUi = prizeUi;
        entry.card = card;
        entry.useCard = card is not null;
        // Added last, so the granter's list receives an entry that is already complete.
        granter.prizes.Add(entry);
        return entry;
    }

    /// <summary>
    /// A mover of the picture from the origin to the destination, with its own pool of flyers. With an image id the
    /// flyers take an event's pictures of that id (the pool's image change), and later copies keep the change.
    /// </summary>
    public static UiMove Mover(GameObject canvas, GameObject origin, GameObject destination, string id, string picture, string? dressImageId = null)
    {
        // The pool covers the canvas, and the mover is its sibling rather than its child. AddFlyIn
        // can therefore switch the mover's object off and on without touching the flyers.
        var pool = new GameObject(id + " pool", canvas);
        pool.RectTransform.StretchToParent();
        var flyers = pool.AddComponent<PoolableManager>();
        var sprite = GameSprites.Factory.Get(picture);
        var template = Flyer(pool, sprite, dressImageId);
        // The template serves only as a pattern for copies and must not show on the canvas itself.
        template.GameObject.SetActive(false);
        template.SetId(id);
        var shown = template.GameObject.GetComponent<Image>();
        // The template's sprite is read when a copy is made, not when this lambda is created,
        // which is how later copies keep a changed picture. The first sprite is used if the
        // template shows none.
        template.Builder = (_, parent) => Flyer(parent!, shown?.Sprite ?? sprite, dressImageId).GameObject;
        flyers.poolAbles.Add(template);
        var mover = new GameObject(id + " fly-in", canvas).AddComponent<UiMove>();
        mover.id = id;
        mover.poolManage = flyers;
        mover.origin = origin;
        mover.destination = destination;
        mover.rotateTowardsTarget = false;
        mover.movementTime = FlightTime;
        mover.rateOfNew = FlightInterval;
        mover.timeToDistroyAfterMoveEnd = FlightStay;
        return mover;
    }

    public const string ReachedHeader = "New unlock!";

    /// <summary>A reached-unlock popup: the step's pictures and title beside the bear or the deer.</summary>
    public static UnlockFeaturePopup BuildReachedPopup(GameHost host, GameObject? parent, string id, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<UnlockFeaturePopup>(host, parent, id, ReachedPanel);
        var popup = frame.Popup;
        // The step's own title is in the body; its id ("Gae", "Zidev") is no word for a player.
        frame.Header.Value = ReachedHeader;
        // Render writes the step's title into the body, so the body label is moved from the
        // frame's standard place to the strip above the figures.
        frame.Body.RectTransform.SizeDelta = TitleArea.Size;
        frame.Body.RectTransform.AnchoredPosition = TitleArea.Position;
        popup.defaultButtonText = ContinueText;
        // Bear and deer share one area and both start active. The popup's Render leaves exactly
        // one showing, so it has to run before the popup is seen.
        popup.bear = Picture(PopupFrameBuilder.Place(frame.Panel, "Bear", FigureArea), BEAR_FIGURE);
        popup.deer = Picture(PopupFrameBuilder.Place(frame.Panel, "Deer", FigureArea), DEER_FIGURE);
        popup.dynamicImageHolder = Pictures(PopupFrameBuilder.Place(frame.Panel, "Pictures", PicturesArea), utils);
        Closable(popup);
        return frame.Finish();
    }

    /// <summary>The list of coming unlocks: the bar across every step above scrolling rows.</summary>
    public static UnlockScrollPopup BuildScrollPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<UnlockScrollPopup>(host, parent, UnlockManager.UNLOCK_SCROLL_POPUP_ID, ScrollPanel);
        var popup = frame.Popup;
        frame.Header.Value = "Coming unlocks";
        // The list takes the body's place. The label is hidden and the reference cleared, so the
        // popup holds no body text to write to.
        frame.Body.GameObject.SetActive(false);
        popup.bodyTextHolder = null;
        // Render first draws the bar without the current island's built items, waits these 0.4
        // seconds and then counts them up. With a score of 12 and 2 items built, the bar starts at
        // 10.
        popup.fillBarAfterRenderDelay = FillAfterRender;
        // UnlockScrollPopup's own Render writes no button text, so the label is set directly here
        // instead of through the default text.
        frame.ActionLabel.Value = ContinueText;
        popup.progressBar = ListBar(frame.Panel);
        var viewport = PopupFrameBuilder.Place(frame.Panel, "Viewport", ListViewport);
        // Clear but hit, so a drag between two rows still moves the list.
        viewport.AddComponent<Image>().Color = Color.Clear;
        // Cuts off the rows that reach beyond the viewport; the content is 950 high and the
        // viewport 520.
        viewport.AddComponent<Mask>();
        const float stride = RowHeight + RowGap;
        // There is no gap after the last row: 6 * 160 - 10 = 950.
        float rowsHeight = ScrollRows * stride - RowGap;
        var content = PopupFrameBuilder.Place(viewport, "Rows", new Rect(0f, 0f, ListViewport.Width, rowsHeight));
        // The order matters, since Render gives item i the view model i and the milestone i.
        for (int i = 0; i < ScrollRows; i++)
            popup.unlockItems.Add(Row(content, i, utils));
        // Dragged or turned by the wheel both ways; the first rows sit at the bottom, the later ones above.
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        // The list moves up and down only; the scroller's frozen x below keeps its animated moves
        // to the same axis.
        scroll.Horizontal = false;
        popup.uiScroller = content.AddComponent<UIScroller>();
        popup.uiScroller.rectTransform = content.RectTransform;
        popup.uiScroller.freezeX = true;
        // Each row's point shows it with the rows before it below, within the list's ends, so the scroll view never
        // has to pull the list back.
        float lowest = ListViewport.Height - rowsHeight;
        // With a stride of 160 and a lowest place of 520 - 950 = -430, the six points are 0, 0, 0,
        // -160, -320 and -430. The first three rows need no scrolling, and the last is held at
        // -430 instead of -480. Render picks the point at level - 1, so level 4 goes to -160.
        popup.uiScroller.points = [.. Enumerable.Range(0, ScrollRows).Select(i => new Vector2(0f, Math.Clamp((RowsBelowTarget - i) * stride, lowest, 0f)))];
        Closable(popup);
        return frame.Finish();
    }

    /// <summary>
    /// Turns the general reward-claim popup into the island's own by changing its id, texts and
    /// row. The template must bring a header, a body and a prize panel, as these are used without a
    /// check; only the claim button may be absent.
    /// </summary>
    private static RewardClaimPopup BuildIslandReward(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = PrizeTemplates.BuildRewardClaimPopup(host, parent, utils);
        popup.id = IslandsManager.REWARD_POPUP_ID;
        popup.GameObject.Name = IslandsManager.REWARD_POPUP_ID;
        popup.claim?.OnClick.AddListener(popup.Close);
        // Rendered with amounts alone, so its texts are the template's own.
        popup.headerTMP!.Value = IslandRewardHeader;
        popup.bodyTMP!.Value = IslandRewardBody;
        // Cleared only after the texts are written, as the two lines above go through these
        // references. Later rendering then has no header or body to overwrite.
        popup.headerTMP = null;
        popup.bodyTMP = null;
        // The island's reward comes as plain amounts by currency code, so its row holds one amount card per code.
        var row = popup.prizepanel!;
        // Replaces whatever items the template's row had. Each holder's id is the currency code,
        // which ties an amount to its card.
        row.items = [.. CurrencyCodes.All.Select(code => new PrizePanelItemHolder { id = code, prizeItem = AmountCard(row.GameObject, code) })];
        Closable(popup);
        return popup;
    }

    /// <summary>
    /// The code names the object and is also its picture's address. This class registers no
    /// currency pictures, so the sprite factory must be able to resolve the code by itself.
    /// </summary>
    private static PrizeTextHolder AmountCard(GameObject row, string code)
    {
        var root = new GameObject(code, row);
        root.RectTransform.SizeDelta = new Vector2(AmountSide, AmountSide);
        root.AddComponent<Image>().Color = AmountShade;
        Picture(PopupFrameBuilder.Place(root, "Picture", AmountPictureArea), code);
        var label = PopupFrameBuilder.Label(root, "Amount", new Rect(0f, 0f, AmountSide, AmountHeight), SmallLabelSize);
        var text = root.AddComponent<TextHolder>();
        text.textEl = label;
        var view = root.AddComponent<PrizeTextHolder>();
        view.textHolder = text;
        // Starts hidden, so a currency that is not part of the reward leaves no empty card in the
        // row.
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Needs no popup class of its own, because header and body are fixed texts written once here.
    /// </summary>
    private static PopUp BuildReminder(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, IslandsManager.BUILD_REMINDER_POPUP_ID, ReminderPanel);
        frame.Header.Value = ReminderHeader;
        frame.Body.Value = ReminderText;
        frame.Popup.defaultButtonText = ContinueText;
        Closable(frame.Popup);
        return frame.Finish();
    }

    // The close button and the action both ask to close; the template answers by deactivating.
    private static void Closable(PopUp popup)
    {
        // Listeners are added, not replaced, so each builder calls this once for its popup.
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        popup.SubscribeToButtonAction(popup.Close);
    }

    /// <summary>
    /// Built from the same fill and counter helpers as the main bar, but with milestones and
    /// without hammer, step picture or click button.
    /// </summary>
    private static GaeBar ListBar(GameObject panel)
    {
        var root = PopupFrameBuilder.Place(panel, "ListBar", ListBarArea);
        root.SetActive(false);
        root.AddComponent<Image>().Color = Track;
        var bar = root.AddComponent<GaeBar>();
        bar.fillAnimation = GaeBarTemplate.Fill(root, Filled);
        var score = PopupFrameBuilder.Label(root, "Score", new Rect(0f, 0f, ListBarArea.Width, ListBarArea.Height), SmallLabelSize);
        score.Color = PopupFrameBuilder.LabelColor;
        bar.amountCounter = GaeBarTemplate.Counter(score, "{0}");
        // One marker per row, in row order. Render sets the goal of marker i to i times the
        // island's item count, so with 5 items per island the goals are 0, 5, 10, 15, 20 and 25.
        for (int i = 0; i < ScrollRows; i++)
            bar.milestones.Add(Marker(root, i));
        root.SetActive(true);
        return bar;
    }

    /// <summary>
    /// The outer object is stretched over the whole bar and only the inner holder is marker-sized,
    /// so the holder's place is measured against the full bar.
    /// </summary>
    private static MilestoneBar Marker(GameObject bar, int index)
    {
        var markerObject = new GameObject("Milestone " + index, bar);
        markerObject.RectTransform.StretchToParent();
        var marker = markerObject.AddComponent<MilestoneBar>();
        var holder = new GameObject("Holder", markerObject).RectTransform;
        holder.SizeDelta = new Vector2(MarkerSide, MarkerSide);
        var look = holder.GameObject.AddComponent<Image>();
        look.Color = Pending;
        marker.milestonePrizeHolder = holder;
        // Both events repaint the same image, so a marker can turn back to pending when the bar is
        // drawn again with a lower score.
        marker.OnMilestoneCompleted.AddListener(() => look.Color = Reached);
        marker.OnNotCompleted.AddListener(() => look.Color = Pending);
        return marker;
    }

    private static UnlockScrollItem Row(GameObject content, int index, Utils? utils)
    {
        // Row 0 starts at 0 and row 5 at 800, ending at 950, the content height worked out in
        // BuildScrollPopup. Both use the same height and gap and must stay in step.
        float y = index * (RowHeight + RowGap);
        var root = PopupFrameBuilder.Place(content, "Row " + index, new Rect(0f, y, ListViewport.Width, RowHeight));
        root.AddComponent<Image>().Color = RowShade;
        var row = root.AddComponent<UnlockScrollItem>();
        var number = PopupFrameBuilder.Label(root, "Island", RowNumberArea, LabelSize);
        row.islandNumberTextHolder = number.GameObject.AddComponent<TextHolder>();
        row.islandNumberTextHolder.textEl = number;
        // The number is put into this pattern, so island 3 reads "Island 3".
        row.islandNumberTextHolder.template = IslandLabel;
        row.islandInfoText = PopupFrameBuilder.Label(root, "Info", RowInfoArea, LabelSize, HorizontalAlign.Left);
        row.dynamicImageHolder = Pictures(PopupFrameBuilder.Place(root, "Pictures", RowPicturesArea), utils);
        return row;
    }

    /// <summary>
    /// Nests a prize card and its picture card in a panel with a single item. The item's id is the
    /// manager's panel id, by which the step's content finds this card.
    /// </summary>
    private static PrizePanel StepPanel(GameObject area, Utils? utils)
    {
        var panel = area.AddComponent<PrizePanel>();
        panel.utils = utils;
        var view = new GameObject("Step card", area).AddComponent<PrizeCard>();
        view.GameObject.RectTransform.StretchToParent();
        var card = new GameObject("Card", view.GameObject).AddComponent<Card>();
        card.GameObject.RectTransform.StretchToParent();
        card.dynamicImageHolder = Pictures(card.GameObject, utils);
        view.card = card;
        panel.items = [new PrizePanelItemHolder { id = UnlockManager.UNLOCK_GAE_PRIZE_PANEL_ID, prizeItem = view }];
        return panel;
    }

    /// <summary>
    /// Gives the area one changeable picture under the step image id. An image descriptor has to
    /// carry that id to reach this picture, and the holder goes on the area itself, not on the
    /// picture.
    /// </summary>
    private static DynamicImageHolder Pictures(GameObject area, Utils? utils)
    {
        var picture = new GameObject("Picture", area);
        picture.RectTransform.StretchToParent();
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var image = picture.AddComponent<DynamicImage>();
        image.Id = STEP_IMAGE_ID;
        image.Utilities = utils;
        var holder = area.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = [image];
        return holder;
    }

    private static Poolable Flyer(GameObject parent, Sprite sprite, string? dressImageId = null)
    {
        var flyer = new GameObject("Flyer", parent);
        var rect = flyer.RectTransform;
        // With both anchors on one point the flyer does not stretch with the pool; its size comes
        // from the size delta alone, and its position counts from that point.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(FlyerSide, FlyerSide);
        var image = flyer.AddComponent<Image>();
        image.Sprite = sprite;
        // Flyers cross the screen above other controls and must not catch clicks meant for them.
        image.RaycastTarget = false;
        // Without an image id a plain pooled object is enough. With one, the flyer also gets a
        // picture of that id and a holder, through which the pool can change its image.
        if (dressImageId is null)
            return flyer.AddComponent<PoolableSceneObject>();
        flyer.AddComponent<UIImageChanger>();
        var picture = flyer.AddComponent<DynamicImage>();
        picture.Id = dressImageId;
        var holder = flyer.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = [picture];
        var dressed = flyer.AddComponent<PoolableSpriteRenderer>();
        dressed.dynamicImageHolder = holder;
        return dressed;
    }

    /// <summary>
    /// Returns the area it was given, so a caller can place an object, give it a picture and store
    /// it in one expression.
    /// </summary>
    private static GameObject Picture(GameObject area, string address)
    {
        area.AddComponent<Image>().Sprite = GameSprites.Factory.Get(address);
        return area;
    }

    /// <summary>
    /// The first registration of an address wins, so a prefab already in the catalogue is not
    /// replaced by the one built here.
    /// </summary>
    private static void RegisterPrefab(AssetRegistry registry, string address, PrefabBuilder builder)
    {
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterPrefab(address, builder);
    }
}
