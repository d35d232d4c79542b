using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The offer popups: "commercial" and the popups built like it, the limited offer and the floating offer.</summary>
public static class OfferTemplates
{
    public const string OfferTitle = CommercialPopup.DEFAULT_TITLE;
    public const string BuyLabel = "Buy";
    public const string TermsText = "Purchases are final. Terms apply.";

    private const float CostSize = 64f;
    private const float SmallSize = 36f;
    private const float PrizeGap = 24f;
    private const float BadgeSide = 140f;
    /// <summary>Where an offer popup's panel sits.</summary>
    public static readonly Rect PanelArea = new(140f, 460f, 800f, 1000f);
    private static readonly Rect TermsArea = new(40f, 175f, 720f, 40f);
    private static readonly Rect CostArea = new(200f, 220f, 400f, 90f);
    private static readonly Rect OldCostArea = new(40f, 230f, 160f, 70f);
    // The currency's picture sits left of the price so a coin price does not read as money.
    private static readonly Rect PriceIconArea = new(210f, 215f, 110f, 100f);
    private const int PriceIconSide = 90;
    // The currency's name right of the price, clear of its centred amount.
    private static readonly Rect CostCurrencyArea = new(500f, 220f, 260f, 90f);
    private static readonly Rect AvailabilityArea = new(40f, 320f, 720f, 60f);
    private static readonly Rect TimeArea = new(40f, 390f, 720f, 60f);
    private static readonly Rect PrizeArea = new(40f, 470f, 720f, 360f);
    // Below the close button: the badge is only a sticker and never takes a tap meant for the close.
    private static readonly Rect BonusArea = new(640f, 720f, BadgeSide, BadgeSide);
    private static readonly Rect FloatingArea = new(700f, 1180f, 360f, 420f);
    private static readonly Color OldCostColor = new(150, 150, 160);
    private static readonly Color BonusColor = new(230, 60, 90);

    /// <summary>The popups built like "commercial": the same widgets under their own ids.</summary>
    public static readonly IReadOnlyList<string> CommercialIds =
        [ShopManager.COMMERCIAL_POPUP_ID, ShopManager.COMMERCIAL_KEEP_PLAYING_POPUP_ID, ShopManager.HERO_OFFER_POPUP_ID, ShopManager.LAST_CHANCE_POPUP_ID];

