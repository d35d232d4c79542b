using Microsoft.Extensions.Logging;
using Orvane.Vireo;
using Orvane.Tessary;
using System.Text.Json;
using Orvane.Platform.Device;
using Orvane.Platform.Store;

namespace Orvane.Pellion;

// Phone-store and virtual-currency purchases, receipt validation, the store grant and the restore.
// Every purchase ends in an event: the shop manager closes "loading" on each of them.
public sealed partial class Shop
{
    public const string NotInitializedMessage = "BuyProductID FAIL. Not initialized.";
    public const string ProductUnavailableMessage = "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase";
    public const string InvalidReceiptMessage = "Invalid receipt";
    public const string NotForSaleMessage = "BuyProductID: FAIL. The item is not sold here.";
    public const string NoPriceMessage = "BuyProductID: FAIL. The item has no price.";

    // Confirmed orders are never delivered again, so only the last few granted ones are worth keeping.
    private const int GrantedOrdersKept = 20;

    /// <summary>
    /// Starts a purchase; its outcome comes only through the events. An ad-priced item names the reward record of its
    /// watched ad, without which the server refuses it.
    /// </summary>
    public void BuyProductId(string itemId, IReadOnlyDictionary<string, long> virtualCurrency, string? adRecord = null) =>
        BuyProductIdAsync(itemId, virtualCurrency, adRecord).Forget(parts.Time.Host);

