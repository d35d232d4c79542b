using System.Globalization;

namespace Orvane.Playtest.Scenarios;

/// <summary>How the scenarios read a count argument, as "turns:20" gives one.</summary>
internal static class ScenarioArgument
{
    /// <summary>
    /// Reads <paramref name="argument"/> into <paramref name="count"/> when it is a positive whole number; leaves the count
    /// as it is when none is given. Returns the problem with the argument, or null.
    /// </summary>
    public static string? Count(string? argument, string what, ref int count)
    {
        if (argument is null)
            return null;
        if (!int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int given) || given <= 0)
            return $"'{argument}' is not a positive whole number of {what}";
        count = given;
        return null;
    }
}
