/*
 * Answers the store's server calls from memory, with no server behind them. Every method passes a
 * label and a deferred answer to Answer, which logs the label, checks for a planned failure and
 * otherwise completes at once. Labels may carry an argument after a colon, while failures are
 * keyed by the bare method name.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop.support;

/// <summary>The store's server calls answered from the test's records; each call is recorded, any can be made to fail.</summary>
public sealed class ScriptedShopCalls : IShopCalls
{
    public List<ServerStoreItem> Store { get; } = [];

    public List<string> OfferedIds { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>Fails the named call with this error, once.</summary>
    public Dictionary<string, Exception> FailNext { get; } = [];

    /// <summary>
    /// Returns a new list, so a caller that adds or removes entries leaves Store as it was; the
    /// records themselves are shared.
    /// </summary>
    public Task<List<ServerStoreItem>> FetchStore(string version, string storeVerion) => Answer("FetchStore", () => Store.ToList());

    public Task<List<string>> FetchStoreItemIds() => Answer("FetchStoreItemIds", () => OfferedIds.ToList());

    /// <summary>
    /// Records come back in Store's order, not that of the ids, and ids without a record are left
    /// out.
    /// </summary>
    public Task<List<ServerStoreItem>> FetchStoreItemsByIds(string version, List<string> ids) =>
        Answer("FetchStoreItemsByIds:" + string.Join(",", ids), () => Store.Where(r => ids.Contains(r.id!)).ToList());

    public Task<bool> GrantStoreItem(string itemId, string playFabId, string version, string storeVerion, DateTime startTime, long cacheVersion, string? transactionId) =>
        Answer("GrantStoreItem:" + itemId, () => true);

    public Task PurchaseWithVC(string itemId, string playFabId, DateTime startTime, long cacheVersion, string? adRecord = null) => Answer("PurchaseWithVC:" + itemId, () => true);

    public Task<bool> GrantEPaymentsRewards(string itemId, string playFabId, DateTime startTime, long cacheVersion, string signedData, string signature, string platformType) =>
        Answer("GrantEPaymentsRewards:" + itemId, () => true);

    public bool ReceiptValid { get; set; } = true;

    public Task<bool> ValidateReceipt(string productReceipt, string signature, string payload) => Answer("ValidateReceipt", () => ReceiptValid);

    public Task UpdateShopItemViews(string itemId, long cacheVersion) => Answer("UpdateShopItemViews:" + itemId, () => true);

    private Task<T> Answer<T>(string call, Func<T> answer)
    {
        Calls.Add(call);
        // Cuts the label to the method name: "GrantStoreItem:gems" is logged whole but looked up
        // in FailNext as "GrantStoreItem".
        var name = call.Split(':')[0];
        if (FailNext.Remove(name, out var error))
            return Task.FromException<T>(error);
        return Task.FromResult(answer());
    }
}
