/*
 * Turns the bytes of a round report into a typed record, or into null when the JSON does not
 * parse, a key is missing or an amount does not fit. Only the shape is read: whether the second,
 * prizes or altitude agree with the server's own round is not decided here.
 */
using System.Text.Json;

namespace Orvane.LocalServer.LiveOps.Rocket;

/// <summary>The device's explosion report: the cash-out second, its prizes (empty: not cashed out) and its altitude.</summary>
internal sealed record RocketReport(int CashoutSeconds, IReadOnlyDictionary<string, long> Prizes, double CashoutAltitude)
{
    /// <summary>Reads {"cashoutSeconds","prizes","cashoutAltitude"}; none when a key is missing or malformed.</summary>
    public static RocketReport? Read(byte[] data)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("cashoutSeconds", out var seconds) || !seconds.TryGetInt32(out int second)
                || !root.TryGetProperty("prizes", out var prizes) || prizes.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("cashoutAltitude", out var altitude) || altitude.ValueKind != JsonValueKind.Number)
            {
                return null;
            }
            // The amounts are copied out because the parsed document is disposed on return, while
            // the report lives on.
            var map = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var prize in prizes.EnumerateObject())
            {
                // One amount that is no whole long, such as 1.5, rejects the whole report instead
                // of dropping that currency.
                if (!prize.Value.TryGetInt64(out long amount))
                {
                    return null;
                }
                // A currency named twice keeps its last amount.
                map[prize.Name] = amount;
            }
            return new RocketReport(second, map, altitude.GetDouble());
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
