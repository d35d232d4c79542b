namespace Orvane.Tessary;

/// <summary>The island list ("EnvironmentData/IslandsInfo"): one entry per level of the cycle and the final island last.</summary>
public sealed class IslandsInfo : IslandsInfoListHolder<IslandInfo>
{
    public const string ADDRESS = "EnvironmentData/IslandsInfo";

    public IslandsInfo(IEnumerable<IslandInfo> islandsInfolist)
        : base(islandsInfolist)
    {
    }

    /// <summary>The first entry of a level, or none.</summary>
    public IslandInfo? FindByLevel(int level) => islandsInfolist.Find(i => i.Level == level);
}
