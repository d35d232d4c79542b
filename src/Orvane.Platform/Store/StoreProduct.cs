namespace Orvane.Platform.Store;

/// <summary>One consumable product of the phone store, with its price and title (none when the store gave none) as the store shows them.</summary>
public sealed record StoreProduct(string Id, bool AvailableToPurchase, string LocalizedPriceString, string IsoCurrencyCode, string Title = "");
