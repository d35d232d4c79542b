using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Orvane.Pellion;

public sealed partial class Utils
{
    public const long BILLION = 1_000_000_000;
    public const long MILLION = 1_000_000;
    public const long THOUSAND = 1_000;
    public const uint TEN_MILLION = 10_000_000;
    public const uint TEN_THOUSAND = 10_000;
    public const uint TEN = 10;

    /// <summary>The pattern of server times, read and written with invariant rules.</summary>
    public static readonly string SERVER_DATE_FORMAT = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static readonly string ANALYTICS_DATE_FORMAT = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The phrase by which a null-reference failure is recognised in a message.</summary>
    public static readonly string NULL_REFERENCE = "reference not set to an instance of an object";

    /// <summary>How a multiplied prize is rounded to its step.</summary>
    public enum FLOAT_ROUNDING_TYPE
    {
        UP = 0,
        DOWN = 1,
        CLOSEST = 2,
    }

    /// <summary>Rounds a shown or cashed-out amount down to a step that grows with its size.</summary>
    public static long Round(long amount)
    {
        if (amount >= BILLION)
            return amount - amount % TEN_MILLION;
        if (amount >= MILLION)
            return amount - amount % TEN_THOUSAND;
        if (amount >= THOUSAND)
            return amount - amount % TEN;
        return amount;
    }

    /// <summary>The prize rounded to a multiple of roundValue; a step of 0 leaves it unchanged.</summary>
    public static double RoundOffToNearestRoundValueByRoundType(double prize, long roundValue, FLOAT_ROUNDING_TYPE roundTowards = FLOAT_ROUNDING_TYPE.CLOSEST)
    {
        if (roundValue == 0 || prize % roundValue == 0)
            return prize;
        double q = prize / roundValue;
        return roundTowards switch
        {
            FLOAT_ROUNDING_TYPE.UP => Math.Ceiling(q) * roundValue,
            FLOAT_ROUNDING_TYPE.DOWN => Math.Floor(q) * roundValue,
            FLOAT_ROUNDING_TYPE.CLOSEST => Math.Round(q, MidpointRounding.ToEven) * roundValue,
            _ => throw new ArgumentOutOfRangeException(nameof(roundTowards), roundTowards, "unknown rounding kind"),
        };
    }

    /// <summary>SHA-256 of the text and salt as 64 upper-case hex digits; the empty string for no text.</summary>
    public string HashString(string? text, string salt = "")
    {
        if (string.IsNullOrEmpty(text))
            return "";
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text + salt)));
    }

    /// <summary>The time in UTC (local times converted, others taken as they are) as an analytics timestamp.</summary>
    public static string GetAnalyticsTimestamp(DateTime time) => GetAnalyticsTimestamp(time, TimeZoneInfo.Local);

    internal static string GetAnalyticsTimestamp(DateTime time, TimeZoneInfo localZone)
    {
        try
        {
            var utc = time.Kind == DateTimeKind.Local
                ? TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(time, DateTimeKind.Unspecified), localZone)
                : time;
            return utc.ToString(ANALYTICS_DATE_FORMAT, CultureInfo.InvariantCulture);
        }
        catch (ArgumentException e)
        {
            GameLog.Transport.LogError("analytics timestamp of {Ticks} ticks failed: {Reason}", time.Ticks, e.Message);
            return "";
        }
    }

    /// <summary>A copy with lower-cased keys; of keys that differ only in case, the later one's value stays.</summary>
    public static Dictionary<string, long> ConvertKeysToLowercase(IReadOnlyDictionary<string, long> map)
    {
        var lowered = new Dictionary<string, long>(map.Count);
        foreach (var (key, value) in map)
            lowered[key.ToLowerInvariant()] = value;
        return lowered;
    }

    /// <summary>True for a null-reference failure, or any failure whose message names one.</summary>
    public static bool IsNullReferenceException(Exception failure) =>
        failure is NullReferenceException || failure.Message.Contains(NULL_REFERENCE, StringComparison.Ordinal);
}
