using System.Globalization;

namespace Orvane.Tessary;

/// <summary>The island list ("EnvironmentData/IslandsInfo"): one entry per level of the cycle and the final island last.</summary>
public sealed class IslandsInfo : IslandsInfoListHolder<IslandInfo>
{
    public const string ADDRESS = "EnvironmentData/IslandsInfo";
    public const string TITLE_FORMAT = "{0}. {1}";

    public IslandsInfo(IEnumerable<IslandInfo> islandsInfolist)
        : base(islandsInfolist)
    {
    }

    /// <summary>The first entry of a level, or none.</summary>
    public IslandInfo? FindByLevel(int level) => islandsInfolist.Find(i => i.Level == level);

    /// <summary>The entry level that stands for a player level: the cycle is every entry but the final island.</summary>
    public int GetIslandInfoLevel(int level) => WrapLevel(level, Count - 1);

    /// <summary>"N. Name": the player's own level with the name of the island it wraps to.</summary>
    public string GetIslandNameWithNumber(int level)
    {
        var entry = FindByLevel(GetIslandInfoLevel(level)) ?? throw new InvalidDataException($"the island list has no entry for level {level}");
        return string.Format(CultureInfo.InvariantCulture, TITLE_FORMAT, level, entry.Name);
    }
}
