using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Buys a shop item on the web store once the booted game has started: asks the shop to buy it, taps the web button
/// of the choose-payment popup and waits until the purchase has ended on the device with its cached purchase gone.
/// </summary>
internal sealed class WebPayScript : TapScript
{
    private enum Phase
    {
        Booting,
        Asking,
        Showing,
        Paying,
        Done,
    }

    private const float SettleSeconds = 1f;

    private Phase phase = Phase.Booting;
    private float wait;
    private GameManager? root;

    public string ItemId { get; set; } = "";

    public GameManager? Root => root;

    public long GemsBefore { get; private set; }

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done;

    /// <summary>Raised once when the choose-payment popup shows, for its screenshot.</summary>
    public event Action? OnChoiceShown;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    protected override void Update()
    {
        if (pointer is null)
            return;
        if (ReleasePress())
            return;
        if (CloseStartOffers())
            return;
        wait -= Time.DeltaTime;
        if (wait > 0f)
            return;
        switch (phase)
        {
            case Phase.Booting when Started() is { } booted:
                root = booted;
                GemsBefore = booted.player!.GetCurrency(CurrencyCodes.Gems);
                booted.shopManager!.BuyProduct(ItemId);
                phase = Phase.Asking;
                break;
            // The popup is drawn for a moment before its screenshot and the tap.
            case Phase.Asking when Choice() is not null:
                phase = Phase.Showing;
                wait = SettleSeconds;
                break;
            case Phase.Showing when Choice() is { } web:
                OnChoiceShown?.Invoke();
                Press(web);
                wait = SettleSeconds;
                phase = Phase.Paying;
                break;
            case Phase.Paying when root!.shopManager is { IsPurchasing: false } shop && !shop.IsPendingPurchase()
                                   && root.player!.GetCurrency(CurrencyCodes.Gems) != GemsBefore
                                   && shop.CalderisPayments is CalderisPaymentsManager { HasCachedPurchase: false }:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private Button? Choice() =>
        Host.FindObjectOfType<ChoosePaymentMethodPopup>() is { calderisBuyButton: { GameObject.ActiveInHierarchy: true } web } ? web : null;

    private static GameManager? Started() =>
        GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, shopManager.shop: not null } booted ? booted : null;
}
