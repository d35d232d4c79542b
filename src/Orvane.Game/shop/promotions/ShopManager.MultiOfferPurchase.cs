/*
 * Ends a multi-offer purchase in a fixed order. MultiOfferItemPurchase marks the offer as bought,
 * lets its popup react, grants the prizes, starts the after-purchase chain, then reloads the store
 * items and reports the purchase. For a popup that reopens, HandleMultiOfferPopupAfterPurchase
 * runs once that chain ends and hands the popup the reloaded offer state; FillBarForPurchase
 * answers when the popup asks for its progress bar. The bought ids set here are shared with the
 * prize-grant and popup-close handlers of the class.
 */
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// A multi-offer's purchase end: the popup hears of it, the prizes are granted, and its after-purchase sequence follows.
public sealed partial class ShopManager
{
    /// <summary>The end of a multi-offer purchase, once the store granted it.</summary>
    public async Task MultiOfferItemPurchase(MultiOfferItem iapItem, Tessary.CatalogItem? additionalRewards, string paymentMethod)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        // Read once before the first await, so a later change of the field cannot split one
        // purchase between the two paths. A restored purchase skips the popup and the bought ids
        // but still gets its prizes, store reload and event.
        var restored = grantRestorePurchase;
        IMultiOfferPopup? popup = null;
        var hasUpcomingPopups = false;
        var shouldClose = true;
        Engine.Transform? origin = null;
        try
        {
            if (!restored)
            {
                if (IsOnGameSceneWithoutAfterPurchase())
                {
                    // Set before the grant, because AfterPrizeGrant compares these ids to decide
                    // whether the after-purchase chain runs.
                    boughtPromotionId = iapItem.ID;
                    boughtPromotionMultiOfferId = iapItem.MultiOfferId;
                }
                popup = await FindMultiOfferPopupOrNone(iapItem.PopupName);
                hasUpcomingPopups = HasUpcomingPopups(iapItem);
                if (popup is not null)
                {
                    popup.SuccessfulPurchase(iapItem.SectionId, hasUpcomingPopups);
                    shouldClose = popup.ShouldClosePopupAfterPurchase(iapItem.IsContainingClosingItem, hasUpcomingPopups);
                    // Only a popup that stays open gives the prizes a starting point; otherwise
                    // origin stays null.
                    if (!shouldClose)
                        origin = popup.GetBuyButtonTransform(iapItem.ID);
                    await parts.Host.DelayUnscaled(popup.PurchaseDelay);
                }
            }
        }
        finally
        {
            // The prizes are owed whatever the popup did: it never keeps the purchase from being granted.
            UnblockPopup(iapItem);
        }
        var bundle = GetActiveBundle(iapItem, additionalRewards) ?? throw new InvalidOperationException($"{iapItem.ID} has no prize");
        var sourceId = iapItem.Bundle.IsEmpty() ? iapItem.BundleID : iapItem.Bundle.LegacyID();
        await parts.PrizeManager.GrantPrizes(bundle, iapItem.VCMultipliersID, RewardGainSource.MultiOffer, null, iapItem.MultiOfferId, sourceId,
            origin?.GameObject, iapItem.VirtualCurrencyPrices);
        if (!restored && popup is not null)
        {
            await parts.Host.DelayUnscaled(popup.PrizesDelay);
            if (popup.ReopenAfterClose)
            {
                var upcoming = hasUpcomingPopups;
                var closed = shouldClose;
                // The continuation is registered before the trigger, as in AfterPrizeGrant. Inside
                // a running after-purchase event, or without a queue, only the trigger happens.
                if (!isAfterPurchaseEvent && popups is { } queue)
                    queue.ContinueWithAfterEvent(AfterPurchasePromotionIds,
                        () => HandleMultiOfferPopupAfterPurchase(popup, iapItem, upcoming, closed).Forget(parts.Host));
                TriggerAfterPurchase(popup, iapItem);
            }
        }
        try
        {
            // The currencies are checked after the reload, so completion is judged on the new
            // usages. If the reload throws, the flag is still restored, but the exception goes on
            // and the event below is not sent.
            await UpdateStoreItems(false);
            var balances = GetOfferVcBalance(GetAllMultiOfferItems(iapItem.MultiOfferId));
            foreach (var currency in balances.Keys)
                CheckMESCompletion(currency);
        }
        finally
        {
            // A failed reload must not leave the store thinking a purchase still runs.
            isRefreshStoreOn = true;
        }
        SendEvent(ANALYTICS_MULTIOFFER_PURCHASE, popUpOpenSource: popupOpenSourceSession, shopItem: iapItem, paymentMethod: paymentMethod,
            additionalRewards: additionalRewards);
    }

    /// <summary>Refreshes the popup with the offer as it now stands and lets it play the bought entry's sequence.</summary>
    public async Task HandleMultiOfferPopupAfterPurchase(IMultiOfferPopup multiOfferPopup, MultiOfferItem iapItem, bool hasUpcomingPopups, bool wasClosedAfterPurchase)
    {
        ArgumentNullException.ThrowIfNull(multiOfferPopup);
        ArgumentNullException.ThrowIfNull(iapItem);
        if (iapItem.IsExpired || multiOfferPopup is not PopUp popup)
            return;
        var multiOfferId = iapItem.MultiOfferId;
        // The popup object is shared between offers, so it is rendered again when it currently
        // holds another one.
        if (multiOfferPopup.iapItemId != multiOfferId)
            await OpenMultiOfferPopup(multiOfferId, popup.id, null, PopupOpenSource.after_purchase);
        // The opening is not awaited; the wait is PrizesDelay rounded down, so 1.8 waits 1 and 0.6
        // waits 0.
        if (multiOfferPopup.ShouldClosePopupAfterPurchase(iapItem.IsContainingClosingItem, hasUpcomingPopups))
        {
            Queue().Open(popup).Forget(parts.Host);
            await parts.Host.DelayUnscaled(Math.Floor(multiOfferPopup.PrizesDelay));
        }
        if (iapItem.IsContainingClosingItem || wasClosedAfterPurchase)
            WatchClosedAfterPurchase(popup, multiOfferId);
        Action? onBar = null;
        // The handler removes itself first, so one purchase fills the bar once. It is attached
        // before AfterPurchase, so a request raised during that call is heard.
        onBar = () =>
        {
            multiOfferPopup.OnStartUpdateProgressBar -= onBar;
            FillBarForPurchase(multiOfferPopup, iapItem).Forget(parts.Host);
        };
        multiOfferPopup.OnStartUpdateProgressBar += onBar;
        var items = GetAllMultiOfferItems(multiOfferId);
        var store = shop!;
        var missionsCompleted = GetPromotionBarHandler(multiOfferId) is { } bar && bar.AreMissionsCompleted(iapItem.ScoreReward);
        multiOfferPopup.AfterPurchase(GetMultiOfferDictionary(items, multiOfferPopup.ItemLockingFlow != CommercialPopup.ItemLockingFlowType.None), iapItem.ID,
            store.OfferUsages(iapItem), store.TotalPurchases(iapItem), Shop.FirstActiveIndex(items), GetOfferVcBalance(items), hasUpcomingPopups, missionsCompleted);
    }

    // The bar moves by the purchase's points after its beat; the popup hears back on every outcome.
    private async Task FillBarForPurchase(IMultiOfferPopup popup, MultiOfferItem item)
    {
        try
        {
            // With a ScoreReward of 0 there is no wait and no update, yet the finally block still
            // tells the popup that the bar is finished.
            if (item.ScoreReward >= 1)
            {
                await parts.Host.DelayUnscaled(Math.Floor(popup.BeforeProgressBarFillDelay));
                await UpdateProgressBar(item);
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Shop.LogError("filling the bar of \"{MultiOfferId}\" failed: {Reason}", item.MultiOfferId, e.Message);
        }
        finally
        {
            popup.FinishUpdateProgressBar();
        }
    }

    /// <summary>
    /// Unlike FindMultiOfferPopup, a popup of another kind gives null instead of throwing, and the
    /// purchase then goes on without popup delays or reopening.
    /// </summary>
    private async Task<IMultiOfferPopup?> FindMultiOfferPopupOrNone(string popupName)
    {
        if (popupName.Length == 0 || popups is not { } queue)
            return null;
        return await queue.FindAsync(popupName) as IMultiOfferPopup;
    }
}
