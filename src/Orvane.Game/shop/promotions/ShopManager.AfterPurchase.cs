using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// What follows a promotion's purchase: the chain waits for the prizes, then for the after-purchase chain.
public sealed partial class ShopManager
{
    /// <summary>A promotion priced in an event currency was used up.</summary>
    public event Action<string>? OnMesPromotionCompleted;

    private readonly Dictionary<PopUp, Action<bool>> afterPurchaseCloseHandlers = [];

    // A purchase ended without its prizes: its server purchase failed or was cancelled, or its grant threw.
    private event Action<ShopItem>? OnOfferGrantFailed;

    /// <summary>
    /// Once the prizes of the offer are granted, the paused chain goes on: after the after-purchase chain when this
    /// offer was just bought on the game scene, else at once. A purchase or prize grant of the offer that fails lets
    /// it go on too.
    /// </summary>
    public void PrizeGrant(string offerId, bool continueAfter, bool isMultiOffer)
    {
        ArgumentNullException.ThrowIfNull(offerId);
        Action<string?, List<Tessary.CatalogItem>>? granted = null;
        Action<ShopItem>? failed = null;
        void StopWaiting()
        {
            parts.PrizeManager.OnPrizesGranted -= granted;
            OnOfferGrantFailed -= failed;
        }
        granted = (source, _) =>
        {
            if (source != offerId)
                return;
            StopWaiting();
            AfterPrizeGrant(offerId, continueAfter, isMultiOffer);
        };
        failed = item =>
        {
            if (item.ID != offerId && (item as MultiOfferItem)?.MultiOfferId != offerId)
                return;
            StopWaiting();
            // No prizes are coming: the chain, and the blocker it holds, must not wait for them.
            popups?.Continue(ChainPauseId);
            ClearBoughtPromotion();
        };
        parts.PrizeManager.OnPrizesGranted += granted;
        OnOfferGrantFailed += failed;
    }

    /// <summary>Whether some promotion would follow this purchase in the after-purchase chain; never in the tutorial.</summary>
    public bool HasUpcomingPopups(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (player.IsInTutorial)
            return false;
        var properties = new Dictionary<string, object?> { [LEVEL] = player.Level, [Triggers.PREEMPTIVE_PROMOTION_ID] = item.ID };
        var pool = GetShopItems(PromotionType.Pack, true, true);
        pool.AddRange(GetShopItems(PromotionType.MultiOffer, true, true));
        pool.AddRange(GetShopItems(PromotionType.Sale, false, false));
        pool.AddRange(GetGeneralPackItems());
        return AddTriggeredPromotions(AfterPurchasePromotionIds, properties, pool).Count > 0;
    }

    /// <summary>A multi-offer popup's close: by its button it checks completion; otherwise it came from a purchase.</summary>
    public void OfferPopupClosedAfterPurchase(bool closeButtonClick, PopUp popup, Action<bool> handler, string multiOfferId)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (closeButtonClick)
            CheckMultiOfferCompletion(multiOfferId);
        popup.OnDeactivateClose -= handler;
        if (!closeButtonClick)
            SendEvent(ANALYTICS_OFFER_POPUP_CLOSED, popUpCloseSource: PopupCloseSource.purchase, shopItem: GetShopItemFromMultiofferItems(multiOfferId));
    }

    // One watch per popup: a popup that stays open through several purchases and openings reports its close once,
    // and checks completion once.
    private void WatchClosedAfterPurchase(PopUp popup, string multiOfferId)
    {
        if (afterPurchaseCloseHandlers.Remove(popup, out var previous))
            popup.OnDeactivateClose -= previous;
        Action<bool>? handler = null;
        handler = closeButtonClick =>
        {
            if (afterPurchaseCloseHandlers.TryGetValue(popup, out var current) && current == handler)
                afterPurchaseCloseHandlers.Remove(popup);
            OfferPopupClosedAfterPurchase(closeButtonClick, popup, handler!, multiOfferId);
        };
        afterPurchaseCloseHandlers[popup] = handler;
        popup.OnDeactivateClose += handler;
    }

    /// <summary>An offer popup's close after a purchase is reported with its item.</summary>
    public void OfferPopupClosedAfterPurchase(bool closeButtonClick, PopUp popup, Action<bool> handler, ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.OnDeactivateClose -= handler;
        if (!closeButtonClick)
            SendEvent(ANALYTICS_OFFER_POPUP_CLOSED, popUpCloseSource: PopupCloseSource.purchase, shopItem: item);
    }

    private void AfterPrizeGrant(string offerId, bool continueAfter, bool isMultiOffer)
    {
        var bought = (isMultiOffer ? boughtPromotionMultiOfferId : boughtPromotionId) == offerId;
        // Only an after-purchase chain that will run may hold the chain; elsewhere it goes on at once.
        if (bought && continueAfter && IsOnGameSceneWithoutAfterPurchase() && popups is { } queue)
        {
            queue.ContinueWithAfterEvent(AfterPurchasePromotionIds, () => queue.Continue(ChainPauseId));
            TriggerAfterPurchase();
            ClearBoughtPromotion();
        }
        else
        {
            popups?.Continue(ChainPauseId);
            if (bought)
            {
                TriggerAfterPurchase();
                ClearBoughtPromotion();
            }
        }
        if (!isMultiOffer && GetShopItem(offerId) is { } item && MesKeys.Contains(item.VirtualCurrency)
            && item.Availability != 0 && item.Availability == item.Usages)
            OnMesPromotionCompleted?.Invoke(offerId);
    }

    private void ClearBoughtPromotion()
    {
        boughtPromotionId = null;
        boughtPromotionMultiOfferId = null;
    }
}
