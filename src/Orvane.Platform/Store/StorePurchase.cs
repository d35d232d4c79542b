namespace Orvane.Platform.Store;

/// <summary>A purchase the phone store delivered: its product, the store's transaction id and the receipt text.</summary>
public sealed record StorePurchase(StoreProduct Product, string TransactionId, string Receipt);
