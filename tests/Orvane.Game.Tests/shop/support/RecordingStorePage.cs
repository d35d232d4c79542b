using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.support;

/// <summary>The store page as the shop drives it: the last render and every section it was sent to.</summary>
public sealed class RecordingStorePage : IStorePage
{
    public List<Dictionary<string, object?>> Items { get; private set; } = [];

    public int RenderedLevel { get; private set; }

    public Dictionary<string, int> Requirements { get; private set; } = [];

    public List<string> Sections { get; } = [];

    public bool? SectionsInteractable { get; private set; }

    public int Renders { get; private set; }

    /// <summary>The ids of the items of each sale check the page was asked for.</summary>
    public List<List<string?>> SaleChecks { get; } = [];

    public void ItemPurchased(Dictionary<string, object?> iapitem)
    {
    }

    public void SetItemInteractable(Dictionary<string, object?> iapitem)
    {
    }

    public void SetSectionsInteractable(bool interactable) => SectionsInteractable = interactable;

    public void Render(List<Dictionary<string, object?>> items, int playerLevel, IReadOnlyDictionary<string, int> sectionUnlockLevelRequirements,
        bool showPurchaseTos)
    {
        (Items, RenderedLevel, Requirements) = (items, playerLevel, new(sectionUnlockLevelRequirements));
        Renders++;
    }

    public void GoToStoreSection(string sectionId, bool isWithAnimation) => Sections.Add(sectionId);

    public void CheckForSale(List<Dictionary<string, object?>> items, bool isInTutorial) =>
        SaleChecks.Add(items.Select(i => i.GetValueOrDefault("id") as string).ToList());
}
