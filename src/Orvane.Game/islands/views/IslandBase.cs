using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The base of an island shown with its item views: the holder and the look-up by id.</summary>
public class IslandBase : Behaviour
{
    /// <summary>The island's item views.</summary>
    public IslandItemsHolder? itemsHolder { get; set; }

    /// <summary>The item views of the holder, none without one.</summary>
    public IReadOnlyList<IslandItemBase> Items => itemsHolder?.islandItems ?? [];

    /// <summary>The single item view with that id, or none; two views of one id make the template invalid.</summary>
    public IslandItemBase? FindIslandItemBase(string id)
    {
        var found = Items.Where(i => i.id == id).ToList();
        return found.Count switch
        {
            0 => null,
            1 => found[0],
            _ => throw new InvalidDataException($"the island holds {found.Count} item views of id \"{id}\""),
        };
    }
}
