/*
 * Turns claims into a compact signed token and back, under a key derived once in the constructor.
 * SessionTokens and SocialTokens pass the same kind of secret with different purposes, so a token
 * signed for one purpose fails the signature check of another. TryReadClaims proves only the
 * signature and the shape; expiry and the meaning of the claims are left to its callers, which
 * also dispose the document they get.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Sessions;

/// <summary>Signs and checks compact JWTs (HS256) under one key.</summary>
public sealed class TokenSigner
{
    private const char Separator = '.';
    private const int SegmentCount = 3;
    /// <summary>
    /// Sign writes this exact text and TryReadClaims compares against it, so changing it makes
    /// tokens already issued unreadable.
    /// </summary>
    private static readonly string Header = Base64Url.EncodeToString("""{"alg":"HS256","typ":"JWT"}"""u8);

    private readonly byte[] _key;

    /// <summary>Makes a signer for one purpose, its key derived from the server secret.</summary>
    public TokenSigner(byte[] secret, string purpose)
    {
        _key = HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(purpose));
    }

    /// <summary>Builds a signed token whose claims the callback writes into an open object.</summary>
    public string Sign(Action<Utf8JsonWriter> writeClaims)
    {
        var payload = JsonText.Build(writer =>
        {
            writer.WriteStartObject();
            writeClaims(writer);
            writer.WriteEndObject();
        });
        var signedPart = Header + Separator + Base64Url.EncodeToString(payload);
        var signature = HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(signedPart));
        return signedPart + Separator + Base64Url.EncodeToString(signature);
    }

    /// <summary>The token's claims when its signature holds; none for a forged or malformed token.</summary>
    public JsonDocument? TryReadClaims(string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            return null;
        }
        var parts = token.Split(Separator);
        if (parts.Length != SegmentCount || parts[0] != Header)
        {
            return null;
        }
        // The 1 is the separator: segments of 36, 100 and 43 characters give a signed part of 137.
        var signedPart = token.AsSpan(0, parts[0].Length + 1 + parts[1].Length);
        Span<byte> expected = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(signedPart.ToArray()), expected);
        byte[] given;
        byte[] payload;
        try
        {
            given = Base64Url.DecodeFromChars(parts[2]);
            payload = Base64Url.DecodeFromChars(parts[1]);
        }
        catch (FormatException)
        {
            return null;
        }
        // Differing lengths compare as unequal, so a cut signature fails here, before its payload
        // reaches the JSON parser.
        if (!CryptographicOperations.FixedTimeEquals(expected, given))
        {
            return null;
        }
        try
        {
            var claims = JsonDocument.Parse(payload);
            if (claims.RootElement.ValueKind == JsonValueKind.Object)
            {
                return claims;
            }
            // The caller gets null and could not dispose it.
            claims.Dispose();
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
