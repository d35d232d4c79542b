using System.Globalization;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>Today's trading counter of the album reply.</summary>
public sealed record TradeCountData
{
    /// <summary>The server date format of <see cref="last_daily_trade_time"/>.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>Trades made today.</summary>
    public int trade_count { get; set; }

    /// <summary>The last trade's time in the server date format.</summary>
    public string? last_daily_trade_time { get; set; }

    /// <summary>The last trade's time once read by <see cref="Init"/>.</summary>
    [JsonIgnore]
    public DateTime LastDailyTradeTime { get; private set; }

    /// <summary>Reads the last trade's time; a missing or malformed one fails.</summary>
    public void Init() => LastDailyTradeTime = ReadLastDailyTradeTime();

    // Read digit for digit in the invariant culture, with no time-zone conversion.
    private DateTime ReadLastDailyTradeTime() =>
        DateTime.ParseExact(last_daily_trade_time ?? string.Empty, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);
}
