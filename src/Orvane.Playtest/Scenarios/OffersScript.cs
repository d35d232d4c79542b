using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Buys the start's offer from its popup: waits for the "AppLoad" chain to show the offer in "commercial", taps its Buy
/// button, taps through the prize's popups as a player would, and waits until the chain goes on to its next popup, or ends.
/// </summary>
internal sealed class OffersScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        Waiting,
        Showing,
        Granting,
        Done,
    }

    private Phase phase = Phase.Booting;
    private GameManager? root;

    /// <summary>The offer the chain is to show.</summary>
    public string ItemId { get; set; } = "";

    public GameManager? Root => root;

    public long CoinsBefore { get; private set; }

    public string Stage => phase.ToString();

    public bool Finished => phase == Phase.Done;

    /// <summary>Raised once when the offer's popup shows, for its screenshot.</summary>
    public event Action? OnOfferShown;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    protected override void Update()
    {
        if (pointer is null || !StepDue(null))
            return;
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, shopManager.shop: not null } booted:
                root = booted;
                CoinsBefore = booted.player!.GetCoins();
                phase = Phase.Waiting;
                break;
            case Phase.Waiting when ShownOffer() is { } offer && offer.buy is { } buy && buy.IsInteractable():
                // The chain's earlier offers are left as a player leaves them.
                if (offer.iapItemId != ItemId)
                {
                    if (offer.close is { } close && close.IsInteractable())
                        Tap(close);
                    break;
                }
                phase = Phase.Showing;
                wait = SettleSeconds;
                break;
            case Phase.Showing when ShownOffer() is { buy: { } buy } offer && offer.iapItemId == ItemId:
                OnOfferShown?.Invoke();
                Tap(buy);
                phase = Phase.Granting;
                break;
            case Phase.Granting:
                Grant();
                break;
        }
    }

    // Until the chain goes on: the prize's popups are tapped through; the chain's next offer, or its end, finishes the run.
    private void Grant()
    {
        var popups = root!.router!.popUps!;
        if (root.shopManager is { IsPurchasing: true })
            return;
        if (popups.popUps.OfType<CollectionCardPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { nextButton: { } next })
        {
            Tap(next);
            return;
        }
        if (ShownOffer() is { } offer)
        {
            if (offer.iapItemId == ItemId)
                return;
            Finish();
            return;
        }
        if (popups.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id != Popups.LOADING_POPUP_ID) is { } shown)
        {
            if (shown.actionButton is { } action && action.GameObject.ActiveInHierarchy && action.IsInteractable())
                Tap(action);
            return;
        }
        if (!popups.HasEventInStack(TriggerEventsManager.EventType.AppLoad) && root.player!.GetCoins() != CoinsBefore)
            Finish();
    }

    private void Finish()
    {
        phase = Phase.Done;
        pointer.Finished = true;
    }

    private CommercialPopup? ShownOffer() =>
        root?.router?.popUps?.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id == ShopManager.COMMERCIAL_POPUP_ID);
}
