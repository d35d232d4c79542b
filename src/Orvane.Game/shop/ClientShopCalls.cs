/*
 * Implements the store's calls by handing each one to the client with its arguments unchanged and
 * returning the client's task, so results and failures reach the caller as the client produced
 * them. Only receipt validation can be answered here instead, when the FailValidation hook asks
 * for a simulated failure.
 */
namespace Orvane.Pellion;

/// <summary>The store's calls through the backend facade.</summary>
public sealed class ClientShopCalls(Client client) : IShopCalls
{
    /// <summary>Whether the receipt validation about to be made fails as a lost reply would (a stand-in setting); none makes every one.</summary>
    public Func<bool>? FailValidation { get; init; }

    public Task<List<ServerStoreItem>> FetchStore(string version, string storeVerion) => client.FetchStore(version, storeVerion);

    public Task<List<string>> FetchStoreItemIds() => client.FetchStoreItemIds();

    public Task<List<ServerStoreItem>> FetchStoreItemsByIds(string version, List<string> ids) => client.FetchStoreItemsByIds(version, ids);

    /// <summary>
    /// A null transactionId is passed on as null; no id is made up here.
    /// </summary>
    public Task<bool> GrantStoreItem(string itemId, string playFabId, string version, string storeVerion, DateTime startTime, long cacheVersion, string? transactionId) =>
        client.GrantStoreItem(itemId, playFabId, version, storeVerion, startTime, cacheVersion, transactionId);

    public Task PurchaseWithVC(string itemId, string playFabId, DateTime startTime, long cacheVersion, string? adRecord = null) =>
        client.PurchaseWithVC(itemId, playFabId, startTime, cacheVersion, adRecord);

    public Task<bool> GrantEPaymentsRewards(string itemId, string playFabId, DateTime startTime, long cacheVersion, string signedData, string signature, string platformType) =>
        client.GrantEPaymentsRewards(itemId, playFabId, startTime, cacheVersion, signedData, signature, platformType);

    /// <summary>
    /// The hook is asked anew at each call. When it returns true the client is not called, and the
    /// exception comes in a faulted task, so the caller meets it on await, as with a failed
    /// request. A missing hook gives null, which is not true, so the real call is made.
    /// </summary>
    public Task<bool> ValidateReceipt(string productReceipt, string signature, string payload) =>
        FailValidation?.Invoke() == true
            ? Task.FromException<bool>(new PellionException("The receipt validation got no reply.", PellionErrorCode.ServiceUnavailable))
            : client.ValidateReceipt(productReceipt, signature, payload);

    public Task UpdateShopItemViews(string itemId, long cacheVersion) => client.UpdateShopItemViews(itemId, cacheVersion);
}
