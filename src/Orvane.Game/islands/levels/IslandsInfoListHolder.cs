using System.Globalization;

namespace Orvane.Tessary;

/// <summary>A data asset holding a list of island descriptions in asset order.</summary>
public class IslandsInfoListHolder<T> where T : IslandInfo
{
    /// <summary>The format of island ids, filled with a number.</summary>
    public const string ISLAND_ID_FORMAT = "island_{0}";

    private const char IdSeparator = '_';
    private const int NotFound = -1;

    public IslandsInfoListHolder(IEnumerable<T> islandsInfolist) => this.islandsInfolist = [.. islandsInfolist];

    public List<T> islandsInfolist { get; }

    public int Count => islandsInfolist.Count;

    /// <summary>The level of the last entry; the list must not be empty.</summary>
    public int LastLevel => islandsInfolist.Count > 0
        ? islandsInfolist[^1].Level
        : throw new InvalidOperationException("the island list is empty");

    public T this[int i] => islandsInfolist[i];

    /// <summary>The position of an entry by id; an unknown numbered id is looked up again wrapped by the count; −1 when none.</summary>
    public int FindById(string id)
    {
        int position = islandsInfolist.FindIndex(i => i.Id == id);
        if (position >= 0)
            return position;
        int number = GetNumericId(id);
        if (number == NotFound || Count == 0)
            return NotFound;
        string wrapped = string.Format(CultureInfo.InvariantCulture, ISLAND_ID_FORMAT, number % Count);
        return islandsInfolist.FindIndex(i => i.Id == wrapped);
    }

    /// <summary>The whole number after the last "_" of an id; −1 when it is not one.</summary>
    public static int GetNumericId(string id)
    {
        string last = id.Split(IdSeparator)[^1];
        return int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : NotFound;
    }

    /// <summary>Levels up to the cycle stand for themselves; higher ones cycle through it (the final entry is never reached).</summary>
    public static int WrapLevel(int level, int cycle)
    {
        if (level == cycle || cycle == 0)
            return level;
        int q = level / cycle;
        if (q < 1)
            return level;
        int r = level - q * cycle;
        return r == 0 ? cycle : r;
    }
}
