namespace Orvane.Platform.Store;

/// <summary>The started phone store: its products, purchases and the confirmation of held ones.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The product of an id; none for one the store does not sell.</summary>
    StoreProduct? WithID(string productId);

    /// <summary>Starts a purchase; the outcome comes through the listener.</summary>
    void InitiatePurchase(StoreProduct product);

    /// <summary>Finishes a purchase that was answered pending; the store no longer delivers it.</summary>
    void ConfirmPendingPurchase(StorePurchase purchase);
}
