using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>
/// The points table of an event: one item per collectable kind, each showing the group of rows its kind heads. A kind
/// that heads no group but is among the event's art shows the last group.
/// </summary>
public class GaeRewardsTable : Behaviour
{
    public const string ROWS_DATA_KEY = "rowsData";
    public const string ID_KEY = "id";

    /// <summary>The items, those of the layout first, one per kind.</summary>
    public List<GaeRewardsTableItem> gaeRewardsTableItems { get; set; } = [];

    /// <summary>The template of more items.</summary>
    public PrefabBuilder? gaeRewardsTableItem { get; set; }

    /// <summary>Where new items go.</summary>
    public GameObject? gaeRewardsTableItemsHolder { get; set; }

    /// <summary>Shows each item with its group; an item whose kind is found nowhere is left as it is.</summary>
    public async Task Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> rewardsData, IReadOnlyList<IReadOnlyDictionary<string, object?>>? gaeDynamicImages)
    {
        ArgumentNullException.ThrowIfNull(rewardsData);
        while (gaeRewardsTableItems.Count < rewardsData.Count)
            gaeRewardsTableItems.Add(NewItem());
        var renders = new List<Task>();
        foreach (var item in gaeRewardsTableItems)
        {
            if (GroupOf(item.KindId, rewardsData, gaeDynamicImages) is not { } group)
                continue;
            item.GameObject.SetActive(true);
            renders.Add(item.Render(Rows(group), gaeDynamicImages));
        }
        await Task.WhenAll(renders);
    }

    /// <summary>Gives back every item's pictures.</summary>
    public virtual void ReleaseImages()
    {
        foreach (var item in gaeRewardsTableItems)
            item.ReleaseImages();
    }

    /// <summary>The rows of a group, each a string-keyed dictionary.</summary>
    public static List<IReadOnlyDictionary<string, object?>> Rows(IReadOnlyDictionary<string, object?> group) =>
        DictionaryList(group.GetValueOrDefault(ROWS_DATA_KEY)) ?? [];

    /// <summary>A list of string-keyed dictionaries read from a data value; null when the value is no such list.</summary>
    public static List<IReadOnlyDictionary<string, object?>>? DictionaryList(object? value) =>
        value is not string && value is IEnumerable<object?> entries ? [.. entries.OfType<IReadOnlyDictionary<string, object?>>()] : null;

    // Each opening starts from hidden items, so a kind the new data leaves out does not show an old group.
    protected override void OnDisable()
    {
        foreach (var item in gaeRewardsTableItems)
        {
            if (!item.IsDestroyed)
                item.GameObject.SetActive(false);
        }
    }

    private static IReadOnlyDictionary<string, object?>? GroupOf(string? kind, IReadOnlyList<IReadOnlyDictionary<string, object?>> rewardsData,
        IReadOnlyList<IReadOnlyDictionary<string, object?>>? gaeDynamicImages)
    {
        if (kind is null)
            return null;
        foreach (var group in rewardsData)
        {
            var rows = Rows(group);
            if (rows.Count > 0 && Tessary.Utils.NullableToString(rows[0].GetValueOrDefault(ID_KEY)) == kind)
                return group;
        }
        bool amongImages = gaeDynamicImages?.Any(image => Tessary.Utils.NullableToString(image.GetValueOrDefault(ID_KEY)) == kind) == true;
        return amongImages && rewardsData.Count > 0 ? rewardsData[^1] : null;
    }

    private GaeRewardsTableItem NewItem()
    {
        var template = gaeRewardsTableItem ?? throw new InvalidOperationException($"the points table '{GameObject.Name}' has no item template for another group");
        var parent = gaeRewardsTableItemsHolder ?? GameObject;
        var made = template(Host, parent);
        if (made.Parent != parent)
            made.SetParent(parent, worldPositionStays: false);
        return made.GetComponent<GaeRewardsTableItem>()
            ?? throw new InvalidOperationException($"the item template of '{GameObject.Name}' made no {nameof(GaeRewardsTableItem)}");
    }
}
