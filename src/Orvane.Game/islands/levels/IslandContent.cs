using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Tessary;

/// <summary>
/// The island content shipped with the game: ten islands of the cycle and the final island, their item names and
/// palettes, and the data assets of the island, pillar and map lists.
/// </summary>
public static class IslandContent
{
    /// <summary>Islands in the cycle; levels above it wrap.</summary>
    public const int Cycle = 10;

    /// <summary>The final island's level, the highest the player reaches.</summary>
    public const int FinalLevel = 50;

    public const string LastAssetName = "IslandLast";
    public const string FinalName = "Summit Isle";
    public const string ItemPicturesFolder = "IslandItems/";

    /// <summary>The item names in slot order; an island of the cycle uses the first ones.</summary>
    public static readonly IReadOnlyList<string> ItemNames = ["Hut", "Well", "Dock", "Lighthouse", "Market", "Windmill", "Tower", "Bridge"];

    /// <summary>The names of the islands of the cycle, level 1 first.</summary>
    public static readonly IReadOnlyList<string> IslandNames =
        ["Palm Cove", "Coral Reef", "Sun Bay", "Misty Rocks", "Amber Sands", "Fern Hollow", "Lagoon Point", "Shell Beach", "Drift Key", "Cinder Isle"];

    /// <summary>The grass colour of each island of the cycle; the sand and water follow from it.</summary>
    public static readonly IReadOnlyList<Color> Grass =
    [
        new(96, 178, 84), new(70, 160, 120), new(150, 184, 70), new(110, 130, 120), new(190, 160, 80),
        new(60, 140, 70), new(80, 170, 160), new(170, 190, 110), new(120, 160, 90), new(150, 90, 70),
    ];

    public static readonly Color FinalGrass = new(220, 220, 236);

    /// <summary>The number of items of an island of the cycle: five to eight, repeating every four levels.</summary>
    public static int ItemCount(int level) => 5 + (level - 1) % 4;

    public static string AssetName(int level) => "Island" + level;

    /// <summary>The item id of a slot (1-based) of a level.</summary>
    public static string ItemId(int level, int digit) => IslandItemIds.Format(level, digit);

    public static IslandsInfo IslandsInfo() => new(
        Enumerable.Range(1, Cycle).Select(l => new IslandInfo("island_" + l, IslandNames[l - 1], AssetName(l), false, l))
            .Append(new IslandInfo("island_" + (Cycle + 1), FinalName, LastAssetName, false, FinalLevel)));

    /// <summary>The pillar template names, one per island of the cycle.</summary>
    public static PillarsInfo PillarsInfo() => new(Enumerable.Range(1, Cycle).Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>The map list: the islands of the cycle, then the final island whose level is the number of positions.</summary>
    public static MapInfo MapInfo() => new(
        Enumerable.Range(1, Cycle).Select(l => new MapItemInfo("island_" + l, IslandNames[l - 1], MapAssetName(l), false, l, false))
            .Append(new MapItemInfo("island_" + (Cycle + 1), FinalName, MapAssetName(Cycle + 1), false, FinalLevel, false)));

    /// <summary>The map picture's name of an entry; its address is "MapIslands/" followed by it.</summary>
    public static string MapAssetName(int number) => "MapIsland" + number;

    /// <summary>Registers the island and pillar lists the registry does not hold yet.</summary>
    public static void RegisterData(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.Contains(Tessary.IslandsInfo.ADDRESS))
            registry.RegisterData(Tessary.IslandsInfo.ADDRESS, IslandsInfo);
        if (!registry.Catalogue.Contains(Tessary.PillarsInfo.ADDRESS))
            registry.RegisterData(Tessary.PillarsInfo.ADDRESS, PillarsInfo);
        if (!registry.Catalogue.Contains(Tessary.MapInfo.ADDRESS))
            registry.RegisterData(Tessary.MapInfo.ADDRESS, MapInfo);
    }
}
