using Orvane.Tessary;
namespace Orvane.Pellion;

// Prices, prizes and the three server operations that complete a purchase.
public partial class ShopItem
{
    public bool IsRealMoney() => VirtualCurrencyPrices.GetValueOrDefault(CurrencyCodes.RealMoney) > 0;

    /// <summary>Neither real money nor an advert, and the first price is 0.</summary>
    public bool IsFree() => !IsRealMoney() && !IsAd && VirtualCurrencyPrices.Count > 0 && VirtualCurrencyPrices.First().Value == 0;

    public void SetLocalizedPrice(string price, string currencyCode)
    {
        PriceBeforeConversion = VirtualCurrencyPrices[CurrencyCodes.RealMoney];
        LocalizedRealMoneyPrice = StripRtlCharacters(price);
        Currency = currencyCode;
    }

    public void SetLocalizedPriceBeforeDiscount(string price, string currencyCode) => LocalizedPriceBeforeDiscount = StripRtlCharacters(price);

    /// <summary>The price in a currency becomes the server's price times the multiplier; applying it again never compounds.</summary>
    public void ApplyMultiplier(string code, long multiplier) => VirtualCurrencyPrices[code] = baseVirtualCurrencyCost[code] * multiplier;

    public void SetVCBalance(Dictionary<string, long> balances) => VCBalance = balances;

    public void SetVCBalance(string code, long amount) => VCBalance[code] = amount;

    public Tessary.CatalogItem? GetCatalogBundle(Catalog catalog) => ExtractBundle(catalog, BundleID, Bundle);

    public Tessary.CatalogItem? GetCatalogBackupBundle(Catalog catalog) => ExtractBundle(catalog, BackupBundleID, BackupBundle);

    private Tessary.CatalogItem? ExtractBundle(Catalog catalog, string legacyBundleID, PrizeBundle bundle) =>
        ServerStoreItem.ExtractBundle(catalog, StoreType, legacyBundleID, bundle);

    /// <summary>False when the server had granted the order already: no use is counted, nothing is to be paid.</summary>
    public async Task<bool> Grant(IShopCalls client, string playFabId, string version, string storeVerion, string? transactionId)
    {
        if (!await client.GrantStoreItem(ID, playFabId, version, storeVerion, StartTime, CacheVersion, transactionId))
            return false;
        Granted();
        return true;
    }

    /// <summary>False when the server had granted the web transaction already: no use is counted, nothing is to be paid.</summary>
    public async Task<bool> GrantEPaymentsRewards(IShopCalls client, string playFabId, string purchaseData, string signature, string platformType)
    {
        if (!await client.GrantEPaymentsRewards(ID, playFabId, StartTime, CacheVersion, purchaseData, signature, platformType))
            return false;
        Granted();
        return true;
    }

    /// <summary>A currency purchase, or an ad-priced one paid by the reward record of its watched ad.</summary>
    public async Task PurchaseWithVC(IShopCalls client, string playFabId, string? adRecord = null)
    {
        await client.PurchaseWithVC(ID, playFabId, StartTime, CacheVersion, adRecord);
        Granted();
    }

    private void Granted()
    {
        IncreaseUseCase();
        OnGranted?.Invoke();
    }

    private static string StripRtlCharacters(string text) =>
        string.Concat(text.Where(c => !char.IsControl(c) && !RTL_CHARACTERS.Contains(c)));
}
