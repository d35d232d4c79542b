namespace Orvane.Platform.Store;

/// <summary>The answer to a delivered purchase: finished, or held by the store until it is confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
