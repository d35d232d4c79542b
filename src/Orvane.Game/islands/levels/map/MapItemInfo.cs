namespace Orvane.Tessary;

/// <summary>One entry of the islands map: an island description that may carry a theme title.</summary>
public sealed class MapItemInfo : IslandInfo
{
    public const string MAP_ISLANDS_FOLDER = "MapIslands/";

    private readonly bool isTheme;

    public MapItemInfo(string id, string name, string assestName, bool isLock, int level, bool isTheme)
        : base(id, name, assestName, isLock, level) => this.isTheme = isTheme;

    public bool IsTheme => isTheme;
}
