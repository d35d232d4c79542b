using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Buys a shop item through the stand-in phone store once the booted game has started: taps the "Shop" tab, then the
/// item's view on the store page, picks the phone store when the web store is offered too, taps Buy in the store's
/// dialog and waits until the purchase has ended on the device. With
/// <see cref="Restore"/>, the purchase's delivery is lost, the game reloads in full, and the restore popup of the next
/// start is tapped instead.
/// </summary>
internal sealed class PurchaseScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        OpeningTab,
        Opening,
        Asking,
        Showing,
        Reloading,
        Restoring,
        Granting,
        Done,
    }

    private Phase phase = Phase.Booting;
    private GameManager? root;

    public string ItemId { get; set; } = "";

    /// <summary>Whether the purchase is left unconfirmed and restored after a full reload.</summary>
    public bool Restore { get; set; }

    public GameManager? Root => root;

    public long GemsBefore { get; private set; }

    /// <summary>The price the store's dialog showed.</summary>
    public string Price { get; private set; } = "";

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done;

    /// <summary>Raised once when the store's dialog shows, for its screenshot.</summary>
    public event Action? OnDialogShown;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    protected override void Update()
    {
        if (pointer is null || !StepDue(() => CloseStartOffers()))
            return;
        switch (phase)
        {
            case Phase.Booting when StartedWithStore() is { } booted:
                root = booted;
                GemsBefore = booted.player!.GetCurrency(CurrencyCodes.Gems);
                phase = Phase.OpeningTab;
                break;
            // The tabs take taps once the scene has started on the road; a tap before that is tried again.
            case Phase.OpeningTab when TapTabFromRoad(root!.router!, ShopManager.STORE_TAB_ID):
                phase = Phase.Opening;
                break;
            case Phase.Opening when !PageInSight(root!.router!, GameScene.StorePageIndex):
                phase = Phase.OpeningTab;
                break;
            case Phase.Opening when ShownStoreItem(root, ItemId) is { clickButton: { } item }:
                Tap(item);
                phase = Phase.Asking;
                break;
            // With the web store on offer, the phone store is chosen first.
            case Phase.Asking when Host.FindObjectOfType<ChoosePaymentMethodPopup>() is { appleBuyButton: { GameObject.ActiveInHierarchy: true } store }:
                Tap(store);
                break;
            // The dialog is drawn for a moment before its screenshot and the tap.
            case Phase.Asking when Host.FindObjectOfType<PurchaseConfirmationDialog>() is { buyButton.GameObject.ActiveInHierarchy: true }:
                Price = root!.shopManager!.shop!.FindShopItem(ItemId)?.LocalizedRealMoneyPrice ?? "";
                phase = Phase.Showing;
                wait = SettleSeconds;
                break;
            case Phase.Showing when Host.FindObjectOfType<PurchaseConfirmationDialog>() is { buyButton: { } buy }:
                OnDialogShown?.Invoke();
                Tap(buy);
                phase = Restore ? Phase.Reloading : Phase.Granting;
                break;
            // The lost delivery leaves the purchase paid and unconfirmed; a full reload starts the next run of the app.
            case Phase.Reloading when HeldPurchase():
                root!.ReloadFromStartingScene();
                root = null;
                phase = Phase.Restoring;
                wait = SettleSeconds;
                break;
            case Phase.Restoring when StartedWithStore() is { } reloaded
                                      && reloaded.router!.popUps!.openPopups.FirstOrDefault(p => p.id == ShopManager.RESTORE_PURCHASE_POPUP_ID) is { } popup
                                      && popup.actionButton is { } collect:
                root = reloaded;
                Tap(collect);
                phase = Phase.Granting;
                break;
            case Phase.Granting when root!.shopManager is { IsPurchasing: false, isRefreshStoreOn: true, grantRestorePurchase: false } shop
                                     && root.player!.GetCurrency(CurrencyCodes.Gems) != GemsBefore && !shop.IsPendingPurchase():
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private bool HeldPurchase()
    {
        try
        {
            return File.Exists(HeldFile) && File.ReadAllText(HeldFile).Contains("TransactionId", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // Being written: the next frame reads it again.
            return false;
        }
    }

    private string HeldFile { get; set; } = "";

    /// <summary>The stand-in store's file of unconfirmed purchases, which the lost delivery fills.</summary>
    public void WatchHeld(string dataFolder) => HeldFile = Path.Combine(dataFolder, Platform.Store.PhoneStoreStandIn.UnconfirmedFile);
}