    /// <summary>Grants what waits for a restore; false when nothing waits, so the caller is not left waiting.</summary>
    public bool GrantRestorePurchase()
    {
        if (isPendingPurchase && argsCachedPurchased is { } purchase && getCachedPurchasedItem is { } item)
        {
            DeleteCachedPurchased();
            ValidateAndGrant(purchase, item).Forget(parts.Time.Host);
            return true;
        }
        if (calderisPaymentsManager.HasRestoredPurchase)
        {
            RestoreCalderisPurchase().Forget(parts.Time.Host);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A store-points purchase is granted out of the app's own purchase: both flags stay as they are. False when the
    /// server had granted it already, so nothing is to be paid.
    /// </summary>
    public async Task<bool> GrantGooglePointsPurchase(ShopItem shopItem, string transactionId)
    {
        if (await Grant(shopItem, transactionId, true))
            return true;
        OnPurchaseAlreadyGranted?.Invoke(shopItem, STORE_PAYMENT_METHOD);
        return false;
    }

    private async Task BuyProductIdAsync(string itemId, IReadOnlyDictionary<string, long> virtualCurrency, string? adRecord)
    {
        if (!await WaitForInitialization(itemId, STORE_PAYMENT_METHOD))
            return;
        var item = FindShopItem(itemId);
        if (item is null)
        {
            GameLog.Shop.LogWarning("BuyProductID: no item {ItemId}", itemId);
            return;
        }
        // A sale is sold at its own currency price; it has no product of the phone's store.
        if (item.StoreType == PromotionTypeDescription.Sale && item.VirtualCurrencyPrices.ContainsKey(CurrencyCodes.RealMoney))
        {
            Fail(item, NotForSaleMessage, STORE_PAYMENT_METHOD);
            return;
        }
        if (item.IsAd)
        {
            HandlePayWithVC(item, adRecord).Forget(parts.Time.Host);
            return;
        }
        if (item.VirtualCurrencyPrices.Count == 0)
        {
            Fail(item, NoPriceMessage, VC_PAYMENT_METHOD);
            return;
        }
        var (code, amount) = item.VirtualCurrencyPrices.First();
        if (code == CurrencyCodes.RealMoney)
        {
            BuyFromTheStore(item);
            return;
        }
        if (virtualCurrency.TryGetValue(code, out var balance) && balance >= amount)
            HandlePayWithVC(item).Forget(parts.Time.Host);
        else
            OnNotEnoughCurrency?.Invoke(item);
    }

    // A purchase started during a refresh waits for it; a failed refresh ends the purchase with its error.
    private async Task<bool> WaitForInitialization(string itemId, string paymentMethod)
    {
        if (initTask is not { IsCompleted: false } running)
            return true;
        OnInitialization?.Invoke();
        try
        {
            await running;
            return true;
        }
        catch (Exception e)
        {
            if (FindShopItem(itemId) is { } item)
                Fail(item, e.Message, paymentMethod);
            return false;
        }
    }

    // Only a real-money purchase is remembered for a restore: a currency purchase is granted by the server at once.
    private void BuyFromTheStore(ShopItem item)
    {
        if (m_StoreController is not { } controller)
        {
            Fail(item, NotInitializedMessage, STORE_PAYMENT_METHOD);
            return;
        }
        if (controller.WithID(item.ItemID) is not { AvailableToPurchase: true } product)
        {
            Fail(item, ProductUnavailableMessage, STORE_PAYMENT_METHOD);
            return;
        }
        parts.Preferences.SetString(CACHED_PURCHASED, item.ID);
        parts.Preferences.Save();
        itemBeingProcessedForPurchase = item;
        isPurchasing = true;
        controller.InitiatePurchase(product);
    }

    // Answered pending until the server has granted: a failed grant leaves the purchase with the store, to be
    // delivered again at the next start and offered for restore, instead of charged and lost.
    PurchaseProcessingResult IStoreListener.ProcessPurchase(StorePurchase purchase)
    {
        var productId = purchase.Product.Id;
        // Granted already, and only the store's confirmation was lost: it is closed, with nothing to show or pay.
        if (GrantedOrders().Contains(purchase.TransactionId))
        {
            ForgetGranted(purchase.TransactionId);
            return PurchaseProcessingResult.Complete;
        }
        if (Items.FirstOrDefault(i => i.StoreType == PromotionTypeDescription.GooglePoints && i.ItemID == productId) is { } points)
        {
            OnStoreOriginationSuccess?.Invoke(points, purchase, null, STORE_PAYMENT_METHOD);
            ValidatePoints(purchase, points).Forget(parts.Time.Host);
            return PurchaseProcessingResult.Pending;
        }
        if (itemBeingProcessedForPurchase is { } started && isPurchasing && started.ItemID == productId)
        {
            DeleteCachedPurchased();
            OnStoreOriginationSuccess?.Invoke(started, purchase, null, STORE_PAYMENT_METHOD);
            ValidateAndGrant(purchase, started).Forget(parts.Time.Host);
            return PurchaseProcessingResult.Pending;
        }
        return HoldForRestore(purchase);
    }

    // A purchase of an earlier run is restored as the item that sells its product.
    private PurchaseProcessingResult HoldForRestore(StorePurchase purchase)
    {
        var productId = purchase.Product.Id;
        var cached = FindShopItem(parts.Preferences.GetString(CACHED_PURCHASED));
        var item = cached is not null && cached.ItemID == productId ? cached : Items.FirstOrDefault(i => i.IsRealMoney() && i.ItemID == productId);
        if (item is null)
        {
            GameLog.Shop.LogWarning("didnt found purchased id in shop items: {ProductId}", productId);
            return PurchaseProcessingResult.Pending;
        }
        if (isPendingPurchase)
            return PurchaseProcessingResult.Pending;
        argsCachedPurchased = purchase;
        getCachedPurchasedItem = item;
        isPendingPurchase = true;
        OnStoreOriginationSuccess?.Invoke(item, purchase, null, STORE_PAYMENT_METHOD);
        return PurchaseProcessingResult.Pending;
    }

    void IStoreListener.OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        var item = itemBeingProcessedForPurchase ?? Items.FirstOrDefault(i => i.ItemID == product.Id);
        isPurchasing = false;
        GameLog.Shop.LogWarning("OnPurchaseFailed: FAIL. Product: '{ItemId}', PurchaseFailureReason: {Reason}", item?.ID, reason);
        if (item is null)
            return;
        if (reason == PurchaseFailureReason.UserCancelled)
            OnCancelledPurchase?.Invoke(item);
        else
            OnFailedPurchase?.Invoke(item, reason.ToString(), null, STORE_PAYMENT_METHOD);
    }

    // A validation that cannot be made ends the purchase too; the store keeps the purchase for a restore.
    private async Task<bool> Validate(StorePurchase purchase, ShopItem item)
    {
        bool valid;
        try
        {
            valid = parts.Platform switch
            {
                ReceiptPlatform.GooglePlay => await ValidateGoogle(purchase.Receipt),
                ReceiptPlatform.AppStore => await client.ValidateReceipt(string.Empty, string.Empty, ApplePayload(purchase.Receipt)),
                _ => false,
            };
        }
        catch (Exception e) when (e is PellionException or JsonException)
        {
            Fail(item, e.Message, STORE_PAYMENT_METHOD);
            return false;
        }
        if (!valid)
        {
            Fail(item, InvalidReceiptMessage, STORE_PAYMENT_METHOD);
            return false;
        }
        OnShopItemValidated?.Invoke(item, purchase);
        return true;
    }

    private Task<bool> ValidateGoogle(string receipt)
    {
        var google = GooglePurchase.FromJson(receipt);
        return client.ValidateReceipt(google.PayloadData.json, google.PayloadData.signature, string.Empty);
    }

    private static string ApplePayload(string receipt)
    {
        using var document = JsonDocument.Parse(receipt);
        return document.RootElement.TryGetProperty("Payload", out var payload) && payload.ValueKind == JsonValueKind.String ? payload.GetString()! : string.Empty;
    }

    // A store-points purchase is confirmed to the store only once the server accepted its receipt and it is queued
    // for its claim; a validation that failed leaves it with the store, which delivers it again at the next start.
    private async Task ValidatePoints(StorePurchase purchase, ShopItem points)
    {
        if (await Validate(purchase, points))
            m_StoreController?.ConfirmPendingPurchase(purchase);
    }

    // An order granted by an earlier call is confirmed too: the store would otherwise hold it, and refuse the product,
    // for ever. The order is noted before the confirmation, so a confirmation lost on the way is closed at the next start.
    private async Task ValidateAndGrant(StorePurchase purchase, ShopItem item)
    {
        if (!await Validate(purchase, item))
            return;
        bool granted = await Grant(item, purchase.TransactionId, false);
        RememberGranted(purchase.TransactionId);
        m_StoreController?.ConfirmPendingPurchase(purchase);
        if (!granted)
            OnPurchaseAlreadyGranted?.Invoke(item, STORE_PAYMENT_METHOD);
    }

    private List<string> GrantedOrders()
    {
        var text = parts.Preferences.GetString(GRANTED_ORDERS_KEY);
        if (string.IsNullOrEmpty(text))
            return [];
        try
        {
            return JsonSerializer.Deserialize<List<string>>(text) ?? [];
        }
        catch (JsonException e)
        {
            // Only a shortcut is lost: the server answers such an order "already granted".
            GameLog.Shop.LogWarning("{Key} could not be read: {Reason}", GRANTED_ORDERS_KEY, e.Message);
            return [];
        }
    }

    private void RememberGranted(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId))
            return;
        var orders = GrantedOrders();
        if (orders.Contains(transactionId))
            return;
        orders.Add(transactionId);
        SaveGranted(orders.TakeLast(GrantedOrdersKept).ToList());
    }

    private void ForgetGranted(string transactionId) => SaveGranted(GrantedOrders().Where(id => id != transactionId).ToList());

    private void SaveGranted(List<string> orders)
    {
        parts.Preferences.SetString(GRANTED_ORDERS_KEY, JsonSerializer.Serialize(orders));
        parts.Preferences.Save();
    }

    private async Task<bool> Grant(ShopItem item, string? transactionId, bool isOutOfAppPurchase)
    {
        bool granted;
        try
        {
            granted = await item.Grant(client, playFabId, version, storeVerion, transactionId);
        }
        catch (Exception e)
        {
            if (!isOutOfAppPurchase)
                isPurchasing = false;
            OnFailedPurchase?.Invoke(item, e.Message, null, STORE_PAYMENT_METHOD);
            throw;
        }
        if (!isOutOfAppPurchase)
            isPurchasing = false;
        if (!granted)
        {
            if (!isOutOfAppPurchase)
                isPendingPurchase = false;
            return false;
        }
        OnShopItemGranted?.Invoke(item, transactionId, null, STORE_PAYMENT_METHOD);
        if (item.StoreType == PromotionTypeDescription.GooglePoints)
            OnGooglePointsSuccessfullyPurchase?.Invoke(item);
        else
            RaiseTypeEvent(item, null, STORE_PAYMENT_METHOD);
        if (!isOutOfAppPurchase)
            isPendingPurchase = false;
        return true;
    }

    private void RaiseTypeEvent(ShopItem item, Tessary.CatalogItem? additionalRewards, string paymentMethod)
    {
        if (item.StoreType == PackType && item is not MultiOfferItem)
            OnPackItemSuccessfullyPurchase?.Invoke(item, additionalRewards, paymentMethod);
        else if (item.StoreType == PromotionTypeDescription.OutOfEnergyType)
            OnOutOfEnergySuccessfullyPurchase?.Invoke(item, additionalRewards, paymentMethod);
        else
            OnItemSuccessfullyPurchase?.Invoke(item, additionalRewards, paymentMethod);
    }

    // Any failure of the server purchase ends it with an event, not only a shortage, so no loader stays up.
    private async Task HandlePayWithVC(ShopItem item, string? adRecord = null)
    {
        try
        {
            await item.PurchaseWithVC(client, playFabId, adRecord);
        }
        catch (Exception e)
        {
            OnFailedPurchase?.Invoke(item, e.Message, null, VC_PAYMENT_METHOD);
            throw;
        }
        OnStoreOriginationSuccess?.Invoke(item, null, null, VC_PAYMENT_METHOD);
        try
        {
            OnShopItemGranted?.Invoke(item, null, null, VC_PAYMENT_METHOD);
            OnItemSuccessfullyPurchase?.Invoke(item, null, VC_PAYMENT_METHOD);
        }
        catch (Exception e)
        {
            OnFailedPurchase?.Invoke(item, e.Message, null, VC_PAYMENT_METHOD);
            throw;
        }
    }

    private void Fail(ShopItem item, string message, string paymentMethod)
    {
        if (paymentMethod != VC_PAYMENT_METHOD)
            isPurchasing = false;
        OnFailedPurchase?.Invoke(item, message, null, paymentMethod);
    }

    private void DeleteCachedPurchased()
    {
        parts.Preferences.DeleteKey(CACHED_PURCHASED);
        parts.Preferences.Save();
    }
}
