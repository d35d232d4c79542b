using System.Buffers;
using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Api;

namespace Orvane.LocalServer.Json;

/// <summary>
/// The one reader of the JSON clients send (request bodies, RPC payloads, socket messages). Besides strict
/// parsing it checks that every string and member name is whole text, so a lone UTF-16 surrogate ("\ud800")
/// or broken UTF-8 is refused here with code 3, instead of throwing later wherever a handler reads it.
/// </summary>
public static class RequestJson
{
    /// <summary>The refusal text of a string that is not whole text.</summary>
    public const string BadTextMessage = "Text must be valid Unicode: a string holds a lone UTF-16 surrogate or broken UTF-8.";

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = JsonText.StrictDocument.MaxDepth };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses UTF-8 JSON; malformed JSON throws <see cref="JsonException"/>, bad text an <see cref="ApiException"/> with code 3.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8)
    {
        CheckText(utf8.Span);
        return JsonDocument.Parse(utf8, JsonText.StrictDocument);
    }

    /// <summary>
    /// As <see cref="Parse(ReadOnlyMemory{byte})"/> over the first <paramref name="length"/> bytes, into a document
    /// holding a pooled copy of its own (given back when it is disposed), so the caller may reuse its buffer at once.
    /// </summary>
    public static JsonDocument ParseOwned(byte[] utf8, int length)
    {
        CheckText(utf8.AsSpan(0, length));
        using var stream = new MemoryStream(utf8, 0, length, writable: false);
        return JsonDocument.Parse(stream, JsonText.StrictDocument);
    }

    /// <summary>Parses JSON text; as <see cref="Parse(ReadOnlyMemory{byte})"/>.</summary>
    public static JsonDocument Parse(string text)
    {
        byte[] utf8;
        try
        {
            utf8 = StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            throw ApiException.InvalidArgument(BadTextMessage);
        }
        return Parse(utf8);
    }

    private static void CheckText(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        while (reader.Read())
        {
            // Plain ASCII without escapes is whole text; only the rest needs decoding to tell.
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)
                || (!reader.ValueIsEscaped && Ascii.IsValid(reader.ValueSpan)))
            {
                continue;
            }
            Decode(ref reader);
        }
    }

    // Decodes into a scratch buffer, as reading it as a string would, without making one: the analytics batch
    // arrives as one escaped string of a few hundred KB.
    private static void Decode(ref Utf8JsonReader reader)
    {
        const int StackChars = 256;
        // Decoded, a string has at most as many UTF-16 units as its JSON has bytes.
        var length = reader.ValueSpan.Length;
        var rented = length > StackChars ? ArrayPool<char>.Shared.Rent(length) : null;
        Span<char> scratch = rented is null ? stackalloc char[StackChars] : rented;
        try
        {
            reader.CopyString(scratch);
        }
        catch (InvalidOperationException)
        {
            throw ApiException.InvalidArgument(BadTextMessage);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }
}
