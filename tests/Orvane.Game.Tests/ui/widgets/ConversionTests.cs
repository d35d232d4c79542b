/*
 * Pins the compact number text made by the RoundToKMBString overloads, which differ in decimals by
 * argument type. Negative numbers, and numbers with no more digits than the digits argument, come
 * out in full with comma groups.
 */
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class ConversionTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 999999 becomes 999.999 thousand and rounds to
    /// "1000K", not "1M".
    /// </summary>
    [Theory]
    [InlineData(999, 3, "999")]
    [InlineData(1234, 3, "1.23K")]
    [InlineData(1500, 3, "1.5K")]
    [InlineData(999999, 3, "1000K")]
    [InlineData(1000000, 3, "1M")]
    [InlineData(1234567, 3, "1.23M")]
    [InlineData(2000000000, 3, "2B")]
    [InlineData(-1234, 3, "-1,234")]
    [InlineData(1234, 4, "1,234")]
    public void RoundToKMBString_Int_FormatsCompact(int num, int digits, string expected) =>
        Assert.Equal(expected, Conversion.RoundToKMBString(num, digits));

    /// <summary>
    /// Thousands keep two decimals here but millions and billions keep one: 1250000 is 1.25 million
    /// and rounds up to "1.3M".
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1234L, "1.23K")]
    [InlineData(1250000L, "1.3M")]
    [InlineData(1000000L, "1M")]
    [InlineData(3450000000L, "3.5B")]
    [InlineData(-5000000L, "-5,000,000")]
    public void RoundToKMBString_Long_MillionsKeepOneDecimal(long num, string expected) =>
        Assert.Equal(expected, Conversion.RoundToKMBString(num));

    /// <summary>
    /// Thousands round to whole numbers, so 1499 gives "1K" and 1500 gives "2K".
    /// </summary>
    [Theory]
    [InlineData(999u, "999")]
    [InlineData(1500u, "2K")]
    [InlineData(1499u, "1K")]
    [InlineData(1250000u, "1.3M")]
    public void RoundToKMBString_Unsigned_ThousandsWithoutDecimals(uint num, string expected) =>
        Assert.Equal(expected, Conversion.RoundToKMBString(num));

    [Theory]
    [InlineData(999.4, 3, "999")]
    [InlineData(1500.0, 3, "1.5K")]
    [InlineData(999999.0, 3, "1000K")]
    [InlineData(1250000.0, 3, "1.25M")]
    [InlineData(-1234.0, 3, "-1,234")]
    [InlineData(1234.0, 4, "1,234")]
    public void RoundToKMBString_Double_TwoDecimals(double num, int digits, string expected) =>
        Assert.Equal(expected, Conversion.RoundToKMBString(num, digits));

    [Fact]
    public void RoundToKMBString_GermanMachine_StillUsesCommaGroups()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German uses a dot for groups and a comma for decimals, so culture-dependent formatting
        // would fail both checks.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("1,234", Conversion.RoundToKMBString(1234, 4));
            Assert.Equal("1.5K", Conversion.RoundToKMBString(1500));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
