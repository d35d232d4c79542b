namespace Orvane.Pellion;

/// <summary>The code of every backend failure; the numbers are part of the contract and never change.</summary>
public enum PellionErrorCode
{
    ServiceUnavailable = 0,
    InsufficientFunds = 1,
    Other = 2,
    InvalidReceipt = 3,
    PurchaseFailed = 4,
    ShopNotInitialized = 5,
    Conflict = 6,
    FailedPrecondition = 9,
    AuthTokenInvalid = 16,
    PushNotificationTokenInvalid = 17,
}
