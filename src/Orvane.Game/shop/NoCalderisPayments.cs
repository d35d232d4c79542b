/*
 * Stands in for the web-payment manager so that callers need no null check. Queries give fixed
 * negative or neutral answers, while the members that would need a working payment throw, so
 * callers should ask IsAvailable first.
 */
namespace Orvane.Pellion;

/// <summary>The web payment before it is built: never available, nothing to restore, and any purchase is refused as not initialised.</summary>
public sealed class NoCalderisPayments : ICalderisPaymentsManager
{
    public const string NotInitialized = "The web payment is not initialised.";

    public string PopupVersion => "choosePaymentMethod_v1";

    public string? ClosePopupAction => null;

    public bool RequiresExternalLinkConfirmation => false;

    public bool HasRestoredPurchase => false;

    public RestorePurchase? RestoredPurchase => null;

    public string PlatformType => "ANDROID";

    /// <summary>
    /// Keeps nothing from its arguments, so IsAvailable still answers false afterwards.
    /// </summary>
    public Task Init(TitleData titleData, Shop shop) => Task.CompletedTask;

    public Task<bool> IsAvailable() => Task.FromResult(false);

    public Task<bool> CheckPermissionToOpenExternalLink() => Task.FromResult(false);

    public Tessary.CatalogItem? GetAdditionalRewards(ShopItem item) => throw new InvalidOperationException(NotInitialized);

    /// <summary>
    /// Not an async method, so the exception leaves the call itself instead of arriving in a
    /// returned task.
    /// </summary>
    public Task<PurchaseResult> Purchase(string itemId, string productId, string transactionId) => throw new InvalidOperationException(NotInitialized);

    public Task AcknowledgePurchase(string purchaseToken) => throw new InvalidOperationException(NotInitialized);

    public void ResetCached()
    {
    }
}
