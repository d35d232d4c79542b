namespace Orvane.Platform.Store;

/// <summary>One consumable product of the phone store, with its price as the store shows it.</summary>
public sealed record StoreProduct(string Id, bool AvailableToPurchase, string LocalizedPriceString, string IsoCurrencyCode);
