/*
 * Declares the asynchronous server calls behind the store: reading items in full or by id,
 * granting and buying them, validating receipts and recording views. The grant and validation
 * calls report their outcome as a bool.
 */
namespace Orvane.Pellion;

/// <summary>The server calls of the store, as the facade makes them.</summary>
public interface IShopCalls
{
    Task<List<ServerStoreItem>> FetchStore(string version, string storeVerion);

    Task<List<string>> FetchStoreItemIds();

    Task<List<ServerStoreItem>> FetchStoreItemsByIds(string version, List<string> ids);

    Task<bool> GrantStoreItem(string itemId, string playFabId, string version, string storeVerion, DateTime startTime, long cacheVersion, string? transactionId);

    /// <summary>
    /// Carries no success flag, unlike the grants, so a caller can learn of a failure only through
    /// the task itself.
    /// </summary>
    Task PurchaseWithVC(string itemId, string playFabId, DateTime startTime, long cacheVersion, string? adRecord = null);

    Task<bool> GrantEPaymentsRewards(string itemId, string playFabId, DateTime startTime, long cacheVersion, string signedData, string signature, string platformType);

    Task<bool> ValidateReceipt(string productReceipt, string signature, string payload);

    Task UpdateShopItemViews(string itemId, long cacheVersion);
}
