namespace Orvane.Tessary;

/// <summary>The store page as the shop drives it: renders, sections, the sale banner and purchases.</summary>
public interface IStorePage
{
    void ItemPurchased(Dictionary<string, object?> iapitem);

    void SetItemInteractable(Dictionary<string, object?> iapitem);

    void SetSectionsInteractable(bool interactable);

    /// <summary>Draws the items; a section with a level requirement above the player's shows locked.</summary>
    void Render(List<Dictionary<string, object?>> items, int playerLevel, IReadOnlyDictionary<string, int> sectionUnlockLevelRequirements, bool showPurchaseTos);

    void GoToStoreSection(string sectionId, bool isWithAnimation);

    void CheckForSale(List<Dictionary<string, object?>> items, bool isInTutorial);
}
