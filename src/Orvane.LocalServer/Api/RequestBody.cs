using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Api;

/// <summary>Reads raw request bodies: the client sends JSON without a Content-Type, so no framework binding is used.</summary>
public static class RequestBody
{
    /// <summary>The largest request body the host reads (1 MB); a longer one is refused with 413.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    /// <summary>The most session variables a client may send.</summary>
    public const int MaxVars = 16;

    /// <summary>The longest name or value of a session variable, in characters.</summary>
    public const int MaxVarLength = 256;

    private const int InitialBufferSize = 1024;

    /// <summary>Reads the whole body as bytes; one over the host's limit is a 413 with code 3.</summary>
    public static async Task<byte[]> ReadBytesAsync(HttpContext context)
    {
        var (rented, length) = await ReadRentedAsync(context);
        try
        {
            return rented.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Reads the body as a JSON object; an empty body reads as <c>{}</c>, anything else that is not an object is a 400.</summary>
    public static async Task<JsonDocument> ReadObjectAsync(HttpContext context)
    {
        var (rented, length) = await ReadRentedAsync(context);
        try
        {
            if (length == 0)
            {
                return JsonDocument.Parse("{}");
            }
            JsonDocument document;
            try
            {
                document = RequestJson.ParseOwned(rented, length);
            }
            catch (JsonException)
            {
                throw ApiException.InvalidArgument("Request body is not valid JSON.");
            }
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                document.Dispose();
                throw ApiException.InvalidArgument("Request body must be a JSON object.");
            }
            return document;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    // The body in an array from the shared pool, which the caller returns: the analytics batch makes bodies of a
    // few hundred KB, and a growing stream and its copy left twice that as garbage per post.
    private static async Task<(byte[] Rented, int Length)> ReadRentedAsync(HttpContext context)
    {
        var declared = context.Request.ContentLength;
        var buffer = ArrayPool<byte>.Shared.Rent(declared is > 0 and <= MaxBodyBytes ? (int)declared.Value : InitialBufferSize);
        var length = 0;
        try
        {
            int read;
            do
            {
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                read = await context.Request.Body.ReadAsync(buffer.AsMemory(length), context.RequestAborted);
                length += read;
            }
            while (read > 0);
        }
        catch (BadHttpRequestException error) when (error.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw ApiException.TooLarge($"The request body is too large: at most {MaxBodyBytes} bytes.");
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
        return (buffer, length);
    }

    /// <summary>An optional string member of a request object; a member of another type is a 400.</summary>
    public static string? OptionalString(JsonElement body, string name)
    {
        if (!body.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw ApiException.InvalidArgument($"Field '{name}' must be a string.");
        }
        return value.GetString();
    }

    /// <summary>The optional <c>vars</c> map of an authentication or refresh body.</summary>
    public static Dictionary<string, string>? OptionalVars(JsonElement body)
    {
        if (!body.TryGetProperty("vars", out var vars) || vars.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (!JsonText.TryReadStringMap(vars, out var map))
        {
            throw ApiException.InvalidArgument("Field 'vars' must map strings to strings.");
        }
        // They travel in every token, so they stay small.
        if (map.Count > MaxVars || map.Any(v => v.Key.Length > MaxVarLength || v.Value.Length > MaxVarLength))
        {
            throw ApiException.InvalidArgument($"Field 'vars' holds at most {MaxVars} entries, each name and value at most {MaxVarLength} characters.");
        }
        return map;
    }

    /// <summary>A boolean query option written as <c>true</c>/<c>false</c>; absent gives the default, anything else is a 400.</summary>
    public static bool QueryFlag(HttpContext context, string name, bool defaultValue)
    {
        var text = context.Request.Query[name].ToString();
        if (text.Length == 0)
        {
            return defaultValue;
        }
        return bool.TryParse(text, out var value)
            ? value
            : throw ApiException.InvalidArgument($"Query option '{name}' must be true or false.");
    }
}
