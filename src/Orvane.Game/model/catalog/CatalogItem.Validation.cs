namespace Orvane.Tessary;

public sealed partial class CatalogItem
{
    /// <summary>True when every currency has an available handler and every bundle item may be granted now.</summary>
    public bool IsValid()
    {
        foreach (string code in GetVcsPrizes("", 0, 1).Keys)
        {
            if (!IsVirtualCurrencyAvailable(code))
                return false;
        }
        return BundleItems.All(IsBundleItemAvailable);
    }

    /// <summary>True only when a handler is registered for the currency and answers that it is available.</summary>
    public bool IsVirtualCurrencyAvailable(string currencyItemId) =>
        vcHandlers.TryGetValue(currencyItemId, out var handler) && handler.IsAvailable();

    /// <summary>False for an empty entry; the grant handler of its kind decides; without a handler it may be granted.</summary>
    public bool IsBundleItemAvailable(IBundleItem? item)
    {
        if (item is null)
            return false;
        return !bundleItemHandlers.TryGetValue(item.Id, out var handler) || handler.IsGrantingAvailable(item);
    }
}
