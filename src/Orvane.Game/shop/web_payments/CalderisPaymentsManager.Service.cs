using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The payment service: approved purchases, acknowledgement, the start-up recovery and the reset.
public sealed partial class CalderisPaymentsManager
{
    public const string PURCHASE_TYPE = "INAPP";

    public async Task AcknowledgePurchase(string purchaseToken)
    {
        if (!IsInitialized)
            throw new InvalidOperationException(NOT_INITIALIZED);
        await AcknowledgeInternal(purchaseToken);
    }

    public async Task<PurchaseResult?> GetUnacknowledgedPurchase(string transactionId)
    {
        if (!IsInitialized)
            throw new InvalidOperationException(NOT_INITIALIZED);
        return await GetUnacknowledgedPurchaseInternal(transactionId);
    }

    /// <summary>Whether a purchase started and is not yet granted and reset (its cache record is kept).</summary>
    public bool HasCachedPurchase => services.Preferences.HasKey(CACHE_KEY);

    /// <summary>Forgets the cached purchase and the restore; what stays approved is found again at the next start.</summary>
    public void ResetCached()
    {
        if (!IsInitialized)
        {
            GameLog.Shop.LogWarning(NOT_INITIALIZED);
            return;
        }
        ResetCachedInternal();
    }

    private async Task AcknowledgeInternal(string purchaseToken)
    {
        if (services.LoseAcknowledgement?.Invoke() == true)
            throw new InvalidOperationException("The acknowledgement was lost on the way to the payment service.");
        var response = await Post<AcknowledgeTransactionRequestDto, CommonResponseDto>(urlsResolver.GetPpsApiUrl() + "/payment/transaction/acknowledge",
            new AcknowledgeTransactionRequestDto { packageName = settings.PackageName, purchaseToken = purchaseToken });
        if (response.responseCode != ResponseCode.RESULT_OK)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Failed to acknowledge purchase, code: {0}, error: {1}",
                response.responseCode, response.error));
    }

    private async Task<List<(string Sku, PurchaseResult Purchase)>> GetUnacknowledgedPurchasesInternal()
    {
        var response = await Post<ApprovedTransactionsRequestDto, ApprovedTransactionResponseDto>(urlsResolver.GetPpsApiUrl() + "/payment/transaction/approved",
            new ApprovedTransactionsRequestDto { packageName = settings.PackageName, appUid = player.GetNakamaId(), userToken = authToken, type = PURCHASE_TYPE });
        if (response.responseCode != ResponseCode.RESULT_OK)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Failed to get approved purchases, code: {0}, error: {1}",
                response.responseCode, response.error));
        var purchases = new List<(string, PurchaseResult)>();
        var skus = response.skus ?? [];
        for (int i = 0; i < skus.Count; i++)
        {
            try
            {
                purchases.Add((skus[i], CreatePurchaseResult(response.purchasesData![i], response.purchasesDataSignatures![i])));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or NullReferenceException)
            {
                GameLog.Shop.LogError("Error parse unacknowledge purchase: {Reason}", e.Message);
            }
        }
        return purchases;
    }

    private async Task<PurchaseResult?> GetUnacknowledgedPurchaseInternal(string transactionId)
    {
        try
        {
            var purchases = await GetUnacknowledgedPurchasesInternal();
            return purchases.Select(p => p.Purchase).FirstOrDefault(p => string.Equals(p.TransactionId, transactionId, StringComparison.Ordinal));
        }
        catch (Exception e)
        {
            GameLog.Shop.LogError("Failed to get transaction {TransactionId} from recovery: {Reason}", transactionId, e.Message);
            return null;
        }
    }

    // Nothing is acknowledged here: a paid purchase closes only once its grant succeeded. The cached purchase is
    // restored when it is approved; otherwise one approved purchase is restored by its product. A failed fetch
    // keeps the cache record for the next start.
    private async Task CheckCachedPurchases(Shop shop)
    {
        List<(string Sku, PurchaseResult Purchase)> approved;
        try
        {
            approved = await GetUnacknowledgedPurchasesInternal();
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning("The approved web purchases could not be fetched; the cached purchase waits for the next start: {Reason}", e.Message);
            return;
        }
        if (TryGetFromCache() is { } cached)
        {
            var match = approved.FirstOrDefault(p => string.Equals(p.Purchase.TransactionId, cached.TransactionID, StringComparison.Ordinal));
            if (match.Purchase is not null && shop.FindShopItem(cached.ItemID ?? "") is { } item)
            {
                RestoredPurchase = new RestorePurchase(match.Purchase, item, BonusFor(item));
                return;
            }
            if (match.Purchase is null)
                GameLog.Shop.LogWarning("No find purchase result with transactionId: {TransactionId}", cached.TransactionID);
            else
                GameLog.Shop.LogWarning("No find shop item with id: {ItemId}", cached.ItemID);

            ResetCachedInternal();
        }
        foreach (var (sku, purchase) in approved)
        {
            if (shop.Items.FirstOrDefault(i => i.IsRealMoney() && i.ItemID == sku) is { } item)
            {
                RestoredPurchase = new RestorePurchase(purchase, item, BonusFor(item));
                return;
            }
            GameLog.Shop.LogError("An approved web purchase of '{Sku}' (transaction {TransactionId}) names no item of the store; it stays open.", sku, purchase.TransactionId);
        }
    }

    private CachePurchaseData? TryGetFromCache()
    {
        if (!services.Preferences.HasKey(CACHE_KEY))
            return null;
        try
        {
            return JsonSerializer.Deserialize<CachePurchaseData>(services.Preferences.GetString(CACHE_KEY));
        }
        catch (JsonException)
        {
            GameLog.Shop.LogError("Error parsing cache purchase data JSON.");
            return null;
        }
    }

    private void ResetCachedInternal()
    {
        services.Preferences.DeleteKey(CACHE_KEY);
        services.Preferences.Save();
        RestoredPurchase = null;
    }

    // An empty answer body is a failure like any other.
    private async Task<TResponse> Post<TRequest, TResponse>(string url, TRequest request) where TResponse : class =>
        await services.Utilities.SendPostWebRequest<TRequest, TResponse>(url, request, null, REQUEST_TIMEOUT_SECONDS, MAX_RETRIES, RETRY_DELAY_MS)
        ?? throw new InvalidOperationException("The payment service sent an empty answer.");
}
