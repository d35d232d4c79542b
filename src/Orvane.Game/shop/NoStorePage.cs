/*
 * Implements the store page with empty methods, so the shop can drive a page that does not exist
 * without null checks. Arguments are ignored and no state is kept, so calls may come in any order.
 */
namespace Orvane.Tessary;

/// <summary>No store page yet: nothing shows an item to update.</summary>
public sealed class NoStorePage : IStorePage
{
    public void ItemPurchased(Dictionary<string, object?> iapitem)
    {
    }

    public void SetItemInteractable(Dictionary<string, object?> iapitem)
    {
    }

    public void SetSectionsInteractable(bool interactable)
    {
    }

    public void Render(List<Dictionary<string, object?>> items, int playerLevel, IReadOnlyDictionary<string, int> sectionUnlockLevelRequirements,
        bool showPurchaseTos)
    {
    }

    public void GoToStoreSection(string sectionId, bool isWithAnimation)
    {
    }

    public void CheckForSale(List<Dictionary<string, object?>> items, bool isInTutorial)
    {
    }
}
