/*
 * Wraps real store calls so that a test can disturb single ones while the rest still reach the
 * server. Each method hands its name and a deferred inner call to Call, which records the name and
 * then either returns the planned failure or runs the inner call. Two cases alter answers instead:
 * ended ids are dropped from the offered list, and receipts can be declared invalid.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop.support;

/// <summary>The real store calls, any of which the test can make fail once or answer false (a receipt found invalid).</summary>
public sealed class FaultyShopCalls(IShopCalls inner) : IShopCalls
{
    /// <summary>
    /// Keyed by method name, such as "FetchStore"; the entry is used up by the call it fails.
    /// </summary>
    public Dictionary<string, Exception> FailNext { get; } = [];

    public bool ReceiptInvalid { get; set; }

    /// <summary>Ids the server's list of offered ids leaves out, as when those offers ended on the server.</summary>
    public HashSet<string> EndedIds { get; } = [];

    /// <summary>The names of the calls made, in order.</summary>
    public List<string> Made { get; } = [];

    public Task<List<ServerStoreItem>> FetchStore(string version, string storeVerion) => Call(nameof(FetchStore), () => inner.FetchStore(version, storeVerion));

    public Task<List<string>> FetchStoreItemIds() => Call(nameof(FetchStoreItemIds), async () =>
    {
        var ids = await inner.FetchStoreItemIds();
        // Filters the server's answer after it arrives; FetchStoreItemsByIds does not filter, so
        // an ended id asked for directly is still passed on.
        ids.RemoveAll(EndedIds.Contains);
        return ids;
    });

    public Task<List<ServerStoreItem>> FetchStoreItemsByIds(string version, List<string> ids) =>
        Call(nameof(FetchStoreItemsByIds), () => inner.FetchStoreItemsByIds(version, ids));

    public Task<bool> GrantStoreItem(string itemId, string playFabId, string version, string storeVerion, DateTime startTime, long cacheVersion, string? transactionId) =>
        Call(nameof(GrantStoreItem), () => inner.GrantStoreItem(itemId, playFabId, version, storeVerion, startTime, cacheVersion, transactionId));

    public Task PurchaseWithVC(string itemId, string playFabId, DateTime startTime, long cacheVersion, string? adRecord = null) =>
        Call(nameof(PurchaseWithVC), () => inner.PurchaseWithVC(itemId, playFabId, startTime, cacheVersion, adRecord));

    public Task<bool> GrantEPaymentsRewards(string itemId, string playFabId, DateTime startTime, long cacheVersion, string signedData, string signature, string platformType) =>
        Call(nameof(GrantEPaymentsRewards), () => inner.GrantEPaymentsRewards(itemId, playFabId, startTime, cacheVersion, signedData, signature, platformType));

    /// <summary>
    /// While ReceiptInvalid is set the answer skips Call, so nothing is added to Made and a failure
    /// planned for this method stays waiting.
    /// </summary>
    public Task<bool> ValidateReceipt(string productReceipt, string signature, string payload) =>
        ReceiptInvalid ? Task.FromResult(false) : Call(nameof(ValidateReceipt), () => inner.ValidateReceipt(productReceipt, signature, payload));

    public Task UpdateShopItemViews(string itemId, long cacheVersion) => Call(nameof(UpdateShopItemViews), () => inner.UpdateShopItemViews(itemId, cacheVersion));

    private Task<T> Call<T>(string name, Func<Task<T>> call)
    {
        Made.Add(name);
        // Remove both tests for and consumes the failure, so a second call with the same name goes
        // through. The inner call is a delegate so that a failing call never reaches the server,
        // and the error arrives in the returned task, not as a throw here.
        return FailNext.Remove(name, out var error) ? Task.FromException<T>(error) : call();
    }

    private Task Call(string name, Func<Task> call)
    {
        Made.Add(name);
        return FailNext.Remove(name, out var error) ? Task.FromException(error) : call();
    }
}