    /// <summary>Registers each offer popup the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var id in CommercialIds)
            Add(registry, id, (host, parent) => Build<CommercialPopup>(host, parent, id, PanelArea, true, utils).GameObject);
        Add(registry, ShopManager.MES, (host, parent) => BuildMes(host, parent, utils).GameObject);
        Add(registry, ShopManager.LIMITED_OFFER_POPUP_NAME, (host, parent) => BuildLimitedOffer(host, parent, utils).GameObject);
        Add(registry, ShopManager.FLOATING_OFFER_POPUP_ID, (host, parent) => BuildFloatingOffer(host, parent, utils).GameObject);
    }

    /// <summary>An offer popup: prizes, timer, availability, price, old price, terms and the buy button.</summary>
    public static T Build<T>(GameHost host, GameObject? parent, string id, Rect panelArea, bool backdrop, Utils? utils) where T : CommercialPopup, new()
    {
        var frame = PopupFrameBuilder.Build<T>(host, parent, id, panelArea, backdrop);
        var popup = frame.Popup;
        var compact = panelArea.Height < PanelArea.Height;
        frame.Header.Value = OfferTitle;
        popup.title = frame.Header;
        frame.Body.Value = string.Empty;
        frame.Body.GameObject.SetActive(false);
        popup.buy = frame.Action;
        popup.buy_text = frame.ActionLabel;
        frame.ActionLabel.Value = BuyLabel;
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.cost_text = PopupFrameBuilder.Label(frame.Panel, "Cost", Scaled(CostArea, panelArea), compact ? SmallSize : CostSize);
        popup.free_text = PopupFrameBuilder.Label(frame.Panel, "Free", Scaled(CostArea, panelArea), compact ? SmallSize : CostSize);
        popup.free_text.GameObject.SetActive(false);
        popup.virtualCostPanel = PricePanel(frame.Panel, Scaled(PriceIconArea, panelArea), utils);
        popup.virtualCostPanel.GameObject.SetActive(false);
        popup.cost_currency = PopupFrameBuilder.Label(frame.Panel, "CostCurrency", Scaled(CostCurrencyArea, panelArea), compact ? SmallSize * 0.8f : SmallSize,
            HorizontalAlign.Left);
        popup.cost_currency.GameObject.SetActive(false);
        popup.cost_before_discount = PopupFrameBuilder.Label(frame.Panel, "OldCost", Scaled(OldCostArea, panelArea), SmallSize);
        popup.cost_before_discount.Color = OldCostColor;
        // The old price is struck: in its colour alone it read as a second price.
        popup.cost_before_discount.GameObject.AddComponent<RichText>().StrikeThrough = true;
        popup.availability = PopupFrameBuilder.Label(frame.Panel, "Availability", Scaled(AvailabilityArea, panelArea), SmallSize);
        var time = PopupFrameBuilder.Label(frame.Panel, "Time", Scaled(TimeArea, panelArea), SmallSize);
        popup.timeText = time;
        popup.timeLine = time.GameObject;
        popup.popupTimer = PopupFrameBuilder.Place(time.GameObject, "Countdown", new Rect(0f, 0f, 1f, 1f)).AddComponent<Timer>();
        var terms = PopupFrameBuilder.Label(frame.Panel, "Terms", Scaled(TermsArea, panelArea), SmallSize * 0.7f);
        terms.Value = TermsText;
        popup.tosText = terms.GameObject;
        var row = PopupFrameBuilder.Place(frame.Panel, "Prizes", Scaled(PrizeArea, panelArea));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = PrizeGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        popup.prizePanel = row.AddComponent<PrizePanel>();
        popup.prizePanel.utils = utils;
        // Four cards fit the row side by side (the Gold Pass's coins, steps, gems and bank); at full size the fourth
        // stood past the panel's edge.
        layout.UseChildScale = true;
        popup.prizePanel.prizeWidth = popup.prizePanel.prizeHeight = (int)Math.Min(PrizeTemplates.PrizeSide, (row.RectTransform.SizeDelta.X - 3 * PrizeGap) / 4f);
        popup.prizePanel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.RowAddressOf(type) })];
        popup.prizePanel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>An event market's step: its amount stays hidden, so the currency's name takes the amount's place beside the icon.</summary>
    public static MesPopup BuildMes(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = Build<MesPopup>(host, parent, ShopManager.MES, PanelArea, true, utils);
        if (popup.cost_currency is { } name && popup.cost_text is { } cost)
        {
            name.RectTransform.AnchoredPosition = cost.RectTransform.AnchoredPosition;
            name.RectTransform.SizeDelta = cost.RectTransform.SizeDelta;
            name.HorizontalAlignment = HorizontalAlign.Center;
        }
        // The step's price text stays hidden here, so its amount is the one on the price's picture.
        if (popup.virtualCostPanel is { } price)
            price.OnPrizeCardInstantiated += prize => prize.card?.txt?.textEl?.GameObject.SetActive(true);
        return popup;
    }

    /// <summary>The limited offer: an offer popup with its bonus badge.</summary>
    public static LimitedOfferPopup BuildLimitedOffer(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = Build<LimitedOfferPopup>(host, parent, ShopManager.LIMITED_OFFER_POPUP_NAME, PanelArea, true, utils);
        var panel = popup.GameObject.FindInChildren("Panel") ?? popup.GameObject;
        var holder = PopupFrameBuilder.Place(panel, "Bonus", BonusArea);
        var back = holder.AddComponent<Image>();
        back.Color = BonusColor;
        back.RaycastTarget = false;
        var badge = holder.AddComponent<Badge>();
        badge.text = PopupFrameBuilder.Label(holder, "BonusValue", new Rect(0f, 0f, BadgeSide, BadgeSide), SmallSize);
        badge.text.Color = PopupFrameBuilder.LabelColor;
        badge.text.RaycastTarget = false;
        popup.bonusValueBadge = badge;
        popup.OnSaleAvailable.AddListener(() => holder.SetActive(true));
        popup.OnSaleUnavailable.AddListener(() => holder.SetActive(false));
        return popup;
    }

    /// <summary>The floating offer: a small offer beside the queue, without a backdrop.</summary>
    public static FloatingOffer BuildFloatingOffer(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = Build<FloatingOffer>(host, parent, ShopManager.FLOATING_OFFER_POPUP_ID, FloatingArea, false, utils);
        popup.isBackgroundPopup = true;
        return popup;
    }

    private static PrizePanel PricePanel(GameObject parent, Rect area, Utils? utils)
    {
        var row = PopupFrameBuilder.Place(parent, "Price", area);
        row.AddComponent<HorizontalLayoutGroup>().ChildAlignment = TextAnchor.MiddleCenter;
        var panel = row.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.prizeWidth = PriceIconSide;
        panel.prizeHeight = PriceIconSide;
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.PRIZE_CARD_ADDRESS })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        // The price's amount is written beside its picture, so the picture carries no amount of its own.
        panel.OnPrizeCardInstantiated += prize => prize.card?.txt?.textEl?.GameObject.SetActive(false);
        return panel;
    }

    // Areas are laid out for the full panel; a smaller panel scales them down.
    private static Rect Scaled(Rect area, Rect panel)
    {
        var sx = panel.Width / PanelArea.Width;
        var sy = panel.Height / PanelArea.Height;
        return new Rect(area.X * sx, area.Y * sy, area.Width * sx, area.Height * sy);
    }

    private static void Add(AssetRegistry registry, string address, PrefabBuilder builder)
    {
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterPrefab(address, builder);
    }
}
