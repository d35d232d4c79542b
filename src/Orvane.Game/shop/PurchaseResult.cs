namespace Orvane.Pellion;

/// <summary>An approved web-store purchase: its signed data and signature, its token and its transaction id.</summary>
public sealed record PurchaseResult(string PurchaseData, string PurchaseDataSignature, string PurchaseToken, string TransactionId);
