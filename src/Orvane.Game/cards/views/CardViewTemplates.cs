/*
 * Builds card popups as object trees in code and registers a builder for each under its popup id,
 * so that the host can create one on request. Every public builder follows the same path:
 * PopupFrameBuilder makes the shared frame, the parts that popup does not use are hidden or
 * cleared, its own controls are added and wired to the popup's events, and Closing then Finish
 * complete it. Nothing is kept here between calls; settings and utils travel in the registered
 * lambdas. Rects are laid out from the bottom of the panel upwards, so a larger y sits higher.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The album's card popups built in code and registered under their popup ids: the card tooltip, the joker popup,
/// the card confirmation and the trade confirmation (under its album and inbox ids), with the card art they show.
/// </summary>
public static class CardViewTemplates
{
    /// <summary>The album's sets and cards whose art the sprite factory draws.</summary>
    public const int ArtSets = 12;

    /// <summary>
    /// Together with ArtSets this gives 12 * 9 = 108 card addresses, counted from 1: "card_1_1" up
    /// to "card_12_9". Art outside that range is not registered by Register.
    /// </summary>
    public const int ArtCardsPerSet = 9;

    /// <summary>
    /// Sprite address of the joker, which has no set or card number and so is registered apart from
    /// the loop.
    /// </summary>
    public const string JokerArt = "joker_card";

    private const float LabelSize = 40f;
    private const float ButtonWidth = 250f;
    /// <summary>
    /// Buttons start at Padding, so a row covers y 40 to 150; ConfirmCard and the trade line add
    /// this height to stay clear of it.
    /// </summary>
    private const float ButtonHeight = 110f;
    private const float Padding = 40f;
    private const float ToggleHeight = 90f;
    private const float SetViewHeight = 560f;
    private const float FlightTime = 0.45f;

    /// <summary>
    /// The default panels are x, y, width and height, centred on a 1080 by 1920 layout: here 240 +
    /// 600 + 240 = 1080 and 560 + 800 + 560 = 1920. Change a size and its offset together, or the
    /// panel moves off centre.
    /// </summary>
    private static readonly Rect TooltipPanel = new(240f, 560f, 600f, 800f);
    private static readonly Rect JokerPanel = new(40f, 140f, 1000f, 1640f);
    private static readonly Rect ConfirmPanel = new(190f, 480f, 700f, 960f);
    private static readonly Color SendShade = new(92, 176, 96);
    private static readonly Color AskShade = new(72, 128, 214);
    /// <summary>
    /// Marks a send or ask button that is off, and also colours the confirmation's Cancel, which
    /// stays clickable; the colour alone does not disable anything.
    /// </summary>
    private static readonly Color OffShade = new(170, 170, 170);
    private static readonly Color FlyerShade = new(120, 170, 210);

    /// <summary>Registers each card popup and card picture the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null, CardViewSettings? settings = null)
    {
        // Only the registry is required. Missing settings fall back to the defaults, and the
        // chosen values are captured by the lambdas below, so calling again with other settings
        // does not change a popup that is already registered.
        ArgumentNullException.ThrowIfNull(registry);
        var values = settings ?? CardViewSettings.Default;
        for (int set = 1; set <= ArtSets; set++)
        {
            for (int card = 1; card <= ArtCardsPerSet; card++)
                Sprite(registry, string.Format(CultureInfo.InvariantCulture, "card_{0}_{1}", set, card));
        }
        Sprite(registry, JokerArt);
        registry.RegisterPrefabOnce(CardPopup.CARD_TOOLTIP_POPUP, (host, parent) => BuildCardPopup(host, parent, values, utils).GameObject);
        registry.RegisterPrefabOnce(JokerCardPopup.JOKER_CHOOSE_POPUP, (host, parent) => BuildJokerPopup(host, parent, values, utils).GameObject);
        registry.RegisterPrefabOnce(CardChooseConfirmPopup.CARD_CONFIRM_POPUP, (host, parent) => BuildConfirmPopup(host, parent, utils).GameObject);
        // Two ids share one builder. The id is passed through to the frame so that each prefab is
        // built under the id it was registered with.
        registry.RegisterPrefabOnce(TradingConfirmPopup.TRADING_CONFIRM_CARD_SELECTED_POPUP,
            (host, parent) => BuildTradingConfirmPopup(host, parent, TradingConfirmPopup.TRADING_CONFIRM_CARD_SELECTED_POPUP, utils).GameObject);
        registry.RegisterPrefabOnce(TradingConfirmPopup.INBOX_CONFIRM_CARD_SELECTED_POPUP,
            (host, parent) => BuildTradingConfirmPopup(host, parent, TradingConfirmPopup.INBOX_CONFIRM_CARD_SELECTED_POPUP, utils).GameObject);
    }

    /// <summary>The card tooltip: the card, flown in from the tapped preview, and the close button.</summary>
    public static CardPopup BuildCardPopup(GameHost host, GameObject? parent, CardViewSettings settings, Utils? utils, Rect? panelArea = null, bool backdrop = true)
    {
        // Unlike Register, a direct call gets no default settings, so null throws here before any
        // object is created.
        ArgumentNullException.ThrowIfNull(settings);
        var area = panelArea ?? TooltipPanel;
        var frame = PopupFrameBuilder.Build<CardPopup>(host, parent, CardPopup.CARD_TOOLTIP_POPUP, area, backdrop);
        // Previews sit in prize rows of popups too; the tooltip shows over them.
        frame.Popup.isCanBeOverlay = true;
        var popup = frame.Popup;
        frame.Header.Value = "Album card";
        frame.Body.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        // The frame's action button is hidden just above, so the popup's references to it and its
        // label are cleared as well.
        popup.actionButton = null;
        popup.buttonLabel = null;
        // Takes cardPopupCloseDelay, not the settings' closeDelay, which is a separate value for
        // waiting after the stars.
        popup.closeDelay = settings.cardPopupCloseDelay;
        // Leaves room for the margins and the header: on the default 600 by 800 panel the card
        // must fit 520 by 580. It starts at y 40, so its top is at 620 or lower.
        var (cardWidth, cardHeight) = CardSize(area.Width - 2 * Padding, area.Height - 3 * Padding - 100f);
        var cardArea = new Rect((area.Width - cardWidth) / 2f, Padding, cardWidth, cardHeight);
        popup.cardItem = CardGridTemplates.Face<CardItem>(frame.Panel, cardArea, utils);
        popup.uiMover = CardFlight(frame.Popup.GameObject, frame.Panel, popup.cardItem.GameObject, cardWidth, cardHeight);
        return Closing(frame).Finish();
    }

    /// <summary>The joker popup: the toggle, the recycled list of set views, the take button and the close button.</summary>
    public static JokerCardPopup BuildJokerPopup(GameHost host, GameObject? parent, CardViewSettings settings, Utils? utils, Rect? panelArea = null, bool backdrop = true)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var area = panelArea ?? JokerPanel;
        var frame = PopupFrameBuilder.Build<JokerCardPopup>(host, parent, JokerCardPopup.JOKER_CHOOSE_POPUP, area, backdrop);
        var popup = frame.Popup;
        frame.Header.Value = "Pick any card";
        frame.Body.GameObject.SetActive(false);
        popup.actionButton = null;
        popup.buttonLabel = null;
        // The frame's action button becomes the take button. It is handed over as chooseButton
        // while actionButton stays null, so the popup holds it in one role.
        popup.chooseButton = frame.Action;
        frame.ActionLabel.Value = "Take";
        // Loading turns the take button off and the end of loading does not turn it on again; that
        // is left to a selection with a non-empty card id. An empty id means no choice and turns
        // it off.
        popup.OnLoadingStart.AddListener(() => frame.Action.Interactable = false);
        popup.OnPlayerSelectCard.AddListener(cardId => frame.Action.Interactable = cardId.Length > 0);
        // One take at a time: the confirmation's cancel gives the button back.
        frame.Action.OnClick.AddListener(() => frame.Action.Interactable = false);
        // Works down from the top: 170 for the header, 90 for the toggle and a gap of 20. With the
        // default height that is 1640 - 170 - 90 - 20 = 1360, so the toggle starts at 1370 and the
        // list fills y 170 to 1360, above the take button.
        float listTop = area.Height - 170f - ToggleHeight - Padding / 2f;
        popup.cardAvailabilityToggle = Toggle(frame.Panel, new Rect(Padding, listTop + Padding / 4f, area.Width - 2 * Padding, ToggleHeight));
        var loading = PopupFrameBuilder.Label(frame.Panel, "Loading", new Rect(0f, listTop / 2f, area.Width, 80f), LabelSize);
        loading.Value = "Loading...";
        loading.GameObject.SetActive(false);
        popup.OnLoadingStart.AddListener(() => loading.GameObject.SetActive(true));
        popup.OnLoadingEnd.AddListener(() => loading.GameObject.SetActive(false));
        var listArea = new Rect(Padding / 2f, 170f, area.Width - Padding, listTop - 170f);
        popup.jokerScroll = JokerList(frame.Panel, listArea, settings.jokerSetViews, utils, popup.setViews);
        return Closing(frame).Finish();
    }

    /// <summary>The card confirmation: the card with confirm and cancel; its listeners close it.</summary>
    public static CardChooseConfirmPopup BuildConfirmPopup(GameHost host, GameObject? parent, Utils? utils, Rect? panelArea = null, bool backdrop = true)
    {
        var area = panelArea ?? ConfirmPanel;
        var frame = PopupFrameBuilder.Build<CardChooseConfirmPopup>(host, parent, CardChooseConfirmPopup.CARD_CONFIRM_POPUP, area, backdrop);
        var popup = frame.Popup;
        // It asks about the joker popup's choice, so it shows over that popup rather than queueing behind it.
        popup.isCanBeOverlay = true;
        frame.Header.Value = "Take this card?";
        frame.Body.GameObject.SetActive(false);
        // Cancel is the way back; a close button would leave the joker's take button off.
        frame.Close.GameObject.Parent!.SetActive(false);
        popup.close = null;
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.cardItem = ConfirmCard(frame.Panel, area, utils);
        popup.confirmButton = frame.Action;
        frame.ActionLabel.Value = "Confirm";
        popup.cancelButton = Button(frame.Panel, "Cancel", "Cancel", OffShade);
        PopupFrameBuilder.CentreRow(frame.Panel, popup.confirmButton, popup.cancelButton);
        return Closing(frame).Finish();
    }

    /// <summary>The trade confirmation: the card, a line per trade state, send, ask and collect, and the close button.</summary>
    public static TradingConfirmPopup BuildTradingConfirmPopup(GameHost host, GameObject? parent, string id, Utils? utils, Rect? panelArea = null, bool backdrop = true)
    {
        var area = panelArea ?? ConfirmPanel;
        var frame = PopupFrameBuilder.Build<TradingConfirmPopup>(host, parent, id, area, backdrop);
        var popup = frame.Popup;
        frame.Header.Value = "Trade with friends";
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.cardItem = ConfirmCard(frame.Panel, area, utils);
        // Moves the frame's text line to just above the buttons: y 40 + 110 + 20 = 170, and 90
        // high, so it ends at 260, 10 below the card that ConfirmCard places at 270.
        frame.Body.RectTransform.AnchoredPosition = new Vector2(Padding, Padding + ButtonHeight + Padding / 2f);
        frame.Body.RectTransform.SizeDelta = new Vector2(area.Width - 2 * Padding, 90f);
        frame.Action.GameObject.SetActive(false);
        var send = Button(frame.Panel, TradingItem.SEND_BUTTON, "Send", SendShade);
        var ask = Button(frame.Panel, TradingItem.ASK_BUTTON, "Ask", AskShade);
        var collect = Button(frame.Panel, "collect", "Collect", SendShade);
        PopupFrameBuilder.CentreRow(frame.Panel, send, ask);
        // Collect is centred on its own because it is not shown together with send and ask; it
        // takes their place in the same row.
        PopupFrameBuilder.CentreRow(frame.Panel, collect);
        popup.confirmButton = send;
        popup.cancelButton = ask;
        popup.collectButton = collect;
        // Wires one trade state to a complete look. Every call sets the header, line, visibility,
        // shades and clickability again, so the states can follow one another in any order, even
        // after the collect look has changed the header and hidden send and ask.
        void Look(UIEvent state, string line, bool canSend, bool canAsk) => state.AddListener(() =>
        {
            frame.Header.Value = "Trade with friends";
            frame.Body.Value = line;
            collect.GameObject.SetActive(false);
            send.GameObject.SetActive(true);
            ask.GameObject.SetActive(true);
            Shade(send, canSend ? SendShade : OffShade);
            Shade(ask, canAsk ? AskShade : OffShade);
            send.Interactable = canSend;
            ask.Interactable = canAsk;
        });
        Look(popup.OnCardNormal, "Send a copy to a friend, or ask for one.", true, true);
        Look(popup.OnCardGolden, "Golden cards can't be traded.", false, false);
        // Having too few copies blocks sending but not asking; the golden state above is the one
        // that turns both off.
        Look(popup.OnNeedMoreThanOneCard, "You need two copies to send one.", false, true);
        Look(popup.OnCardZero, "You don't have this card yet: ask a friend.", false, true);
        Look(popup.OnDailyTradeLimitReached, "You've made all of today's trades.", false, true);
        popup.OnDisplayCardCollect.AddListener(() =>
        {
            frame.Header.Value = "A friend sent you a card";
            frame.Body.Value = "Collect it into your album.";
            send.GameObject.SetActive(false);
            ask.GameObject.SetActive(false);
            collect.GameObject.SetActive(true);
        });
        // Hidden from the start, so that the popup does not show collect over send and ask before
        // a state event arrives.
        collect.GameObject.SetActive(false);
        return Closing(frame).Finish();
    }

    /// <summary>The toggle between every set and the sets not complete; its label names what a click shows.</summary>
    private static ToggleButton Toggle(GameObject panel, Rect area)
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(panel, "Only missing", area, AskShade, LabelSize);
        var toggle = button.GameObject.AddComponent<ToggleButton>();
        toggle.clickButton = button;
        var image = button.GameObject.GetComponent<Image>()!;
        // The label tells what the next click gives, while the colour tells the current state:
        // with every set shown, the text offers the missing cards.
        void ShowsAll()
        {
            label.Value = "Show only the cards I don't have";
            image.Color = AskShade;
        }
        void ShowsMissing()
        {
            label.Value = "Show every set";
            image.Color = SendShade;
        }
        // The initial-state events are wired to the same looks as the clicks, because the label
        // gets its text only from these listeners and would otherwise be wrong until the first
        // click.
        toggle.InitialStateOff.AddListener(ShowsAll);
        toggle.InitialStateOn.AddListener(ShowsMissing);
        toggle.OnToggleOn.AddListener(ShowsMissing);
        toggle.OnToggleOff.AddListener(ShowsAll);
        return toggle;
    }

    // A masked vertical scroll view of recycled set views; the same views go to the popup and the scroll.
    private static JokerScroll JokerList(GameObject panel, Rect area, int views, Utils? utils, List<JokerCardSetView> setViews)
    {
        var view = PopupFrameBuilder.Place(panel, "Sets", area);
        view.AddComponent<Image>().Color = PopupFrameBuilder.PanelColor;
        var (_, scroll, content, scroller) = RecycledList.Vertical(view, Padding / 4f);
        var list = view.AddComponent<JokerScroll>();
        list.scrollRect = scroll;
        list.Bind(scroller);
        // The views are added to the popup's own list, which is then given to the scroll, so both
        // work on the same objects. The default list is 1190 high and a view 560, so up to four
        // can be partly visible at once; five leave one to spare.
        for (int i = 0; i < views; i++)
            setViews.Add(CardGridTemplates.BuildJokerSetView(content.GameObject, area.Width, SetViewHeight, utils));
        list.jokerSetViews = setViews;
        return list;
    }

    // One card flies from the tapped point onto the tooltip's card.
    private static UiMove CardFlight(GameObject root, GameObject panel, GameObject card, float width, float height)
    {
        var pool = new GameObject("Card flights", root);
        pool.RectTransform.StretchToParent();
        var flyers = pool.AddComponent<PoolableManager>();
        var template = Flyer(pool, width, height);
        // The template carries the same id as the mover below; keep the two equal. It stays
        // inactive as the pattern, and Builder makes further flyers of the same size.
        template.SetId(CardPopup.CARD_TOOLTIP_POPUP);
        template.GameObject.SetActive(false);
        template.Builder = (_, parent) => Flyer(parent!, width, height).GameObject;
        flyers.poolAbles.Add(template);
        var mover = root.AddComponent<UiMove>();
        mover.id = CardPopup.CARD_TOOLTIP_POPUP;
        mover.poolManage = flyers;
        // A 1 by 1 marker at the middle of the panel's bottom edge serves as the starting point,
        // and the tooltip's card is the destination.
        mover.origin = PopupFrameBuilder.Place(panel, "Flight start", new Rect(panel.RectTransform.SizeDelta.X / 2f, 0f, 1f, 1f));
        mover.destination = card;
        mover.amountVfxDup = 1;
        mover.rotateTowardsTarget = false;
        mover.movementTime = FlightTime;
        return mover;
    }

    /// <summary>
    /// Makes a flyer at half the card's width and height. Both anchors are at zero, so its position
    /// counts from the parent's bottom-left corner, and it ignores raycasts so that a card in
    /// flight does not catch taps.
    /// </summary>
    private static PoolableSceneObject Flyer(GameObject parent, float width, float height)
    {
        var flyer = new GameObject("Flying card", parent);
        var rect = flyer.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(width / 2f, height / 2f);
        var image = flyer.AddComponent<Image>();
        image.Color = FlyerShade;
        image.RaycastTarget = false;
        return flyer.AddComponent<PoolableSceneObject>();
    }

    /// <summary>
    /// Places the card above the button row and the text line, at 40 + 110 + 20 + 100 = 270, with
    /// 170 kept free for the header. On the default 700 by 960 panel it must fit 620 by 520.
    /// </summary>
    private static CardItem ConfirmCard(GameObject panel, Rect area, Utils? utils)
    {
        float bottom = Padding + ButtonHeight + Padding / 2f + 100f;
        var (width, height) = CardSize(area.Width - 2 * Padding, area.Height - bottom - 170f);
        return CardGridTemplates.Face<CardItem>(panel, new Rect((area.Width - width) / 2f, bottom, width, height), utils);
    }

    /// <summary>
    /// Finds the largest size with the card's proportions that fits the given box. The width the
    /// full height would allow is compared with the box's width and the smaller wins; when height
    /// is the limit, the returned height equals the one passed in.
    /// </summary>
    private static (float Width, float Height) CardSize(float width, float height)
    {
        float byHeight = height * CardTemplates.CardWidth / CardTemplates.CardHeight;
        float w = Math.Min(width, byHeight);
        return (w, w * CardTemplates.CardHeight / CardTemplates.CardWidth);
    }

    /// <summary>
    /// The x of 0 is a placeholder: callers pass the button on to CentreRow, which sets out the
    /// row. The name is the object's name, the text is what the player reads.
    /// </summary>
    private static Button Button(GameObject panel, string name, string text, Color color)
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(panel, name, new Rect(0f, Padding, ButtonWidth, ButtonHeight), color, LabelSize);
        label.Value = text;
        return button;
    }

    /// <summary>
    /// Changes the colour and leaves Interactable to the caller. The button's object must carry an
    /// Image, or this throws.
    /// </summary>
    private static void Shade(Button button, Color color) => button.GameObject.GetComponent<Image>()!.Color = color;

    // A close request hides the popup at once.
    private static PopupFrame<T> Closing<T>(PopupFrame<T> frame) where T : PopUp
    {
        // Each call adds a listener, so a builder calls this once per frame, just before Finish.
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        return frame;
    }

    /// <summary>
    /// Skips an address the catalogue already knows, so art registered earlier is kept and Register
    /// can be called again.
    /// </summary>
    private static void Sprite(AssetRegistry registry, string address)
    {
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterSprite(address);
    }
}
