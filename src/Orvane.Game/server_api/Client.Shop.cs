using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using Orvane.Platform.Device;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string FETCH_STORE_ITEMS = "FetchStoreItems";
    public const string FETCH_STORE_ITEMS_BY_IDS = "FetchStoreItemsByIds";
    public const string FETCH_STORE_ITEM_IDS = "FetchStoreItemIds";
    public const string GRANT_STORE_ITEMS = "GrantStoreItems";
    public const string PURCHASE_WITH_VC = "PurchaseWithVC";
    public const string UPDATE_ITEM_VIEWS = "UpdateItemViews";
    public const string GET_E_PAYMENTS_TOKEN = "getEPaymentsToken";
    public const string GRANT_E_PAYMENTS_REWARDS = "GrantEPaymentsRewards";

    /// <summary>The failure of a call whose reply text is empty.</summary>
    public const string EMPTY_RESPONSE = "Empty response";

    private const string ValidateGooglePlayPurchaseOperation = "ValidateGooglePlayPurchase";
    private const string ValidateIOSReceiptOperation = "ValidateIOSReceipt";

    private static readonly CallEvents FetchStoreItemIdsEvents = new(null, "Fetch_Store_Item_Ids_completed", "Fetch_Store_Item_Ids_failed");
    private static readonly CallEvents EPaymentsTokenEvents = new("GetEPaymentsToken_Started", "GetEPaymentsToken_Completed", "GetEPaymentsToken_Failed");
    private static readonly CallEvents EPaymentsRewardsEvents = new("GrantEPaymentsRewards_Started", "GrantEPaymentsRewards_Completed", "GrantEPaymentsRewards_Failed");

    /// <summary>Every store item.</summary>
    public Task<List<ServerStoreItem>> FetchStore(string version, string storeVerion) =>
        RpcCall(CallEvents.Standard("FetchStore"), FETCH_STORE_ITEMS, Write(new FetchStoreRequest(version, storeVerion)),
            JsonRead<List<ServerStoreItem>>, detail: $" | version: {version}, storeVerion: {storeVerion}");

    /// <summary>The store items of some ids.</summary>
    public Task<List<ServerStoreItem>> FetchStoreItemsByIds(string version, List<string> ids) =>
        RpcCall(CallEvents.Standard(FETCH_STORE_ITEMS_BY_IDS), FETCH_STORE_ITEMS_BY_IDS, Write(new FetchStoreItemsByIdsRequest(version, ids)),
            JsonRead<List<ServerStoreItem>>);

    /// <summary>The ids of the items on offer now.</summary>
    public Task<List<string>> FetchStoreItemIds() =>
        RpcCall(FetchStoreItemIdsEvents, FETCH_STORE_ITEM_IDS, string.Empty, JsonRead<List<string>>);

    /// <summary>
    /// Grants a purchased store item; the phone store's transaction id, or a new one when there is none. False when the
    /// server answers that the order was granted already: nothing is granted now, and nothing is to be paid.
    /// </summary>
    public Task<bool> GrantStoreItem(string itemId, string playFabId, string version, string storeVerion, DateTime start_time, long cacheVersion,
        string? transactionId)
    {
        var startTime = ServerTimeText(start_time);
        return RpcCall(CallEvents.Standard(GRANT_STORE_ITEMS), GRANT_STORE_ITEMS, Write(new GrantStoreItemRequest(
            itemId,
            playFabId,
            version,
            storeVerion,
            startTime,
            transactionId ?? NewTransactionId(),
            cacheVersion)), GrantedNow,
            detail: string.Format(CultureInfo.InvariantCulture, " | itemId: {0}, version: {1}, storeVerion: {2}, cacheVersion: {3}", itemId, version, storeVerion, cacheVersion),
            funds: FundsRule.ExactMessage);
    }

    /// <summary>
    /// Buys a store item with virtual currency, or an ad-priced one with the reward record of its watched ad; the
    /// failure goes to the error log too.
    /// </summary>
    public async Task PurchaseWithVC(string itemId, string playFabId, DateTime start_time, long cacheVersion, string? adRecord = null)
    {
        var startTime = ServerTimeText(start_time);
        var transactionId = NewTransactionId();
        var payload = Write(new PurchaseWithVCRequest(itemId, playFabId, startTime, transactionId, cacheVersion, adRecord));
        Report(PURCHASE_WITH_VC + StartedSuffix);
        try
        {
            await _gate.Run(() => HandleNakamCalls(() => Rpc(PURCHASE_WITH_VC, payload)), GateRetries);
        }
        catch (Exception e)
        {
            GameLog.ServerApi.LogError(PURCHASE_WITH_VC + " failed: {Reason}", e.Message);
            SendEvent(PURCHASE_WITH_VC + FailedSuffix, e.ToString(), e.Message + ItemDetail(itemId, cacheVersion));
            if (e.Message == nameof(ServerError.InsufficientFunds))
            {
                throw new PellionException(e.ToString(), PellionErrorCode.InsufficientFunds);
            }
            throw;
        }
        Report(PURCHASE_WITH_VC + CompletedSuffix);
    }

    /// <summary>Counts one view of an offer.</summary>
    public Task UpdateShopItemViews(string itemId, long cacheVersion) =>
        RpcCall(CallEvents.Standard(UPDATE_ITEM_VIEWS), UPDATE_ITEM_VIEWS, Write(new UpdateShopItemViewsRequest(itemId, cacheVersion)),
            _ => true, detail: ItemDetail(itemId, cacheVersion));

    /// <summary>Validates a phone-store receipt with the player-account service, by the platform whose store issued it.</summary>
    public Task<bool> ValidateReceipt(string productReceipt, string signature, string payload) =>
        _services.ValidationFault?.TakeNext() == true
            ? Task.FromException<bool>(new PellionException("The receipt validation got no reply.", PellionErrorCode.ServiceUnavailable))
            : PlayFabCall(CallEvents.Standard("ValidateReceipt"), () => ValidateReceiptInternal(productReceipt, signature, payload));

    /// <summary>One attempt of <see cref="ValidateReceipt"/>: false at once on a platform without a store of either kind.</summary>
    public Task<bool> ValidateReceiptInternal(string purchaseReceiptJson, string signature, string payload) => _services.App.ReceiptPlatform switch
    {
        ReceiptPlatform.GooglePlay => PlayFabRequest<JsonElement, bool>(ValidateGooglePlayPurchaseOperation,
            new GooglePlayPurchaseRequest(purchaseReceiptJson, signature), _ => true),
        ReceiptPlatform.AppStore => PlayFabRequest<JsonElement, bool>(ValidateIOSReceiptOperation, new IOSReceiptRequest(payload), _ => true),
        _ => Task.FromResult(false),
    };

    /// <summary>The web-payment service's token; an empty reply fails with "Empty response" after the completed event.</summary>
    public Task<EPaymentsTokenResponse> GetEPaymentsToken(string platformType) =>
        RpcCall(EPaymentsTokenEvents, GET_E_PAYMENTS_TOKEN, Write(new GetEPaymentsTokenRequest(platformType)), NonEmpty(JsonRead<EPaymentsTokenResponse>));

    /// <summary>
    /// Grants an item paid on the publisher's web store, against its signed purchase data. False when the server answers
    /// that the web transaction was granted already: nothing is granted now, and nothing is to be paid.
    /// </summary>
    public Task<bool> GrantEPaymentsRewards(string itemId, string playFabId, DateTime startTime, long cacheVersion, string signedData, string signature,
        string platformType)
    {
        var start = ServerTimeText(startTime);
        var transactionId = NewTransactionId();
        return RpcCall(EPaymentsRewardsEvents, GRANT_E_PAYMENTS_REWARDS, Write(new GrantEPaymentsRewardsRequest(
            platformType,
            itemId,
            playFabId,
            start,
            transactionId,
            cacheVersion,
            signedData,
            signature)), GrantedNow, detail: ItemDetail(itemId, cacheVersion), funds: FundsRule.ExactMessage);
    }

    /// <summary>The status by which a grant's reply says that an earlier call granted the order.</summary>
    public const string ALREADY_GRANTED_STATUS = "already granted";

    // A grant answers nothing when it granted now; an object whose "status" is "already granted" when it did not.
    private static bool GrantedNow(string text)
    {
        if (string.IsNullOrEmpty(text))
            return true;
        using var reply = JsonDocument.Parse(text);
        return !(reply.RootElement.ValueKind == JsonValueKind.Object && reply.RootElement.TryGetProperty("status", out var status)
            && status.ValueKind == JsonValueKind.String && status.GetString() == ALREADY_GRANTED_STATUS);
    }

    /// <summary>A time in the server date format, digit for digit, whatever the culture or time zone.</summary>
    internal static string ServerTimeText(DateTime time) => time.ToString(SERVER_TIME_FORMAT, CultureInfo.InvariantCulture);

    // An empty reply text is a failure of its own, read after the completed event.
    private static Func<string, T> NonEmpty<T>(Func<string, T> read) =>
        text => string.IsNullOrEmpty(text) ? throw new InvalidOperationException(EMPTY_RESPONSE) : read(text);

    private static string ItemDetail(string itemId, long cacheVersion) =>
        string.Format(CultureInfo.InvariantCulture, " | itemId: {0}, cacheVersion: {1}", itemId, cacheVersion);

    internal sealed record FetchStoreRequest(string CatalogVersion, string StoreVersion);

    internal sealed record GooglePlayPurchaseRequest(string ReceiptJson, string Signature);

    internal sealed record IOSReceiptRequest(string ReceiptData);

    internal sealed record FetchStoreItemsByIdsRequest(string CatalogVersion, List<string> ItemIds);

    internal sealed record GrantStoreItemRequest(
        [property: JsonPropertyName("item_id")] string ItemId,
        string PlayFabId,
        string CatalogVersion,
        string StoreVersion,
        [property: JsonPropertyName("start_time")] string StartTime,
        string TransactionId,
        [property: JsonPropertyName("cache_version")] long CacheVersion);

    internal sealed record UpdateShopItemViewsRequest(
        [property: JsonPropertyName("item_id")] string ItemId,
        [property: JsonPropertyName("cache_version")] long CacheVersion);

    internal sealed record GetEPaymentsTokenRequest([property: JsonPropertyName("platform")] string Platform);

    internal sealed record GrantEPaymentsRewardsRequest(
        [property: JsonPropertyName("platform")] string Platform,
        [property: JsonPropertyName("item_id")] string ItemId,
        string PlayFabId,
        [property: JsonPropertyName("start_time")] string StartTime,
        string TransactionId,
        [property: JsonPropertyName("cache_version")] long CacheVersion,
        [property: JsonPropertyName("signedData")] string SignedData,
        [property: JsonPropertyName("signature")] string Signature);

    // Only an ad-priced purchase carries its watched ad's record.
    internal sealed record PurchaseWithVCRequest(
        [property: JsonPropertyName("item_id")] string ItemId,
        string PlayFabId,
        [property: JsonPropertyName("start_time")] string StartTime,
        string TransactionId,
        [property: JsonPropertyName("cache_version")] long CacheVersion,
        [property: JsonPropertyName(AD_RECORD_ID_KEY), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? AdRecordId);
}
