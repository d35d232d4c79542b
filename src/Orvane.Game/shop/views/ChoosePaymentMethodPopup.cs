/*
 * Builds and runs a popup that offers two ways to pay and records the answer in PaymentMethod.
 * Build lays out the frame and hands the created widgets to the popup's properties, Awake hooks
 * the buttons to their handlers, and Render resets the choice and fills in the texts and bonus
 * prizes. A buy button stores its method and then closes, so PaymentMethod is to be read after the
 * close, where None means that neither button was tapped.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// Asks which store pays for a real-money item: the phone store's button, the web store's button (with its bonus
/// prizes when there are any) or a close, which leaves no method chosen.
/// </summary>
public sealed class ChoosePaymentMethodPopup : PopUp, IChoosePaymentMethodPopup
{
    public const string Title = "Choose how to pay";
    public const string WebLabel = "Web store";
    public const string BonusLabel = "Web store bonus";

    /// <summary>The web button's colour, which the window checks look for.</summary>
    public static readonly Color WebColor = new(124, 77, 255);

    /// <summary>The phone store button's colour.</summary>
    public static readonly Color StoreColor = new(52, 168, 83);

    private static readonly Rect PanelArea = new(100f, 560f, 880f, 860f);
    private static readonly Rect ProductArea = new(40f, 620f, 800f, 90f);
    private static readonly Rect BonusTitleArea = new(40f, 520f, 800f, 70f);
    private static readonly Rect BonusArea = new(40f, 330f, 800f, 180f);
    /// <summary>
    /// The two buttons share the 880-wide panel evenly: 40 margin, 380 button, 40 gap, 380 button,
    /// 40 margin. Changing one width means moving the other button too.
    /// </summary>
    private static readonly Rect StoreButtonArea = new(40f, 40f, 380f, 130f);
    private static readonly Rect WebButtonArea = new(460f, 40f, 380f, 130f);
    private const float ProductSize = 52f;
    private const float SmallSize = 40f;
    private const float ButtonLabelSize = 46f;
    private const float PrizeGap = 24f;

    public Button? appleBuyButton { get; set; }

    public Button? calderisBuyButton { get; set; }

    public Button? backgroundCloseButton { get; set; }

    public PrizePanel? prizePanel { get; set; }

    public GameObject? prizePanelHolder { get; set; }

    public Text? productNameText { get; set; }

    public string productTextFormat { get; set; } = "{0}";

    public Text? platformText { get; set; }

    public string platformTextFormat { get; set; } = "{0}";

    /// <summary>
    /// Set only by Render and the two buy handlers; a close through the backdrop leaves the None
    /// that Render wrote.
    /// </summary>
    public PaymentMethodType PaymentMethod { get; private set; }

    /// <summary>The popup under its id, hidden, with its buttons, texts and prize panel.</summary>
    public static ChoosePaymentMethodPopup Build(GameHost host, GameObject? parent, string id, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<ChoosePaymentMethodPopup>(host, parent, id, PanelArea);
        var popup = frame.Popup;
        // Asked for from an offer popup that stays open (one over the pass popup among them): queued behind it, the
        // choice would never show and the purchase would wait for good.
        popup.isCanBeOverlay = true;
        frame.Header.Value = Title;
        frame.Body.Value = "";
        // The frame's single action button is replaced by the two store buttons below, so it is
        // hidden and the popup's references to it are dropped.
        frame.Action.GameObject.SetActive(false);
        popup.actionButton = null;
        popup.buttonLabel = null;
        var backdrop = popup.GameObject.FindInChildren("Backdrop");
        if (backdrop is not null)
            popup.backgroundCloseButton = backdrop.AddComponent<Button>();
        popup.productNameText = PopupFrameBuilder.Label(frame.Panel, "Product", ProductArea, ProductSize);
        // The holder spans prizes and bonus title together, so both can be hidden at once: it
        // starts at 330 and is 520 + 70 - 330 = 260 high. Children are placed relative to it,
        // which puts the title at 520 - 330 = 190 and the prize row at 0.
        popup.prizePanelHolder = PopupFrameBuilder.Place(frame.Panel, "Bonus", new Rect(0f, BonusArea.Y, PanelArea.Width, BonusTitleArea.Y + BonusTitleArea.Height - BonusArea.Y));
        PopupFrameBuilder.Label(popup.prizePanelHolder, "BonusTitle", new Rect(BonusTitleArea.X, BonusTitleArea.Y - BonusArea.Y, BonusTitleArea.Width, BonusTitleArea.Height), SmallSize)
            .Value = BonusLabel;
        var row = PopupFrameBuilder.Place(popup.prizePanelHolder, "Prizes", new Rect(BonusArea.X, 0f, BonusArea.Width, BonusArea.Height));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = PrizeGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        popup.prizePanel = row.AddComponent<PrizePanel>();
        popup.prizePanel.utils = utils;
        // One holder per PrizeTypes name, each with its row template's address, so a new enum
        // member is picked up here without an edit; prizesOrder follows the enum's values.
        popup.prizePanel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.RowAddressOf(type) })];
        popup.prizePanel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        var (store, storeLabel) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "StoreButton", StoreButtonArea, StoreColor, ButtonLabelSize);
        // The phone store's button carries the store's name.
        popup.platformText = storeLabel;
        // A starting label only: Render overwrites it with the platform name it is given.
        storeLabel.Value = CalderisPaymentsUtils.GetDefaultPaymentMethodName();
        var (web, webLabel) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "WebButton", WebButtonArea, WebColor, ButtonLabelSize);
        webLabel.Value = WebLabel;
        popup.appleBuyButton = store;
        popup.calderisBuyButton = web;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    public async Task Render(Dictionary<string, object?> prizes, string productName, string platformName)
    {
        // Cleared on each render, otherwise closing without a choice would still report the method
        // picked the time before.
        PaymentMethod = PaymentMethodType.None;
        if (productNameText is not null)
            productNameText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, productTextFormat, productName);
        if (platformText is not null)
            platformText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, platformTextFormat, platformName);
        // Null and empty prizes both count as no bonus, which hides the title along with the row.
        bool hasPrizes = prizes is { Count: > 0 };
        prizePanelHolder?.SetActive(hasPrizes);
        prizePanel?.GameObject.SetActive(hasPrizes);
        if (hasPrizes && prizePanel is not null)
            await prizePanel.Render(prizes);
    }

    /// <summary>
    /// Hooks only the buttons already assigned when it runs; one assigned later would get no
    /// listener.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        appleBuyButton?.OnClick.AddListener(OnStoreBuyClicked);
        calderisBuyButton?.OnClick.AddListener(OnCalderisBuyClicked);
        backgroundCloseButton?.OnClick.AddListener(OnClosButtonClick);
    }

    /// <summary>
    /// Undoes Awake's hooks with the same handler methods, so a listener added in Awake needs its
    /// removal here.
    /// </summary>
    protected override void OnDestroy()
    {
        appleBuyButton?.OnClick.RemoveListener(OnStoreBuyClicked);
        calderisBuyButton?.OnClick.RemoveListener(OnCalderisBuyClicked);
        backgroundCloseButton?.OnClick.RemoveListener(OnClosButtonClick);
        base.OnDestroy();
    }

    private void OnStoreBuyClicked()
    {
        // Stored before Close, so that code reacting to the close already sees the choice.
        PaymentMethod = PaymentMethodType.General;
        Close();
    }

    private void OnCalderisBuyClicked()
    {
        PaymentMethod = PaymentMethodType.Calderis;
        Close();
    }
}
