/*
 * Wraps the parsed JSON object of a request and hands out its members as typed values. Parse is
 * the way in, as the constructor is private, and it guarantees an object at the root, which the
 * TryGetProperty calls rely on. The optional readers return null for an absent or null member and
 * refuse a wrong kind; the required ones call them and refuse null as well. The instance owns the
 * JsonDocument, so elements taken from it must be used before Dispose, while strings and numbers
 * outlive it.
 */
using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Economy;

/// <summary>Typed reads of an RPC payload object; anything malformed is refused with code 3 naming the field.</summary>
internal sealed class Payload : IDisposable
{
    /// <summary>
    /// Owned by this instance and released in Dispose.
    /// </summary>
    private readonly JsonDocument _document;

    private Payload(JsonDocument document) => _document = document;

    /// <summary>
    /// Valid until Dispose, like the elements read from it.
    /// </summary>
    public JsonElement Root => _document.RootElement;

    /// <summary>Parses the payload; with <paramref name="emptyIsObject"/> an empty text (a GET or a POST of "") reads as <c>{}</c>.</summary>
    public static Payload Parse(string payload, bool emptyIsObject = false)
    {
        // Must come before parsing, because empty text is not valid JSON. Text of spaces alone
        // counts as empty too.
        if (emptyIsObject && payload.Trim().Length == 0)
        {
            return new Payload(JsonDocument.Parse("{}"));
        }
        JsonDocument document;
        try
        {
            // A JsonException becomes a refusal to the caller; other exceptions pass through
            // unchanged.
            document = RequestJson.Parse(payload);
        }
        catch (JsonException)
        {
            throw ApiException.InvalidArgument("The payload must be a JSON object.");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            // On this path no Payload takes ownership of the document, so it is released here
            // before the throw.
            document.Dispose();
            throw ApiException.InvalidArgument("The payload must be a JSON object.");
        }
        return new Payload(document);
    }

    /// <summary>The claim's transaction id a payload carries; none when it carries none (an empty payload included).</summary>
    public static string? TransactionIdOf(string payload)
    {
        // The text is copied out before the document is disposed on return. A transaction id that
        // is not a string is refused, not read as none.
        using var request = Parse(payload, emptyIsObject: true);
        return request.OptionalText(Calls.CallContext.TransactionIdKey);
    }

    /// <summary>
    /// Tests presence and not type: false, 0 and "" count as present, while an explicit null does
    /// not.
    /// </summary>
    public bool Has(string name) => Root.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    public string Text(string name) =>
        OptionalText(name) ?? throw ApiException.InvalidArgument($"'{name}' must be a string.");

    /// <summary>A string member; none when it is absent or null.</summary>
    public string? OptionalText(string name)
    {
        if (!Root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        // An empty string is returned as it is, so a caller that needs content has to test for it.
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw ApiException.InvalidArgument($"'{name}' must be a string.");
    }

    public long Number(string name) =>
        OptionalNumber(name) ?? throw ApiException.InvalidArgument($"'{name}' must be a whole number.");

    /// <summary>
    /// Quoted numbers such as "5", fractions and values beyond 64 bits are refused. No range is
    /// applied, so negative numbers come through.
    /// </summary>
    public long? OptionalNumber(string name)
    {
        if (!Root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number)
            ? number
            : throw ApiException.InvalidArgument($"'{name}' must be a whole number.");
    }

    /// <summary>
    /// The ?? reacts to null alone, so a flag sent as false is returned and not refused.
    /// </summary>
    public bool Flag(string name) =>
        OptionalFlag(name) ?? throw ApiException.InvalidArgument($"'{name}' must be true or false.");

    /// <summary>
    /// The nullable result keeps "not sent" apart from false, letting the caller choose the
    /// default.
    /// </summary>
    public bool? OptionalFlag(string name)
    {
        if (!Root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw ApiException.InvalidArgument($"'{name}' must be true or false.");
    }

    /// <summary>
    /// Checks the array itself but not its elements, whose kinds are left to the caller.
    /// </summary>
    public JsonElement? OptionalArray(string name)
    {
        if (!Root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == JsonValueKind.Array ? value : throw ApiException.InvalidArgument($"'{name}' must be an array.");
    }

    public JsonElement Object(string name) =>
        OptionalObject(name) ?? throw ApiException.InvalidArgument($"'{name}' must be an object.");

    public JsonElement? OptionalObject(string name)
    {
        if (!Root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == JsonValueKind.Object ? value : throw ApiException.InvalidArgument($"'{name}' must be an object.");
    }

    /// <summary>An array of strings.</summary>
    public IReadOnlyList<string> Texts(string name)
    {
        // The array is required but may be empty, which gives an empty list. Empty and repeated
        // strings are kept, unlike in ContentReads.Texts.
        var array = OptionalArray(name) ?? throw ApiException.InvalidArgument($"'{name}' must be an array of strings.");
        var texts = new List<string>();
        foreach (var item in array.EnumerateArray())
        {
            // A null inside the array is refused, which is why the result of GetString needs no
            // null check.
            texts.Add(item.ValueKind == JsonValueKind.String
                ? item.GetString()!
                : throw ApiException.InvalidArgument($"'{name}' must be an array of strings."));
        }
        return texts;
    }

    public void Dispose() => _document.Dispose();
}
