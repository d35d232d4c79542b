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
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException)
            {
                throw ApiException.InvalidArgument(BadTextMessage);
            }
        }
    }
}
