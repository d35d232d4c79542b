/*
 * Takes a web purchase through payment, server grant and acknowledgement, in that order. A
 * restore, started from GrantRestorePurchase, joins at the grant with the purchase the manager
 * kept. Both paths share GrantWithCalderis and Close, and both use the saved transaction id to
 * tell whether the validated event was already raised. The manager's cached purchase is dropped
 * only in Close, so a failed grant can be tried again.
 */
using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Pellion;

// Purchases on the publisher's web store, through the web-payment manager, and their restore.
public sealed partial class Shop
{
    /// <summary>Starts a web purchase; its outcome comes only through the events.</summary>
    public void BuyProductIdWithCalderis(string itemId) => BuyProductIdWithCalderisAsync(itemId).Forget(parts.Time.Host);

    private async Task BuyProductIdWithCalderisAsync(string itemId)
    {
        if (!await WaitForInitialization(itemId, CALDERIS_PAYMENT_METHOD))
            return;
        if (FindShopItem(itemId) is not { } item)
            return;
        if (item.StoreType == PromotionTypeDescription.Sale)
        {
            Fail(item, NotForSaleMessage, CALDERIS_PAYMENT_METHOD);
            return;
        }
        // Set before the first step that can fail; the handled failures below and
        // GrantWithCalderis clear it again.
        isPurchasing = true;
        Tessary.CatalogItem? additionalRewards;
        try
        {
            // Settled before the payment, so missing rewards end the purchase before the manager
            // is asked to charge anything.
            additionalRewards = calderisPaymentsManager.GetAdditionalRewards(item);
        }
        catch (InvalidOperationException e)
        {
            Fail(item, e.Message, CALDERIS_PAYMENT_METHOD);
            return;
        }
        PurchaseResult result;
        try
        {
            // Each attempt carries a new id. A handler of the validated event that throws also
            // ends in the catch below, before the transaction id is saved.
            result = await calderisPaymentsManager.Purchase(item.ID, item.ItemID, Guid.NewGuid().ToString("D"));
            OnCalderisShopItemValidated?.Invoke(item, result, additionalRewards);
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning(e, "Error purchasing item with Calderis");
            isPurchasing = false;
            OnFailedPurchase?.Invoke(item, e.Message, additionalRewards, CALDERIS_PAYMENT_METHOD);
            return;
        }
        // Saved after the validated event and before the grant: if the grant fails, the restore
        // finds this id and does not raise that event a second time.
        SetLastCalderisPayment(result.TransactionId);
        bool granted;
        try
        {
            granted = await GrantWithCalderis(item, additionalRewards, result.PurchaseData, result.PurchaseDataSignature, result.TransactionId);
        }
        catch (Exception e)
        {
            // The manager keeps its cached purchase, offered for restore later.
            GameLog.Shop.LogWarning(e, "Error grant item with Calderis");
            isPurchasing = false;
            OnFailedPurchase?.Invoke(item, e.Message, additionalRewards, CALDERIS_PAYMENT_METHOD);
            return;
        }
        await Close(item, result, granted);
    }

    // A web transaction the server granted in an earlier call (its acknowledgement was lost) pays nothing again.
    private async Task<bool> GrantWithCalderis(ShopItem item, Tessary.CatalogItem? additionalRewards, string purchaseData, string signature, string transactionId)
    {
        // False means granted earlier: no reward event is raised, and the caller still closes the
        // purchase.
        if (!await item.GrantEPaymentsRewards(client, playFabId, purchaseData, signature, calderisPaymentsManager.PlatformType))
        {
            isPurchasing = false;
            return false;
        }
        OnStoreOriginationSuccess?.Invoke(item, null, additionalRewards, CALDERIS_PAYMENT_METHOD);
        // Cleared before the granted and type events, so their handlers already see no purchase
        // under way.
        isPurchasing = false;
        OnShopItemGranted?.Invoke(item, transactionId, additionalRewards, CALDERIS_PAYMENT_METHOD);
        RaiseTypeEvent(item, additionalRewards, CALDERIS_PAYMENT_METHOD);
        return true;
    }

    /// <summary>
    /// Nobody awaits a restore, so whatever escapes it, such as an exception from an event handler,
    /// is logged here.
    /// </summary>
    private async Task RestoreCalderisPurchase()
    {
        try
        {
            await ProcessCalderisRestorePurchase();
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning("Error restoring the web purchase: {Reason}", e.Message);
        }
    }

    // A failed grant keeps the cached purchase: it is paid, and the next restore tries again.
    private async Task ProcessCalderisRestorePurchase()
    {
        if (calderisPaymentsManager.RestoredPurchase is not { } restored)
            return;
        var (result, item, additionalRewards) = (restored.PurchaseResult, restored.ShopItem, restored.AdditionalRewards);
        // With A saved, restoring A goes straight to the grant, while restoring B raises the event
        // and then saves B.
        if (parts.Preferences.GetString(LAST_VALIDATED_CALDERIS_PURCHASE_KEY) != result.TransactionId)
        {
            OnCalderisShopItemValidated?.Invoke(item, result, additionalRewards);
            SetLastCalderisPayment(result.TransactionId);
        }
        bool granted;
        try
        {
            granted = await GrantWithCalderis(item, additionalRewards, result.PurchaseData, result.PurchaseDataSignature, result.TransactionId);
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning(e, "Error grant item with Calderis");
            // Returning before Close leaves the manager's cached purchase in place.
            OnFailedPurchase?.Invoke(item, e.Message, additionalRewards, CALDERIS_PAYMENT_METHOD);
            return;
        }
        await Close(item, result, granted);
    }

    // A purchase granted now or by an earlier call is acknowledged either way, so it is never restored again.
    private async Task Close(ShopItem item, PurchaseResult result, bool granted)
    {
        // A failed acknowledgement does not throw, so the cache is reset either way, and the
        // already-granted event comes only after both.
        await Acknowledge(result);
        calderisPaymentsManager.ResetCached();
        if (!granted)
            OnPurchaseAlreadyGranted?.Invoke(item, CALDERIS_PAYMENT_METHOD);
    }

    /// <summary>
    /// Failure is only logged because the server has answered the grant by now; throwing would keep
    /// Close from resetting the cache.
    /// </summary>
    private async Task Acknowledge(PurchaseResult result)
    {
        try
        {
            await calderisPaymentsManager.AcknowledgePurchase(result.PurchaseToken);
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning(e, "Error acknowledge item with Calderis");
        }
    }

    /// <summary>
    /// Replaces the earlier id, so just the latest transaction is recognised by a restore.
    /// </summary>
    private void SetLastCalderisPayment(string transactionId)
    {
        parts.Preferences.SetString(LAST_VALIDATED_CALDERIS_PURCHASE_KEY, transactionId);
        parts.Preferences.Save();
    }
}
