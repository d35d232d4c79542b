/*
 * Registers builders for the purchase flow's popups in an asset registry and supplies the methods
 * that build the restore, prize and confirmation ones. Register ties each popup id to a builder
 * lambda, then hands over to the choose-payment, web store, notice and offer templates for theirs.
 * The build methods take a ready-made frame or reward popup, fill in its texts, and attach
 * listeners that deactivate it. Granting and spending are not done here: the listeners added here
 * only hide the popup, so the shop has to react to the same events itself.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The purchase flow's popups: the restore offer, the tap-to-collect prize popup and the gem spend confirmation.</summary>
public static class ShopTemplates
{
    public const string RestoreTitle = "Purchase found";
    public const string RestoreMessage = "A purchase you paid for was not finished. Collect it now.";
    public const string CollectLabel = "Collect";
    public const string ConfirmTitle = "Spend gems?";
    public const string BuyLabel = "Buy";
    public const string GooglePointsPrizeTitle = "Your store points reward";
    public const string GooglePointsPrizeBody = "Redeemed in the store. Claim it now.";

    private const float PriceSize = 72f;
    private static readonly Rect RestorePanel = new(140f, 700f, 800f, 520f);
    private static readonly Rect ConfirmPanel = new(140f, 700f, 800f, 560f);
    /// <summary>
    /// Measured inside the confirmation panel: 40 + 720 leaves a 40 margin in its width of 800, and
    /// 240 + 110 = 350 stays within its height of 560. Resize it together with that panel.
    /// </summary>
    private static readonly Rect PriceArea = new(40f, 240f, 720f, 110f);

    /// <summary>Registers each popup the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // No popup is built at this point; a lambda builds one when it is invoked. The lambdas
        // that take utils capture the value passed here, so a null stays null for popups built
        // later.
        Add(registry, ShopManager.RESTORE_PURCHASE_POPUP_ID, (host, parent) => BuildRestorePopup(host, parent).GameObject);
        Add(registry, ShopManager.PRIZE_POPUP_ID, (host, parent) => BuildPrizePopup(host, parent, utils).GameObject);
        Add(registry, GooglePointsManager.GOOGLE_POINTS_PRIZES_POPUP_ID, (host, parent) => BuildGooglePointsPrizePopup(host, parent, utils).GameObject);
        Add(registry, ShopManager.CONFIRMATION_ITEM_POPUP_ID, (host, parent) => BuildConfirmationPopup(host, parent).GameObject);
        // The gift confirmation shares the item's builder and differs only by the id passed in;
        // the item's entry relies on the parameter's default.
        Add(registry, ShopManager.CONFIRMATION_GIFT_POPUP_ID,
            (host, parent) => BuildConfirmationPopup(host, parent, ShopManager.CONFIRMATION_GIFT_POPUP_ID).GameObject);
        RegisterChoosePaymentPopup(registry, CalderisPaymentsHelper.DefaultPopupVersion, utils);
        // This template and the notice below register themselves without going through Add, so the
        // check for a taken address is made here first.
        if (!registry.Catalogue.IsAddress(WebStoreNotOpenedPopupTemplate.POPUP_ID))
            WebStoreNotOpenedPopupTemplate.Register(registry);
        if (!registry.Catalogue.IsAddress(ShopManager.SHORTAGE_NOTICE_POPUP_ID))
            NoticePopup.Register(registry, ShopManager.SHORTAGE_NOTICE_POPUP_ID, ShopManager.ShortageTitle);
        OfferTemplates.Register(registry, utils);
        MultiOfferTemplates.Register(registry, utils);
    }

    /// <summary>The choose-payment popup under an id (the default one, or the one title data names).</summary>
    public static void RegisterChoosePaymentPopup(AssetRegistry registry, string id, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The one id serves as both registry address and popup id, which keeps the two equal for
        // an id that comes from title data.
        Add(registry, id, (host, parent) => ChoosePaymentMethodPopup.Build(host, parent, id, utils).GameObject);
    }

    /// <summary>A message and one button; any close asks to close, which the shop answers by granting.</summary>
    public static PopUp BuildRestorePopup(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, ShopManager.RESTORE_PURCHASE_POPUP_ID, RestorePanel);
        var popup = frame.Popup;
        frame.Header.Value = RestoreTitle;
        frame.Body.Value = RestoreMessage;
        frame.ActionLabel.Value = CollectLabel;
        // Collect only calls Close, so the button has no granting path of its own; hiding is left
        // to the OnClose listener.
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>The reward-claim popup under the shop's default tap-to-collect id.</summary>
    public static RewardClaimPopup BuildPrizePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = PrizeTemplates.BuildRewardClaimPopup(host, parent, utils);
        // The reward popup is built here without an id argument, so its id and object name are set
        // afterwards to match the address it is registered under. The store points popup passes
        // its id to the builder instead.
        popup.id = ShopManager.PRIZE_POPUP_ID;
        popup.GameObject.Name = ShopManager.PRIZE_POPUP_ID;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return popup;
    }

    /// <summary>The claim popup of a purchase redeemed with store points outside the game.</summary>
    public static RewardClaimPopup BuildGooglePointsPrizePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, GooglePointsManager.GOOGLE_POINTS_PRIZES_POPUP_ID);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return popup;
    }

    /// <summary>A spend confirmation (of a gem item, or of an offer's gift): the price, Buy and close; the gift's pictures above the price.</summary>
    public static ConfirmationItemPopUp BuildConfirmationPopup(GameHost host, GameObject? parent, string id = ShopManager.CONFIRMATION_ITEM_POPUP_ID)
    {
        var frame = PopupFrameBuilder.Build<ConfirmationItemPopUp>(host, parent, id, ConfirmPanel);
        var popup = frame.Popup;
        popup.header = frame.Header;
        frame.Header.Value = ConfirmTitle;
        popup.price = PopupFrameBuilder.Label(frame.Panel, "Price", PriceArea, PriceSize);
        popup.finalFinishButton = frame.Action;
        frame.ActionLabel.Value = BuyLabel;
        // The frame's button now serves as finalFinishButton. Clearing the general action fields
        // leaves it reachable through that one role, while the label keeps the text set through
        // the frame.
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.closeFinishNowButton = frame.Close;
        // Confirming and closing both hide the popup at once, so a caller must tell them apart by
        // the event raised, not by the popup disappearing.
        popup.OnConfirmed.AddListener(() => popup.Deactivate(0f));
        popup.OnCloseButton.AddListener(() => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>
    /// The first registration of an address wins: a later one is skipped silently, so a replacement
    /// popup must be registered before Register runs.
    /// </summary>
    private static void Add(AssetRegistry registry, string address, PrefabBuilder builder)
    {
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterPrefab(address, builder);
    }
}
