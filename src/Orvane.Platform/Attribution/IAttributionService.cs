using Orvane.Platform.Store;

namespace Orvane.Platform.Attribution;

/// <summary>An ad's revenue as the attribution service takes it.</summary>
public sealed record AttributionAdData(string Platform, string Currency, double Revenue)
{
    /// <summary>The record as an attribute map, the way the service posts it.</summary>
    public Dictionary<string, object?> ToAttributes() => new(StringComparer.Ordinal)
    {
        ["ad_platform"] = Platform,
        ["ad_currency"] = Currency,
        ["ad_revenue"] = Revenue,
    };
}

/// <summary>The marketing-attribution service's events: named events, ad revenue, store purchases, user id and data sharing.</summary>
public interface IAttributionService
{
    void Event(string name);

    /// <summary>An event with attribute pairs, key then value.</summary>
    void Event(string name, params (string Key, object? Value)[] attributes);

    void Event(string name, IReadOnlyDictionary<string, object?> attributes);

    void AdRevenue(AttributionAdData data);

    /// <summary>A purchase of a store product, never a restore.</summary>
    void InAppPurchase(StoreProduct product, IReadOnlyDictionary<string, object?> attributes);

    void SetCustomUserId(string id);

    void LimitDataSharing(bool limited);
}
