/*
 * Wraps a parsed payload so that handlers can read required fields by name and type. Parse is the
 * only way to make one and guarantees that the root is an object, which the readers rely on. The
 * instance owns the JSON document, so it must be disposed, and elements taken from it must not be
 * used afterwards.
 */
using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Accounts.Rpcs;

/// <summary>Typed reads of an RPC payload object; anything malformed is refused with code 3.</summary>
internal sealed class RpcRequest : IDisposable
{
    private readonly JsonDocument _document;

    private RpcRequest(JsonDocument document) => _document = document;

    public JsonElement Root => _document.RootElement;

    public static RpcRequest Parse(string payload)
    {
        JsonDocument document;
        try
        {
            document = RequestJson.Parse(payload);
        }
        catch (JsonException)
        {
            throw ApiException.InvalidArgument("The payload must be a JSON object.");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            // No RpcRequest will own the document on this path, so it has to be released before
            // the throw.
            document.Dispose();
            throw ApiException.InvalidArgument("The payload must be a JSON object.");
        }
        return new RpcRequest(document);
    }

    /// <summary>
    /// A missing field and a JSON null are both refused, but an empty string passes; callers check
    /// the content themselves.
    /// </summary>
    public string Text(string name) =>
        Root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw ApiException.InvalidArgument($"'{name}' must be a string.");

    /// <summary>
    /// The kind test guards TryGetInt64, which throws on other kinds. The text "5", the fraction
    /// 1.5 and numbers beyond the 64-bit range are all refused.
    /// </summary>
    public long Number(string name) =>
        Root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number)
            ? number
            : throw ApiException.InvalidArgument($"'{name}' must be a whole number.");

    public bool Flag(string name) =>
        Root.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw ApiException.InvalidArgument($"'{name}' must be true or false.");

    /// <summary>
    /// The element still points into this request's document, so it is readable only until Dispose.
    /// </summary>
    public JsonElement Object(string name) =>
        Root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Object
            ? value
            : throw ApiException.InvalidArgument($"'{name}' must be an object.");

    public void Dispose() => _document.Dispose();
}
