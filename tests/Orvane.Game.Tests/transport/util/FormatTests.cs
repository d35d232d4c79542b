/*
 * Pins down the text and number helpers of the backend utility class: amount rounding, hashing,
 * timestamps, key lowering and the recognition of null reference failures. Most are pure static
 * calls checked against fixed values; hashing needs an instance, which is built on a loop that is
 * never pumped.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using static Orvane.Pellion.Utils.FLOAT_ROUNDING_TYPE;

namespace Orvane.Game.Tests.transport.util;

public class FormatTests
{
    /// <summary>
    /// The step grows with the amount: 1,234 drops to a multiple of 10, 1,234,567 to one of 10,000
    /// and 1,234,567,890 to one of 10,000,000. Digits are cut and never rounded up, so 999,999
    /// gives 999,990 and not a million.
    /// </summary>
    [Theory]
    [InlineData(999, 999)]
    [InlineData(1_234, 1_230)]
    [InlineData(999_999, 999_990)]
    [InlineData(1_234_567, 1_230_000)]
    [InlineData(999_999_999, 999_990_000)]
    [InlineData(1_234_567_890, 1_230_000_000)]
    [InlineData(-5_000, -5_000)]
    public void Round_Amount_DropsToItsStep(long amount, long expected)
    {
        Assert.Equal(expected, Utils.Round(amount));
    }

    /// <summary>
    /// Ties go to the even multiple: 1,250 is 12.5 steps and becomes 12, while 1,350 is 13.5 steps
    /// and becomes 14. A step of zero returns the prize unchanged.
    /// </summary>
    [Theory]
    [InlineData(1_234, 100, UP, 1_300)]
    [InlineData(1_234, 100, DOWN, 1_200)]
    [InlineData(1_250, 100, CLOSEST, 1_200)]
    [InlineData(1_350, 100, CLOSEST, 1_400)]
    [InlineData(1_200, 100, UP, 1_200)]
    [InlineData(1_234, 0, DOWN, 1_234)]
    public void RoundOffToNearestRoundValueByRoundType_Prize_RoundsToTheStep(double prize, long step, Utils.FLOAT_ROUNDING_TYPE kind, double expected)
    {
        Assert.Equal(expected, Utils.RoundOffToNearestRoundValueByRoundType(prize, step, kind));
    }

    [Fact]
    public void RoundOffToNearestRoundValueByRoundType_UnknownKind_NamesTheArgument()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Utils.RoundOffToNearestRoundValueByRoundType(1_234, 100, (Utils.FLOAT_ROUNDING_TYPE)7));
        Assert.Equal("roundTowards", e.ParamName);
    }

    [Theory]
    [InlineData("popup_42", "")]
    [InlineData("Ünïcode ✓", "")]
    [InlineData("user-1", "pepper")]
    public void HashString_Text_IsTheStandardDigestInUpperCaseHex(string text, string salt)
    {
        // The salt is appended after the text and the whole is hashed as UTF-8, which matters for
        // the non-ASCII case.
        string expected = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text + salt)));

        string hash = TransportUtils.Create(new TestLoop()).HashString(text, salt);

        Assert.Equal(expected, hash);
        Assert.Matches("^[0-9A-F]{64}$", hash);
    }

    [Fact]
    public void HashString_Empty_IsEmpty()
    {
        // Empty text gives an empty string, not the digest of zero bytes.
        Assert.Equal("", TransportUtils.Create(new TestLoop()).HashString(""));
    }

    /// <summary>
    /// Only a local time is shifted: 07:08:09 less 5:30 is 01:38:09. An unspecified kind is taken
    /// as UTC already.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, "2024-03-05 07:08:09")]
    [InlineData(DateTimeKind.Unspecified, "2024-03-05 07:08:09")]
    [InlineData(DateTimeKind.Local, "2024-03-05 01:38:09")]
    public void GetAnalyticsTimestamp_Kind_IsUtcWithInvariantDigits(DateTimeKind kind, string expected)
    {
        // A custom zone is passed in so that the result does not depend on the machine's own zone.
        var india = TimeZoneInfo.CreateCustomTimeZone("test+0530", TimeSpan.FromMinutes(330), "test", "test");
        var culture = CultureInfo.CurrentCulture;
        // This culture's default calendar is not Gregorian, so formatting with the current culture
        // would give another date.
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
        try
        {
            Assert.Equal(expected, Utils.GetAnalyticsTimestamp(new DateTime(2024, 3, 5, 7, 8, 9, kind), india));
        }
        finally
        {
            // Restored even when the assertion fails, so that later work on this thread does not
            // inherit the culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ServerDateFormat_UnderAnotherCulture_ReadsAndWritesTheSameText()
    {
        var time = new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc);

        string text = time.ToString(Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture);

        Assert.Equal("2024-03-05T07:08:09Z", text);
        // Both styles are needed together: assuming UTC alone would convert the parsed time to the
        // machine's local zone.
        Assert.Equal(time, DateTime.ParseExact(text, Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
    }

    [Fact]
    public void ConvertKeysToLowercase_KeysEqualOnceLowered_LaterValueWins()
    {
        var counters = new Dictionary<string, long> { ["Coins"] = 5, ["coins"] = 7, ["STEPS"] = 2 };

        var lowered = Utils.ConvertKeysToLowercase(counters);

        // The two spellings collapse into one entry that holds 7, the value met last.
        Assert.Equal([new("coins", 7L), new("steps", 2L)], lowered.ToList());
        // The source dictionary must stay untouched.
        Assert.Equal(3, counters.Count);
    }

    /// <summary>
    /// The exception type alone is enough. For other types the message must contain the phrase in
    /// its exact case, so a capital "Not" is not recognised.
    /// </summary>
    [Theory]
    [InlineData(typeof(NullReferenceException), "anything", true)]
    [InlineData(typeof(InvalidOperationException), "Object reference not set to an instance of an object.", true)]
    [InlineData(typeof(InvalidOperationException), "Object Reference Not set to an instance of an object.", false)]
    [InlineData(typeof(InvalidOperationException), "something else", false)]
    public void IsNullReferenceException_Failure_RecognisesThePhrase(Type kind, string message, bool expected)
    {
        var failure = (Exception)Activator.CreateInstance(kind, message)!;

        Assert.Equal(expected, Utils.IsNullReferenceException(failure));
    }
}
