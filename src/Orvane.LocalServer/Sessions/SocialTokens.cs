using System.Text.Json;

namespace Orvane.LocalServer.Sessions;

/// <summary>
/// The sign-in stand-in's tokens: there is no Facebook or Apple here, so the server itself mints
/// signed, expiring tokens that name a social identity, and checks them on every authentication and link.
/// </summary>
public sealed class SocialTokens
{
    private const string Purpose = "social-token";
    private const string FacebookName = "facebook";
    private const string AppleName = "apple";
    // Apple's authorization codes are a kind of their own, so a code never passes as an identity token.
    private const string AppleCodeName = "apple_code";

    private readonly TokenSigner _signer;
    private readonly TimeProvider _clock;

    /// <summary>Makes the service under the server secret.</summary>
    public SocialTokens(byte[] secret, TimeProvider clock)
    {
        _signer = new TokenSigner(secret, Purpose);
        _clock = clock;
    }

    /// <summary>A token for a social id at a provider.</summary>
    public string Mint(SocialProvider provider, string socialId, TimeSpan lifetime) =>
        Mint(provider, SocialIdentity.Of(socialId), lifetime);

    /// <summary>A token for a social identity at a provider.</summary>
    public string Mint(SocialProvider provider, SocialIdentity identity, TimeSpan lifetime) =>
        MintAs(ProviderName(provider), identity, lifetime);

    /// <summary>
    /// An Apple authorization code for an Apple id, exchanged once at authentication. It names the id alone,
    /// so it stays short enough for the session variable that carries it.
    /// </summary>
    public string MintAuthorizationCode(string appleId, TimeSpan lifetime)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appleId);
        return _signer.Sign(writer =>
        {
            writer.WriteString("prv", AppleCodeName);
            writer.WriteString("sub", appleId);
            writer.WriteNumber("exp", _clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds());
        });
    }

    /// <summary>The social id a valid token names; none when it is forged, expired or for another provider.</summary>
    public string? Verify(SocialProvider provider, string? token) => VerifyIdentity(provider, token)?.SocialId;

    /// <summary>The identity a valid token names; none when it is forged, expired or for another provider.</summary>
    public SocialIdentity? VerifyIdentity(SocialProvider provider, string? token) => VerifyAs(ProviderName(provider), token);

    /// <summary>The Apple id a valid authorization code names; none when it is forged or expired.</summary>
    public string? VerifyAuthorizationCode(string? code) => VerifyAs(AppleCodeName, code)?.SocialId;

    private string MintAs(string kind, SocialIdentity identity, TimeSpan lifetime)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(identity.SocialId);
        return _signer.Sign(writer =>
        {
            // Each mint is a token of its own, even for the same identity in the same second.
            writer.WriteString("jti", Guid.NewGuid().ToString("N"));
            writer.WriteString("prv", kind);
            writer.WriteString("sub", identity.SocialId);
            writer.WriteString("fn", identity.FirstName);
            writer.WriteString("ln", identity.LastName);
            writer.WriteString("em", identity.Email);
            writer.WriteStartArray("frd");
            foreach (var friend in identity.FriendIds)
            {
                writer.WriteStringValue(friend);
            }
            writer.WriteEndArray();
            writer.WriteNumber("exp", _clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds());
        });
    }

    private SocialIdentity? VerifyAs(string kind, string? token)
    {
        using var claims = _signer.TryReadClaims(token);
        if (claims is null)
        {
            return null;
        }
        var root = claims.RootElement;
        if (Text(root, "prv") != kind || Text(root, "sub") is not { Length: > 0 } socialId
            || !root.TryGetProperty("exp", out var exp) || !exp.TryGetInt64(out var expiresAt)
            || expiresAt <= _clock.GetUtcNow().ToUnixTimeSeconds())
        {
            return null;
        }
        var friends = new List<string>();
        if (root.TryGetProperty("frd", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            friends.AddRange(list.EnumerateArray().Where(f => f.ValueKind == JsonValueKind.String).Select(f => f.GetString()!));
        }
        return new SocialIdentity(socialId, Text(root, "fn") ?? string.Empty, Text(root, "ln") ?? string.Empty,
            Text(root, "em") ?? string.Empty, friends);
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static string ProviderName(SocialProvider provider) => provider switch
    {
        SocialProvider.Facebook => FacebookName,
        _ => AppleName,
    };
}
