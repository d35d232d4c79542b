using System.Globalization;

namespace Orvane.Vireo;

public partial class Counter
{
    /// <summary>The text of a number: K/M/B or grouped digits, with the capacity beside it when there is one.</summary>
    internal string Format(double number)
    {
        if (capacity == 0)
            return string.Format(CultureInfo.InvariantCulture, template, formatToKMB ? Conversion.RoundToKMBString(number, CompactDigits) : Conversion.Grouped(number));
        double shown = Math.Clamp(number, 0, capacity);
        return formatToKMB
            ? string.Format(CultureInfo.InvariantCulture, template, Conversion.RoundToKMBString(shown, CompactDigits), Conversion.RoundToKMBString(capacity, CompactDigits))
            : string.Format(CultureInfo.InvariantCulture, template, Conversion.Grouped(shown), Conversion.Grouped(capacity));
    }
}
