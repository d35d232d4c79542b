using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Vireo;

/// <summary>Small text helpers of the views.</summary>
public static partial class OrvaneExtensionMethods
{
    /// <summary>The number made of a text's decimal digits ("set_12" gives 12); fails without digits or past the range.</summary>
    public static int ReturnDigitsFromString(this string str) =>
        int.Parse(NonDigits().Replace(str, ""), NumberStyles.None, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\D")]
    private static partial Regex NonDigits();
}
