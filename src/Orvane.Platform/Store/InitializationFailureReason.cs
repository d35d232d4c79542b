namespace Orvane.Platform.Store;

/// <summary>Why the phone store could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}
