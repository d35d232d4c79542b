using System.Globalization;

namespace Orvane.Tessary;

/// <summary>Island item ids: "island_" + level + "_item_" + one digit.</summary>
public static class IslandItemIds
{
    public const string Prefix = "island_";
    public const string Infix = "_item_";

    public static string Format(int level, int digit) =>
        Prefix + level.ToString(CultureInfo.InvariantCulture) + Infix + digit.ToString(CultureInfo.InvariantCulture);
}
