namespace Orvane.Pellion;

/// <summary>The web-payment manager as the store and the purchase flow use it.</summary>
public interface ICalderisPaymentsManager
{
    /// <summary>The choose-payment popup's id.</summary>
    string PopupVersion { get; }

    /// <summary>What closing the choose-payment popup does: "process_with_inapp", "process_with_dtc" or nothing.</summary>
    string? ClosePopupAction { get; }

    bool RequiresExternalLinkConfirmation { get; }

    bool HasRestoredPurchase { get; }

    RestorePurchase? RestoredPurchase { get; }

    string PlatformType { get; }

    Task Init(TitleData titleData, Shop shop);

    Task<bool> IsAvailable();

    Task<bool> CheckPermissionToOpenExternalLink();

    /// <summary>The web bonus chosen by the item's price, or none.</summary>
    Tessary.CatalogItem? GetAdditionalRewards(ShopItem item);

    Task<PurchaseResult> Purchase(string itemId, string productId, string transactionId);

    Task AcknowledgePurchase(string purchaseToken);

    void ResetCached();
}
