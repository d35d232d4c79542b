using System.Text.Json;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Prizes;

/// <summary>A prize as replies and content describe it: a catalogue item id (may be empty) and currency amounts added to it.</summary>
internal sealed record PrizeBundle(string BundleId, IReadOnlyDictionary<string, long> Currencies)
{
    /// <summary>The prize of nothing.</summary>
    public static readonly PrizeBundle Empty = new(string.Empty, new Dictionary<string, long>());

    /// <summary>No item and no currency entry.</summary>
    public bool IsEmpty => BundleId.Length == 0 && Currencies.Count == 0;

    /// <summary>Reads {"bundle_id","virtual_currencies"}; none for a value that is not of that form.</summary>
    public static PrizeBundle? TryRead(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        var bundleId = string.Empty;
        if (element.TryGetProperty("bundle_id", out var id))
        {
            if (id.ValueKind == JsonValueKind.String)
            {
                bundleId = id.GetString()!;
            }
            else if (id.ValueKind != JsonValueKind.Null)
            {
                return null;
            }
        }
        var currencies = new Dictionary<string, long>(StringComparer.Ordinal);
        if (element.TryGetProperty("virtual_currencies", out var map) && map.ValueKind != JsonValueKind.Null)
        {
            if (map.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            foreach (var entry in map.EnumerateObject())
            {
                if (!entry.Value.TryGetUInt32(out var amount))
                {
                    return null;
                }
                currencies[entry.Name] = amount;
            }
        }
        return new PrizeBundle(bundleId, currencies);
    }

    /// <summary>Writes the record as {"bundle_id","virtual_currencies"}.</summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("bundle_id", BundleId);
        writer.WriteStartObject("virtual_currencies");
        foreach (var (code, amount) in Currencies)
        {
            writer.WriteNumber(code, amount);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>The record's JSON text.</summary>
    public override string ToString() => JsonText.BuildString(Write);
}
