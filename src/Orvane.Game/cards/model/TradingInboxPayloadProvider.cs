/*
 * Parses a trading entry's JSON payload into its typed form and counts the entry's time left
 * against a UTC clock the caller can replace.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>Reads "trading" inbox entries and their time left.</summary>
public sealed class TradingInboxPayloadProvider : InboxPayloadProvider
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    private readonly Func<DateTime> utcNow;

    public TradingInboxPayloadProvider(Player? player, Func<DateTime>? utcNow = null)
    {
        Player = player;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public Player? Player { get; }

    /// <summary>
    /// The throw covers a payload holding the JSON literal null, for which the deserializer returns
    /// null instead of failing.
    /// </summary>
    public override InboxPayload GetPayload(InboxServerEntry serverData) =>
        JsonSerializer.Deserialize<TradingInboxPayload>(serverData.payload ?? "", Options)
        ?? throw new JsonException("a trading inbox entry has no payload");

    /// <summary>Whole seconds from now to the entry's expiry, toward zero; negative once lapsed. A missing or malformed expiry fails.</summary>
    public override int GetRemainingSeconds(DateTime createTime, InboxServerEntry serverData)
    {
        var expiry = DateTime.ParseExact(serverData.expiry_date ?? "", TradeCountData.TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        var now = utcNow();
        // A local clock reading is converted first; other kinds count as UTC already. With 90.7
        // seconds left the result is 90, and half a second past expiry it is still 0.
        var seconds = (expiry - (now.Kind == DateTimeKind.Local ? now.ToUniversalTime() : now)).TotalSeconds;
        return (int)Math.Truncate(seconds);
    }
}
