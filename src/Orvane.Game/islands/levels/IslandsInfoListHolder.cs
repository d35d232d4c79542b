namespace Orvane.Tessary;

/// <summary>A data asset holding a list of island descriptions in asset order.</summary>
public class IslandsInfoListHolder<T> where T : IslandInfo
{
    public IslandsInfoListHolder(IEnumerable<T> islandsInfolist) => this.islandsInfolist = [.. islandsInfolist];

    public List<T> islandsInfolist { get; }

    public int Count => islandsInfolist.Count;

    /// <summary>The level of the last entry; the list must not be empty.</summary>
    public int LastLevel => islandsInfolist.Count > 0
        ? islandsInfolist[^1].Level
        : throw new InvalidOperationException("the island list is empty");

    public T this[int i] => islandsInfolist[i];
}
