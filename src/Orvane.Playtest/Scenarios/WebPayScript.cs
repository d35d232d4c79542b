using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Buys a shop item on the web store once the booted game has started: asks the shop to buy it, taps the web button
/// of the choose-payment popup and waits until the purchase has ended on the device with its cached purchase gone.
/// With <see cref="AckLost"/>, the item is bought by tapping the "Shop" tab and its view on the store page; once the
/// purchase has ended with its acknowledgement lost, the script checks it is still open at the payment service,
/// reloads the game in full and taps the restore popup of the next start, listening for the "already granted" answer.
/// </summary>
internal sealed class WebPayScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        OpeningTab,
        Opening,
        Asking,
        Showing,
        Paying,
        CheckingOpen,
        Restoring,
        Granting,
        Done,
    }

    private Phase phase = Phase.Booting;
    private GameManager? root;
    private IPlaytestBoot boot = null!;
    private Task<(int? Open, long? Gems)>? serverBeforeReload;

    public string ItemId { get; set; } = "";

    /// <summary>Whether the acknowledgement is lost and the purchase restored after a full reload.</summary>
    public bool AckLost { get; set; }

    public GameManager? Root => root;

    public long GemsBefore { get; private set; }

    /// <summary>The device's and the server's gems once the purchase had ended, before the reload.</summary>
    public long GemsBeforeReload { get; private set; }

    public long? ServerGemsBeforeReload { get; private set; }

    /// <summary>Whether the restore's grant was answered "already granted".</summary>
    public bool AlreadyGranted { get; private set; }

    public string? Failure { get; private set; }

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done && Failure is null;

    /// <summary>Raised once when the choose-payment popup shows, for its screenshot.</summary>
    public event Action? OnChoiceShown;

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot) => (pointer, boot) = (backend, desktopBoot);

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done || !StepDue(() => CloseStartOffers()))
            return;
        switch (phase)
        {
            case Phase.Booting when StartedWithStore() is { } booted:
                root = booted;
                GemsBefore = booted.player!.GetCurrency(CurrencyCodes.Gems);
                if (AckLost)
                {
                    phase = Phase.OpeningTab;
                    break;
                }
                booted.shopManager!.BuyProduct(ItemId);
                phase = Phase.Asking;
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
            // The popup is drawn for a moment before its screenshot and the tap.
            case Phase.Asking when Choice() is not null:
                phase = Phase.Showing;
                wait = SettleSeconds;
                break;
            case Phase.Showing when Choice() is { } web:
                OnChoiceShown?.Invoke();
                Tap(web);
                phase = Phase.Paying;
                break;
            case Phase.Paying when Ended():
                if (!AckLost)
                {
                    Finish();
                    break;
                }
                GemsBeforeReload = root!.player!.GetCurrency(CurrencyCodes.Gems);
                string userId = root.client?.session?.UserId ?? "";
                serverBeforeReload = Task.Run(async () => (await boot.OpenWebPurchasesAsync(userId), await boot.BalanceAsync(userId, CurrencyCodes.Gems)));
                phase = Phase.CheckingOpen;
                break;
            // The lost acknowledgement leaves the purchase approved at the payment service; a full reload starts the next run of the app.
            case Phase.CheckingOpen when serverBeforeReload is { IsCompleted: true } asked:
                if (!asked.IsCompletedSuccessfully || asked.Result.Open != 1)
                {
                    Fail(asked.IsCompletedSuccessfully
                        ? $"the payment service holds {asked.Result.Open?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no"} open purchase(s) after the lost acknowledgement, not one"
                        : $"the payment service could not be asked: {asked.Exception?.GetBaseException().Message}");
                    break;
                }
                ServerGemsBeforeReload = asked.Result.Gems;
                root!.ReloadFromStartingScene();
                root = null;
                phase = Phase.Restoring;
                wait = SettleSeconds;
                break;
            case Phase.Restoring when StartedWithStore() is { } reloaded
                                      && reloaded.router!.popUps!.openPopups.FirstOrDefault(p => p.id == ShopManager.RESTORE_PURCHASE_POPUP_ID) is { } popup
                                      && popup.actionButton is { } collect:
                root = reloaded;
                reloaded.shopManager!.shop!.OnPurchaseAlreadyGranted += (item, _) => AlreadyGranted |= item.ID == ItemId;
                Tap(collect);
                phase = Phase.Granting;
                break;
            case Phase.Granting when AlreadyGranted && root!.shopManager is { grantRestorePurchase: false } && Ended():
                Finish();
                break;
        }
    }

    // The purchase has ended on the device with its gems in and its cached purchase gone.
    private bool Ended() =>
        root!.shopManager is { IsPurchasing: false } shop && !shop.IsPendingPurchase()
        && root.player!.GetCurrency(CurrencyCodes.Gems) != GemsBefore
        && shop.CalderisPayments is CalderisPaymentsManager { HasCachedPurchase: false };

    private Button? Choice() =>
        Host.FindObjectOfType<ChoosePaymentMethodPopup>() is { calderisBuyButton: { GameObject.ActiveInHierarchy: true } web } ? web : null;

    private void Finish()
    {
        phase = Phase.Done;
        pointer.Finished = true;
    }

    private void Fail(string problem)
    {
        Failure = problem;
        Finish();
    }
}
