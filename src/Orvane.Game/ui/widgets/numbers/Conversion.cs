using System.Globalization;

namespace Orvane.Vireo;

/// <summary>Compact number texts of the interface: thousands, millions and billions as K, M and B.</summary>
public static class Conversion
{
    public const long TEN = 10;
    public const long HUNDRED = 100;
    public const long THOUSAND = 1000;
    public const long TEN_THOUSAND = 10000;
    public const long HUNDRED_THOUSAND = 100000;
    public const long MILLION = 1000000;
    public const long TEN_MILLION = 10000000;
    public const long HUNDRED_MILLION = 100000000;
    public const long BILLION = 1000000000;
    public const long TEN_BILLION = 10000000000;
    public const long HUNDRED_BILLION = 100000000000;

    private const int DefaultMaxDigits = 3;
    private const int MostDigits = 12;
    private const string GroupedFormat = "N0";

    private const string ThousandsTwoDecimals = "0,.##K";
    private const string ThousandsWhole = "0,K";
    private const string MillionsTwoDecimals = "0,,.##M";
    private const string MillionsOneDecimal = "0,,.#M";
    private const string BillionsTwoDecimals = "0,,,.##B";
    private const string BillionsOneDecimal = "0,,,.#B";

    private static readonly double[] DigitThresholds =
    [
        TEN, HUNDRED, THOUSAND, TEN_THOUSAND, HUNDRED_THOUSAND, MILLION, TEN_MILLION, HUNDRED_MILLION, BILLION,
        TEN_BILLION, HUNDRED_BILLION,
    ];

    /// <summary>The one number format of grouped texts ("," between thousands), the same on every machine.</summary>
    internal static NumberFormatInfo NumberFormat { get; } = CultureInfo.InvariantCulture.NumberFormat;

    /// <summary>The number in K/M/B form once it has more than <paramref name="maxDigitsAmount"/> digits.</summary>
    public static string RoundToKMBString(int num, int maxDigitsAmount = DefaultMaxDigits) =>
        Fits(num, maxDigitsAmount) ? Grouped(num) : num switch
        {
            >= (int)BILLION => num.ToString(BillionsTwoDecimals, CultureInfo.InvariantCulture),
            >= (int)MILLION => num.ToString(MillionsTwoDecimals, CultureInfo.InvariantCulture),
            < (int)THOUSAND => Grouped(num),
            _ => num.ToString(ThousandsTwoDecimals, CultureInfo.InvariantCulture),
        };

    /// <summary>The unsigned form: thousands without decimals, millions and billions with one.</summary>
    public static string RoundToKMBString(uint num, int maxDigitsAmount = DefaultMaxDigits) =>
        Fits(num, maxDigitsAmount) ? Grouped(num) : num switch
        {
            >= (uint)BILLION => num.ToString(BillionsOneDecimal, CultureInfo.InvariantCulture),
            >= (uint)MILLION => num.ToString(MillionsOneDecimal, CultureInfo.InvariantCulture),
            < (uint)THOUSAND => Grouped(num),
            _ => num.ToString(ThousandsWhole, CultureInfo.InvariantCulture),
        };

    /// <summary>The 64-bit form: millions and billions with one decimal.</summary>
    public static string RoundToKMBString(long num, int maxDigitsAmount = DefaultMaxDigits) =>
        Fits(num, maxDigitsAmount) ? Grouped(num) : num switch
        {
            >= BILLION => num.ToString(BillionsOneDecimal, CultureInfo.InvariantCulture),
            >= MILLION => num.ToString(MillionsOneDecimal, CultureInfo.InvariantCulture),
            < THOUSAND => Grouped(num),
            _ => num.ToString(ThousandsTwoDecimals, CultureInfo.InvariantCulture),
        };

    /// <summary>The double form, with up to two decimals.</summary>
    public static string RoundToKMBString(double num, int maxDigitsAmount = DefaultMaxDigits) =>
        Fits(num, maxDigitsAmount) ? Grouped(num) : num switch
        {
            >= BILLION => num.ToString(BillionsTwoDecimals, CultureInfo.InvariantCulture),
            >= MILLION => num.ToString(MillionsTwoDecimals, CultureInfo.InvariantCulture),
            < THOUSAND => Grouped(num),
            _ => num.ToString(ThousandsTwoDecimals, CultureInfo.InvariantCulture),
        };

    /// <summary>Grouped digits without decimals in the fixed number format.</summary>
    internal static string Grouped(double num) => num.ToString(GroupedFormat, NumberFormat);

    /// <summary>Grouped digits of a whole number, exact beyond the doubles' 53 bits.</summary>
    internal static string Grouped(long num) => num.ToString(GroupedFormat, NumberFormat);

    private static bool Fits(double num, int maxDigitsAmount) => GetDigitsAmount(num) <= maxDigitsAmount;

    // Every negative number counts as one digit, so negatives keep their full grouped form.
    private static int GetDigitsAmount(double number)
    {
        for (int i = 0; i < DigitThresholds.Length; i++)
        {
            if (number < DigitThresholds[i])
                return i + 1;
        }
        return MostDigits;
    }
}
