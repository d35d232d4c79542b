namespace Orvane.Pellion;

/// <summary>
/// An approved web-store purchase: its signed data exactly as received and its signature, its token, its
/// transaction id (the app's correlation id) and the price paid.
/// </summary>
public sealed record PurchaseResult(string PurchaseData, string PurchaseDataSignature, string PurchaseToken, string TransactionId,
    decimal LocalizedPrice, string CurrencyCode);
