/*
 * Builds the album popups, card faces and friend rows as object trees in code and wires their
 * events to what the player sees. Register gives the registry one builder per popup id, and a
 * builder runs when the registry calls it. Most builders start from a PopupFrameBuilder frame,
 * fill its panel, hand the frame's buttons to the popup or list, and end with Closing and Finish.
 * Sizes derive from the panel area, so a smaller panelArea shrinks the content. Build order
 * matters throughout, since later siblings cover earlier ones.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The album popups' scene content: the card face, the card-won popups, the pack popup with a layout per pack size,
/// the trading friend list, and the joker-received and entry popups, each registered under its popup id.
/// </summary>
public static class CardTemplates
{
    public const string JOKER_RECEIVE_POPUP = "jokerReceivePopup";
    public const string ENTRY_POPUP = "album_entry";

    /// <summary>
    /// Used mostly as a ratio of 5 to 7, to derive one side of a face from the other.
    /// </summary>
    public const float CardWidth = 200f;
    public const float CardHeight = 280f;

    private const float StarFlyerSide = 56f;
    private const float StarFlightSeconds = 0.6f;
    private const float StarFlightInterval = 0.15f;

    /// <summary>The blue of the blue-star counter.</summary>
    public static readonly Color BlueStarColor = new(0x2F, 0x6F, 0xDB);

    private static readonly Color CardShade = new(246, 238, 214);
    private static readonly Color ArtShade = new(120, 170, 210);
    private static readonly Color PlaceholderShade = new(190, 190, 196);
    private static readonly Color RegularBorderShade = new(150, 120, 80);
    private static readonly Color SpecialBorderShade = new(226, 170, 40);
    private static readonly Color BadgeShade = new(214, 72, 72);
    private static readonly Color UnlitStar = new(110, 110, 110, 150);
    private static readonly Color RowShade = new(236, 230, 214);
    private static readonly Color SendShade = new(92, 176, 96);
    private static readonly Color AskShade = new(72, 128, 214);
    private static readonly Color OffShade = new(170, 170, 170);

    /// <summary>
    /// Default areas as x, y, width and height; a caller's panelArea replaces them for the popup it
    /// builds.
    /// </summary>
    private static readonly Rect CardPanel = new(190f, 500f, 700f, 920f);
    private static readonly Rect PackPanel = new(90f, 520f, 900f, 880f);
    private static readonly Rect TradingPanel = new(60f, 300f, 960f, 1320f);
    /// <summary>
    /// One hidden layout is built per size, and the last entry becomes the popup's starting
    /// prizePanel.
    /// </summary>
    private static readonly int[] PackSizes = [1, 3, 5];

    /// <summary>
    /// Also the upper limit of what a face can show: a rarity above 5 still lights five stars.
    /// </summary>
    private const int StarSlots = 5;
    private const float StarSide = 30f;
    private const float CounterWidth = 220f;
    private const float CounterHeight = 70f;
    private const float RowHeight = 110f;
    private const float RowGap = 12f;
    private const float LooksLabelSize = 30f;

    // Between the action button and the counter, and below the header, in the panel's space.
    private const float CounterBottom = 190f;
    /// <summary>
    /// Clears the counter, which ends at 190 + 70 = 260, by 20.
    /// </summary>
    private const float ContentBottom = 280f;
    private const float ContentTop = 170f;

    /// <summary>Registers each album popup the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null, CardViewSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var values = settings ?? CardViewSettings.Default;
        // The builder captures the settings and utils given now, so later popups are built with
        // these and not with values passed to a second call.
        registry.RegisterPrefabOnce(CollectionCardPopup.COLLECTION_CARD_POPUP, (host, parent) => BuildCardPopup(host, parent, CollectionCardPopup.COLLECTION_CARD_POPUP, values, utils).GameObject);
        // Same layout as the popup above; only the id tells the two apart.
        registry.RegisterPrefabOnce(CollectionCardPopup.COLLECTION_CARD_POPUP_TRADING, (host, parent) => BuildCardPopup(host, parent, CollectionCardPopup.COLLECTION_CARD_POPUP_TRADING, values, utils).GameObject);
        registry.RegisterPrefabOnce(ChestRewardPopup.PACK_POPUP, (host, parent) => BuildPackPopup(host, parent, values, utils).GameObject);
        registry.RegisterPrefabOnce(TradingItemContainer.TRADING_POPUP, (host, parent) => BuildTradingPopup(host, parent, values).Popup.GameObject);
        registry.RegisterPrefabOnce(JOKER_RECEIVE_POPUP, (host, parent) => BuildMessagePopup(host, parent, JOKER_RECEIVE_POPUP, "A joker card!", "Pick any card you are missing.", "Great").GameObject);
        registry.RegisterPrefabOnce(Tessary.CollectionManager.ALBUM_COMPLETE_POPUP, (host, parent) => PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, Tessary.CollectionManager.ALBUM_COMPLETE_POPUP).GameObject);
        registry.RegisterPrefabOnce(ENTRY_POPUP, (host, parent) => BuildMessagePopup(host, parent, ENTRY_POPUP, "A new album", "Collect the season's cards and complete its sets.", "Let's go").GameObject);
    }

    /// <summary>A card face: border, art over its placeholder, name, five star slots, copies and a new badge.</summary>
    public static CardItem BuildCard(GameObject parent, Rect area) => BuildCard<CardItem>(parent, area);

    /// <summary>A card face of the given kind, laid out as <see cref="BuildCard(GameObject, Rect)"/>.</summary>
    public static T BuildCard<T>(GameObject parent, Rect area) where T : CardItem, new()
    {
        var root = PopupFrameBuilder.Place(parent, "Card", area);
        var face = root.AddComponent<T>();
        // Both borders fill the card and the face plate lies over them, inset by 8, so a border is
        // seen as a rim 8 wide.
        face.regularBorder = Fill(root, "Regular border", RegularBorderShade, new Rect(0f, 0f, area.Width, area.Height));
        face.specialBorder = Fill(root, "Special border", SpecialBorderShade, new Rect(0f, 0f, area.Width, area.Height));
        Fill(root, "Face", CardShade, new Rect(8f, 8f, area.Width - 16f, area.Height - 16f));
        // The art and its placeholder share one area because ShowCard shows one of them at a time.
        // On a 200 by 280 card it is 160 by 140 and starts 98 above the bottom.
        var artArea = new Rect(20f, area.Height * 0.35f, area.Width - 40f, area.Height * 0.5f);
        face.imageOff = Fill(root, "Placeholder", PlaceholderShade, artArea);
        face.image = Fill(root, "Art", ArtShade, artArea);
        face.name = PopupFrameBuilder.Label(root, "Name", new Rect(10f, area.Height * 0.2f, area.Width - 20f, area.Height * 0.13f), area.Height * 0.08f);
        // A long name shrinks towards 10 instead of overflowing. The upper limit is the font size
        // cut to a whole number: a face 280 high has 22.4, so 22.
        face.name.BestFit = true;
        face.name.MinFontSize = 10;
        face.name.MaxFontSize = (int)face.name.FontSize;
        // Stars are 30 wide unless five of them do not fit. At width 200 the limit is 180 / 5 =
        // 36, so 30 holds and the row starts at (200 - 150) / 2 = 25; at width 120 each star
        // shrinks to 20.
        float side = Math.Min(StarSide, (area.Width - 20f) / StarSlots);
        face.activeStars = new GameObject[StarSlots];
        face.disabledStars = new GameObject[StarSlots];
        float startX = (area.Width - side * StarSlots) / 2f;
        for (int i = 0; i < StarSlots; i++)
        {
            // Both stars of a position need this common parent, because CardItem hides a position
            // by switching the parent. The lit star is built second so that it covers the unlit
            // one.
            var slot = PopupFrameBuilder.Place(root, "Star slot " + i, new Rect(startX + i * side, 14f, side, side));
            face.disabledStars[i] = Star(slot, "Unlit", UnlitStar, side);
            face.activeStars[i] = Star(slot, "Lit", Color.White, side);
        }
        var countText = PopupFrameBuilder.Label(root, "Count", new Rect(area.Width - 70f, area.Height - 60f, 56f, 46f), 32f);
        face.count = countText.GameObject.AddComponent<TextHolder>();
        face.count.textEl = countText;
        face.count.template = "x{0}";
        face.newBadge = Fill(root, "New", BadgeShade, new Rect(12f, area.Height - 56f, 80f, 42f));
        var newLabel = PopupFrameBuilder.Label(face.newBadge, "Label", new Rect(0f, 0f, 80f, 42f), 26f);
        newLabel.Value = "NEW";
        newLabel.Color = PopupFrameBuilder.LabelColor;
        face.duplicateAmountText = PopupFrameBuilder.Label(root, "Duplicate", new Rect(10f, area.Height * 0.35f, area.Width - 20f, area.Height * 0.2f), area.Height * 0.1f);
        face.duplicateAmountText.Color = BlueStarColor;
        // Hidden until a duplicate is reported and again when the next render starts, so a reused
        // face does not carry over the last card's amount.
        face.duplicateAmountText.GameObject.SetActive(false);
        face.onDuplicatedCardGiven.AddListener(() => face.duplicateAmountText.GameObject.SetActive(true));
        face.OnLoadingStart.AddListener(() => face.duplicateAmountText.GameObject.SetActive(false));
        return face;
    }

    /// <summary>The blue-star counter: the blue star's picture and the balance beside it, on the counter's blue.</summary>
    public static Counter BuildBlueStarCounter(GameObject parent, Rect area)
    {
        var root = Fill(parent, "Blue stars", BlueStarColor, area);
        // The icon is a square as high as the counter and the amount takes the rest: 70 and 150 on
        // a counter of 220 by 70.
        var icon = PopupFrameBuilder.Place(root, "Icon", new Rect(0f, 0f, area.Height, area.Height)).AddComponent<Image>();
        icon.Sprite = GameSprites.Factory.Get(Tessary.CurrencyCodes.BlueStars);
        icon.RaycastTarget = false;
        var text = PopupFrameBuilder.Label(root, "Amount", new Rect(area.Height, 0f, area.Width - area.Height, area.Height), area.Height * 0.6f);
        text.Color = PopupFrameBuilder.LabelColor;
        var counter = root.AddComponent<Counter>();
        counter.text = text;
        counter.template = "{0}";
        return counter;
    }

    /// <summary>A duplicate's blue stars, flying from its face to the blue-star counter.</summary>
    public static ParticleMove StarMover(GameObject panel, GameObject origin, GameObject destination)
    {
        var pool = new GameObject("Blue star pool", panel);
        pool.RectTransform.StretchToParent();
        var flyers = pool.AddComponent<PoolableManager>();
        // Looked up once and captured by the local function, so all the flying stars share it.
        var sprite = GameSprites.Factory.Get(Tessary.CurrencyCodes.BlueStars);
        // Makes the template star and, through the template's Builder, each further one, so a
        // change here reaches them all.
        PoolableSceneObject Star(GameObject parent)
        {
            var star = new GameObject("Blue star", parent);
            star.RectTransform.AnchorMin = star.RectTransform.AnchorMax = System.Numerics.Vector2.Zero;
            star.RectTransform.SizeDelta = new System.Numerics.Vector2(StarFlyerSide, StarFlyerSide);
            var image = star.AddComponent<Image>();
            image.Sprite = sprite;
            // A star that crosses a button must not take its tap.
            image.RaycastTarget = false;
            return star.AddComponent<PoolableSceneObject>();
        }
        var template = Star(pool);
        // The first star serves only as the pattern for the pool and is never meant to be seen at
        // rest, so it is switched off.
        template.GameObject.SetActive(false);
        template.SetId(Tessary.CurrencyCodes.BlueStars);
        // Needs a parent from its caller; the first argument is not used.
        template.Builder = (_, parent) => Star(parent!).GameObject;
        flyers.poolAbles.Add(template);
        var mover = new GameObject("Blue star mover", panel).AddComponent<ParticleMove>();
        mover.poolManage = flyers;
        mover.origin = origin;
        mover.destination = destination;
        mover.rotateTowardsTarget = false;
        mover.movementTime = StarFlightSeconds;
        mover.rateOfNew = StarFlightInterval;
        return mover;
    }

    /// <summary>The card-won popup: the card, the blue-star counter and a next button; done closes it.</summary>
    public static CollectionCardPopup BuildCardPopup(GameHost host, GameObject? parent, string id, CardViewSettings settings, Utils? utils = null, Rect? panelArea = null,
        bool backdrop = true)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var area = panelArea ?? CardPanel;
        var frame = PopupFrameBuilder.Build<CollectionCardPopup>(host, parent, id, area, backdrop);
        var popup = frame.Popup;
        frame.Header.Value = "New card!";
        frame.Body.GameObject.SetActive(false);
        frame.Close.GameObject.SetActive(false);
        // The frame's close button is hidden and detached, which leaves the action button, as
        // Next, to lead the player out.
        popup.close = null;
        // On the default panel 920 - 280 - 170 leaves 470, more than the cap of 448, so the card
        // is 448 high, 448 * 200 / 280 = 320 wide, and starts at (700 - 320) / 2 = 190. A shorter
        // panel shrinks it in proportion.
        float cardHeight = Math.Min(area.Height - ContentBottom - ContentTop, CardHeight * 1.6f);
        float cardWidth = cardHeight * CardWidth / CardHeight;
        popup.cardItem = CardGridTemplates.Face<CardItem>(frame.Panel, new Rect((area.Width - cardWidth) / 2f, ContentBottom, cardWidth, cardHeight), utils);
        popup.playerBlueStarsCounter = BuildBlueStarCounter(frame.Panel, new Rect((area.Width - CounterWidth) / 2f, CounterBottom, CounterWidth, CounterHeight));
        // Must follow the card and the counter, as the stars fly from the one to the other.
        popup.particleMove = StarMover(frame.Panel, popup.cardItem.GameObject, popup.playerBlueStarsCounter.GameObject);
        popup.nextButton = frame.Action;
        frame.ActionLabel.Value = "Next";
        // The frame's action button now serves as nextButton, so the popup's general references to
        // it and its label are cleared.
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.showA2bDelay = settings.showA2bDelay;
        popup.closeDelay = settings.closeDelay;
        popup.ContinueToDuplicates.AddListener(() => frame.Header.Value = "Duplicate: blue stars!");
        // Without this a popup shown again would keep the duplicate header of the card before.
        popup.OnLoadingStart.AddListener(() => frame.Header.Value = "New card!");
        // Leaving only asks the popup to close; the hiding itself is wired by Closing below.
        popup.OnNextClickExit.AddListener(popup.Close);
        return Closing(frame).Finish();
    }

    /// <summary>The pack popup: a panel of card faces per pack size, the blue-star counter, and its one button.</summary>
    public static ChestRewardPopup BuildPackPopup(GameHost host, GameObject? parent, CardViewSettings settings, Utils? utils, Rect? panelArea = null, bool backdrop = true)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var area = panelArea ?? PackPanel;
        var frame = PopupFrameBuilder.Build<ChestRewardPopup>(host, parent, ChestRewardPopup.PACK_POPUP, area, backdrop);
        var popup = frame.Popup;
        frame.Header.Value = "Card pack";
        frame.Body.GameObject.SetActive(false);
        frame.Close.GameObject.SetActive(false);
        var cardsArea = new Rect(20f, ContentBottom, area.Width - 40f, area.Height - ContentBottom - ContentTop);
        // Each panel is keyed by its size as text, 1, 3 or 5, in the invariant culture so that the
        // key does not change with the player's language.
        popup.prizePanels = [.. PackSizes.Select(size => new PrizePanelMapping(size.ToString(System.Globalization.CultureInfo.InvariantCulture), CardsPanel(frame.Panel, cardsArea, size, settings, utils)))];
        // Taken from the end of the list, so PackSizes must hold at least one size.
        popup.prizePanel = popup.prizePanels[^1].prizePanel;
        // Built after the card panels and over the same area, so it covers them while it is
        // active.
        var sealedPack = Fill(frame.Panel, "Sealed pack", AskShade, cardsArea);
        var packLabel = PopupFrameBuilder.Label(sealedPack, "Label", new Rect(0f, 0f, cardsArea.Width, cardsArea.Height), 40f);
        packLabel.Value = "Tap to open";
        packLabel.Color = PopupFrameBuilder.LabelColor;
        packLabel.BestFit = true;
        packLabel.MinFontSize = 12;
        packLabel.MaxFontSize = 40;
        popup.playerBlueStarsCounter = BuildBlueStarCounter(frame.Panel, new Rect((area.Width - CounterWidth) / 2f, CounterBottom, CounterWidth, CounterHeight));
        // Each duplicate's stars fly from its own face, which the panel gives as the flight's origin.
        popup.particleMove = StarMover(frame.Panel, popup.playerBlueStarsCounter.GameObject, popup.playerBlueStarsCounter.GameObject);
        popup.closeDelay = settings.closeDelay;
        // The cards stay hidden under the sealed pack until the first press opens it.
        popup.onStart.AddListener(() => sealedPack.SetActive(true));
        // Uncovers the cards and turns the button from Open to Collect; the two onStart listeners
        // put both back for the next pack.
        popup.clickToOpenPack.AddListener(() =>
        {
            sealedPack.SetActive(false);
            frame.ActionLabel.Value = "Collect";
        });
        popup.onStart.AddListener(() => frame.ActionLabel.Value = "Open");
        popup.continueToDuplicates.AddListener(() => frame.Header.Value = "Duplicates: blue stars!");
        // The press that opens the pack and the press that collects it both reach the popup
        // through this one method.
        frame.Action.OnClick.AddListener(popup.OnClosButtonClick);
        popup.actionButton = null;
        popup.buttonLabel = null;
        return Closing(frame).Finish();
    }

    /// <summary>What the friend list shows when the player has no friends to trade with.</summary>
    public const string NoFriendsText = "No friends to trade with yet. Tap Invite to bring friends into the game.";

    /// <summary>The friend list popup: rows with send and ask, invite and Facebook buttons, and its close button.</summary>
    public static (PopUp Popup, TradingItemContainer List) BuildTradingPopup(GameHost host, GameObject? parent, CardViewSettings settings, Rect? panelArea = null,
        bool backdrop = true, int rows = 7)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var area = panelArea ?? TradingPanel;
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, TradingItemContainer.TRADING_POPUP, area, backdrop);
        frame.Header.Value = "Trade with friends";
        frame.Body.GameObject.SetActive(false);
        var list = frame.Panel.AddComponent<TradingItemContainer>();
        list.allowCloseAfterTabItemClickedDelay = settings.allowCloseAfterTabItemClickedDelay;
        // The list, not the popup, is given the frame's close and action buttons; the popup's
        // references to the action button are cleared below.
        list.closeButton = frame.Close;
        list.generalInviteButton = frame.Action;
        frame.ActionLabel.Value = "Invite";
        frame.Popup.actionButton = null;
        frame.Popup.buttonLabel = null;
        var (facebook, facebookLabel) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Facebook", new Rect(40f, 40f, 200f, 130f), AskShade, 40f);
        facebookLabel.Value = "f";
        list.facebookConnectButton = facebook;
        // Any number of friends on a few recycled rows; the scroller fills a window centred on one row, so their
        // number is odd.
        rows |= 1;
        // An even count has just grown by one, so 6 rows are 7 from here on. The top 170 is left
        // to the header, and the 210 taken off in the next step keeps the bottom free for the
        // buttons.
        float top = area.Height - 170f;
        // Each row gives up one gap, one more than the list uses, so shrunken rows fit with a gap
        // to spare. On the default panel (1150 - 210) / 7 - 12 is about 122, so the limit of 110
        // holds; 11 rows would get about 73 each.
        float rowHeight = Math.Min(RowHeight, (top - 210f) / rows - RowGap);
        float width = area.Width - 60f;
        // Seven rows of 110 with six gaps of 12 make 842, so the view starts at 1150 - 842 = 308.
        float listHeight = rows * rowHeight + (rows - 1) * RowGap;
        var view = PopupFrameBuilder.Place(frame.Panel, "Friends", new Rect(30f, top - listHeight, width, listHeight));
        var (_, _, content, scroller) = RecycledList.Vertical(view, RowGap);
        scroller.canSeeInOnce = rows;
        // The set-up puts the bottom row's edge at the view's middle; this keeps the rows where the layout put them,
        // so no row is recycled before the list snaps to its end.
        scroller.SetMidOffset(-listHeight / 2f);
        var map = view.AddComponent<TabItemScroll>();
        map.Bind(scroller);
        list.tabItemScroll = map;
        for (int i = 0; i < rows; i++)
        {
            var row = BuildTradingRow(content.GameObject, new Rect(0f, 0f, width, rowHeight));
            // The list places its rows itself, so the row's own rect starts at 0, 0 and its height
            // is passed on as a preference.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = rowHeight;
            list.tabItemList.Add(row);
        }
        // With no friends the list says so, and what to do, instead of showing nothing.
        var empty = PopupFrameBuilder.Label(view, "No friends", new Rect(0f, 0f, width, listHeight), 44f);
        empty.Value = NoFriendsText;
        empty.GameObject.SetActive(false);
        // A short list keeps its rows from the top: the scroller's range covers only the friends there are.
        void Fit() => scroller.canSeeInOnce = Math.Clamp(list.itemDataList?.Count ?? 0, 1, rows);
        // All three events refit the range, since the number of friends may have changed with any
        // of them. With seven rows, no list or no friends gives 1, 3 friends give 3 and 20 give 7.
        list.OnListEmpty.AddListener(Fit);
        list.OnListNotFull.AddListener(Fit);
        list.OnListFull.AddListener(Fit);
        list.OnListEmpty.AddListener(() => empty.GameObject.SetActive(true));
        // Both other events take the message away, so it does not stay over rows that arrive after
        // an empty list.
        list.OnListNotFull.AddListener(() => empty.GameObject.SetActive(false));
        list.OnListFull.AddListener(() => empty.GameObject.SetActive(false));
        Closing(frame).Finish();
        return (frame.Popup, list);
    }

    /// <summary>One friend row: name, stars, and the send and ask buttons whose looks follow the row's display events.</summary>
    public static TradingItem BuildTradingRow(GameObject parent, Rect area)
    {
        var root = Fill(parent, "Friend", RowShade, area);
        var row = root.AddComponent<TradingItem>();
        // Name and stars share the left 40 percent of the row, one in the upper half and one in
        // the lower, clear of the buttons.
        row.headerText = PopupFrameBuilder.Label(root, "Name", new Rect(20f, area.Height / 2f, area.Width * 0.4f, area.Height / 2f), area.Height * 0.36f, HorizontalAlign.Left);
        row.subText = PopupFrameBuilder.Label(root, "Stars", new Rect(20f, 0f, area.Width * 0.4f, area.Height / 2f), area.Height * 0.28f, HorizontalAlign.Left);
        float buttonWidth = area.Width * 0.24f;
        // Send stands to the left of Ask. On a row 900 wide each button is 216 wide, at 438 and
        // 669, which leaves 15 between them and 15 at the right edge.
        var (send, sendLabel) = RowButton(root, TradingItem.SEND_BUTTON, new Rect(area.Width - 2 * buttonWidth - 30f, 10f, buttonWidth, area.Height - 20f));
        var (ask, askLabel) = RowButton(root, TradingItem.ASK_BUTTON, new Rect(area.Width - buttonWidth - 15f, 10f, buttonWidth, area.Height - 20f));
        row.buttons = [ask, send];
        // The lookups cannot give null, because RowButton builds each button on a Fill, which adds
        // the image.
        var sendImage = send.GameObject.GetComponent<Image>()!;
        var askImage = ask.GameObject.GetComponent<Image>()!;
        // A list of one trade type shows only that button's looks; the other keeps its plain caption.
        sendLabel.Value = "Send";
        askLabel.Value = "Ask";
        // RowButton paints every button in the send colour, so the ask button is repainted here.
        askImage.Color = AskShade;
        // Caption and colour are set together, so the last event raised decides a button's look
        // and no earlier state has to be undone.
        void Look(UIEvent shown, Image image, Text label, string text, Color color) => shown.AddListener(() =>
        {
            label.Value = text;
            image.Color = color;
        });
        Look(row.OnUserSendable, sendImage, sendLabel, "Send", SendShade);
        Look(row.OnUserNotSendable, sendImage, sendLabel, "Sent", OffShade);
        Look(row.OnNeedMoreThanOne, sendImage, sendLabel, "Need 2", OffShade);
        Look(row.OnCardZero, sendImage, sendLabel, "No card", OffShade);
        Look(row.OnSendTradeLimitReached, sendImage, sendLabel, "Limit", OffShade);
        Look(row.OnSendRequestSending, sendImage, sendLabel, "Sending", SpecialBorderShade);
        // From here the events touch only the ask button, so a row can show a send state and an
        // ask state at once.
        Look(row.OnUserAskable, askImage, askLabel, "Ask", AskShade);
        Look(row.OnUserNotAskable, askImage, askLabel, "Asked", OffShade);
        Look(row.OnAskRequestSending, askImage, askLabel, "Asking", SpecialBorderShade);
        return row;
    }

    /// <summary>A popup of a header, a line and one button that closes it.</summary>
    public static PopUp BuildMessagePopup(GameHost host, GameObject? parent, string id, string header, string body, string button)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id);
        frame.Header.Value = header;
        frame.Body.Value = body;
        frame.ActionLabel.Value = button;
        // The popup holds the same caption as its default, so the label and this value must change
        // together.
        frame.Popup.defaultButtonText = button;
        frame.Action.OnClick.AddListener(frame.Popup.OnClosButtonClick);
        return Closing(frame).Finish();
    }

    // A close request hides the popup at once.
    private static PopupFrame<T> Closing<T>(PopupFrame<T> frame) where T : PopUp
    {
        // The event's argument is not used, so every close hides the popup in the same way. The
        // frame is returned so that callers can go on to Finish.
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        return frame;
    }

    /// <summary>
    /// Lays out one row of equal faces, centred in the area, and offers them as the panel's single
    /// item under the card list key.
    /// </summary>
    private static PrizePanel CardsPanel(GameObject parent, Rect area, int size, CardViewSettings settings, Utils? utils)
    {
        var root = PopupFrameBuilder.Place(parent, "Cards of " + size, area);
        var panel = root.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.showA2bDelay = settings.showA2bDelay;
        var collection = root.AddComponent<PrizeCollection>();
        float gap = 16f;
        // The width left after the gaps is shared out, turned into a height and capped by the
        // area. In the default 860 by 430, five cards are (860 - 64) / 5 = 159.2 wide and about
        // 223 high; a single card would be 1204 high, so it is held to 430 and is about 307 wide.
        float height = Math.Min(area.Height, (area.Width - gap * (size - 1)) / size * CardHeight / CardWidth);
        float width = height * CardWidth / CardHeight;
        // Comes to 0 when the width was the limit, as with 3 or 5 cards; the single card starts at
        // about 276.
        float startX = (area.Width - size * width - (size - 1) * gap) / 2f;
        for (int i = 0; i < size; i++)
            collection.cardItem.Add(CardGridTemplates.Face<CardItem>(root, new Rect(startX + i * (width + gap), (area.Height - height) / 2f, width, height), utils));
        panel.items = [new PrizePanelItemHolder { id = ChestRewardPopup.CARD_LIST_KEY, prizeItem = collection }];
        // The layouts for all sizes lie over one another in the same area, so each starts hidden
        // until it is switched on.
        root.SetActive(false);
        return panel;
    }

    private static (BaseButton Button, Text Label) RowButton(GameObject parent, string id, Rect area)
    {
        var gameObject = Fill(parent, id, SendShade, area);
        var click = gameObject.AddComponent<Button>();
        // Button takes the tap, while BaseButton holds that Button and the id that tells the row's
        // send and ask apart.
        var button = gameObject.AddComponent<BaseButton>();
        button.clickButton = click;
        button.id = id;
        var label = PopupFrameBuilder.Label(gameObject, "Label", new Rect(0f, 0f, area.Width, area.Height), LooksLabelSize);
        label.Color = PopupFrameBuilder.LabelColor;
        // The label covers the whole button, so it has to let taps through.
        label.RaycastTarget = false;
        return (button, label);
    }

    // A card's star is the star's own picture, lit in its gold or shaded out; as plain squares they read as nothing.
    private static GameObject Star(GameObject slot, string name, Color tint, float side)
    {
        var star = Fill(slot, name, tint, new Rect(0f, 0f, side, side));
        var image = star.GetComponent<Image>()!;
        image.Sprite = GameSprites.Factory.Get(Tessary.CurrencyCodes.Stars);
        image.RaycastTarget = false;
        return star;
    }

    /// <summary>
    /// The image sits on the returned object itself. Star, BuildTradingRow and
    /// CardGridTemplates.Face look it up there without a null check, so it must not move to a
    /// child.
    /// </summary>
    private static GameObject Fill(GameObject parent, string name, Color color, Rect area)
    {
        var gameObject = PopupFrameBuilder.Place(parent, name, area);
        gameObject.AddComponent<Image>().Color = color;
        return gameObject;
    }
}
