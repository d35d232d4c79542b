/*
 * Turns the store model's purchase reports into interface changes, notifications to listeners and
 * analytics events. A failed or cancelled purchase goes through EndPurchase, which unlocks the
 * interface, before popups and listeners are told. Validation and grant handlers leave the
 * interface alone: they notify listeners and then send their event. Store-points items take
 * shorter paths that skip the work on the item's own sticker and popup.
 */
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Store;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The store model's events: each ends a purchase on the interface, so "loading" never stays up.
public sealed partial class ShopManager
{
    /// <summary>A pack whose purchases are used up loses its sticker, then is handled as any purchase.</summary>
    public void OnPackPurchase(ShopItem iapItem, Tessary.CatalogItem? additionalRewards, string paymentMethod)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        // An Availability of 0 means no limit, so such a pack keeps its sticker. With a limit of
        // 3, the sticker goes once Usages reaches 3.
        if (iapItem.Availability != 0 && iapItem.Usages >= iapItem.Availability)
            parts.ShopView.SetActive(iapItem.ToDictionary(), false);
        ItemPurchased(iapItem, additionalRewards, paymentMethod);
    }

    public void OnGooglePointsPurchase(ShopItem iapItem)
    {
        // Ends only the flow itself; the store refresh mark, the item's sticker and the loader are
        // left to other code.
        EndPurchaseFlow();
        SendEvent(ANALYTICS_INAPP_PURCHASE_CLIENT, popUpOpenSource: popupOpenSourceSession, shopItem: iapItem);
    }

    private void OnFailedPurchase(ShopItem item, string error, Tessary.CatalogItem? additionalRewards, string paymentMethod)
    {
        // Store-points items have no offer popup or restore to end here, and OnOfferGrantFailed is
        // not raised for them.
        if (item.StoreType == PromotionTypeDescription.GooglePoints)
        {
            EndPurchaseFlow();
            SendEvent(ANALYTICS_PURCHASED_FAILED, shopItem: item, error_text: error, paymentMethod: paymentMethod);
            return;
        }
        // Runs before the popup and the listeners are called, so an exception in one of them
        // cannot leave the loader up.
        EndPurchase(item);
        SendEvent(ANALYTICS_PURCHASED_FAILED, shopItem: item, error_text: error, paymentMethod: paymentMethod, additionalRewards: additionalRewards);
        MultiOfferPopup(item)?.PurchaseFailed();
        EndRestore();
        OnOfferGrantFailed?.Invoke(item);
        // The cause is recognised by its exact message, so the error text must arrive here
        // unchanged for the popup to show.
        if (paymentMethod == Shop.CALDERIS_PAYMENT_METHOD && error == CalderisPaymentsManager.BrowserNotOpenedMessage && popups is { } queue)
            WebStoreNotOpenedPopupTemplate.Show(queue).Forget(parts.Host);
    }

    private void OnCancelledPurchase(ShopItem item)
    {
        EndPurchase(item);
        SendEvent(ANALYTICS_PURCHASE_CANCELED, shopItem: item);
        MultiOfferPopup(item)?.PurchaseCancelled();
        EndRestore();
        // The same event as for a failure, so its listeners cannot tell a cancelled purchase from
        // a failed one.
        OnOfferGrantFailed?.Invoke(item);
    }

    // Paid by an earlier call: nothing is credited again. The balances are reloaded, since that call's answer
    // may have been lost before the device credited it.
    private void OnPurchaseAlreadyGranted(ShopItem item, string paymentMethod)
    {
        // Only this step depends on the store type; the restore ends and the balances reload for
        // store-points items too.
        if (item.StoreType != PromotionTypeDescription.GooglePoints)
            EndPurchase(item);
        EndRestore();
        ReloadBalances(item).Forget(parts.Host);
    }

    private async Task ReloadBalances(ShopItem item)
    {
        // This runs unawaited, so the two expected kinds of failure are logged here; any other
        // exception passes on to Forget.
        try
        {
            await player.LoadVirtualCurrencies();
        }
        catch (Exception e) when (e is PellionException or InvalidOperationException)
        {
            GameLog.Shop.LogWarning("The balances after the already granted {ItemId} could not be loaded: {Reason}", item.ID, e.Message);
        }
    }

    private void EndPurchase(ShopItem item)
    {
        EndPurchaseFlow();
        isRefreshStoreOn = true;
        // Not awaited, so the loader closes and the popup unblocks without waiting for the
        // sticker.
        SetItemInteractable(item).Forget(parts.Host);
        popups?.CloseLoader();
        UnblockPopup(item);
    }

    // With the game scene bound, the item's offer popup closes; a multi-offer popup stays for its own flow.
    private void OnStoreOriginationSuccess(ShopItem item, StorePurchase? args, Tessary.CatalogItem? additionalRewards, string paymentMethod)
    {
        if (item.StoreType == PromotionTypeDescription.GooglePoints)
        {
            SendEvent(ANALYTICS_SHOP_ITEM_ORIGINATION_SUCEESS, popUpOpenSource: popupOpenSourceSession, shopItem: item, args: args);
            return;
        }
        if (popups is { } queue)
        {
            // Items that name no popup of their own are shown in the shared commercial popup, so
            // that id is looked for instead.
            var popupId = item.PopupName.Length > 0 ? item.PopupName : COMMERCIAL_POPUP_ID;
            // The first open popup with this id must also be a plain offer popup; otherwise
            // nothing is closed.
            if (queue.openPopups.FirstOrDefault(p => p.id == popupId) is IOfferPopup and not IMultiOfferPopup and PopUp offer)
                queue.Close(offer);
        }
        SendEvent(ANALYTICS_SHOP_ITEM_ORIGINATION_SUCEESS, popUpOpenSource: popupOpenSourceSession, shopItem: item, args: args,
            paymentMethod: paymentMethod, additionalRewards: additionalRewards);
    }

    private void OnStoreItemValidated(ShopItem item, StorePurchase args)
    {
        // Stored before the listeners run, so one that reads it finds this purchase's id.
        lastTransactionId = args.TransactionId;
        OnShopItemValidated?.Invoke(item, args);
        SendEvent(ANALYTICS_SHOP_ITEM_VALIDATED, popUpOpenSource: popupOpenSourceSession, shopItem: item, args: args, paymentMethod: Shop.STORE_PAYMENT_METHOD);
    }

    private void OnCalderisItemValidated(ShopItem item, PurchaseResult result, Tessary.CatalogItem? additionalRewards)
    {
        lastTransactionId = result.TransactionId;
        OnCalderisShopItemValidated?.Invoke(item, result, additionalRewards);
        // No StorePurchase exists on this path, so the id is passed as a separate argument.
        SendEvent(ANALYTICS_SHOP_ITEM_VALIDATED, popUpOpenSource: popupOpenSourceSession, shopItem: item, transactionId: result.TransactionId,
            paymentMethod: Shop.CALDERIS_PAYMENT_METHOD, additionalRewards: additionalRewards);
    }

    private void OnItemGranted(ShopItem item, string? transactionId, Tessary.CatalogItem? additionalRewards, string paymentMethod)
    {
        // Listeners run before the analytics, so an exception in one of them also keeps the
        // granted event from being sent.
        OnShopItemGranted?.Invoke(item, transactionId, additionalRewards, paymentMethod);
        SendEvent(ANALYTICS_SHOP_ITEM_GRANTED, popUpOpenSource: popupOpenSourceSession, shopItem: item, transactionId: transactionId,
            paymentMethod: paymentMethod, additionalRewards: additionalRewards);
    }
}
