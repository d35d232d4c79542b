using System.Globalization;

namespace Orvane.Tessary;

/// <summary>The map list ("EnvironmentData/MapInfo"): the islands the map cycles through, then the final island.</summary>
public sealed class MapInfo : IslandsInfoListHolder<MapItemInfo>
{
    public const string ADDRESS = "EnvironmentData/MapInfo";

    public MapInfo(IEnumerable<MapItemInfo> islandsInfolist)
        : base(islandsInfolist)
    {
    }

    /// <summary>The name of the first entry of that level and theme flag; fails when there is none.</summary>
    public string GetIslandName(int level, bool isTheme) => Find(level, isTheme).Name;

    /// <summary>"N. Name" with the entry's own level.</summary>
    public string GetIslandNameWithNumber(int level, bool isTheme)
    {
        var entry = Find(level, isTheme);
        return string.Format(CultureInfo.InvariantCulture, IslandsInfo.TITLE_FORMAT, entry.Level, entry.Name);
    }

    private MapItemInfo Find(int level, bool isTheme) =>
        islandsInfolist.Find(e => e.Level == level && e.IsTheme == isTheme)
        ?? throw new InvalidDataException($"the map list has no {(isTheme ? "theme" : "island")} entry of level {level}");
}
