namespace Orvane.Tessary;

/// <summary>The store page as the purchase flow tells it about purchases.</summary>
public interface IStorePage
{
    void ItemPurchased(Dictionary<string, object?> iapitem);

    void SetItemInteractable(Dictionary<string, object?> iapitem);

    void SetSectionsInteractable(bool interactable);
}
