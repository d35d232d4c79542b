namespace Orvane.LocalServer.Sessions;

/// <summary>
/// The sign-in stand-in's tokens: there is no Facebook or Apple here, so the server itself mints
/// signed, expiring tokens that name a social id, and checks them on every authentication and link.
/// </summary>
public sealed class SocialTokens
{
    private const string Purpose = "social-token";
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
        _signer.Sign(writer =>
        {
            writer.WriteString("prv", ProviderName(provider));
            writer.WriteString("sub", socialId);
            writer.WriteNumber("exp", _clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds());
        });

    /// <summary>The social id a valid token names; none when it is forged, expired or for another provider.</summary>
    public string? Verify(SocialProvider provider, string? token)
    {
        using var claims = _signer.TryReadClaims(token);
        if (claims is null)
        {
            return null;
        }
        var root = claims.RootElement;
        if (!root.TryGetProperty("prv", out var prv) || prv.GetString() != ProviderName(provider)
            || !root.TryGetProperty("sub", out var sub) || string.IsNullOrEmpty(sub.GetString())
            || !root.TryGetProperty("exp", out var exp) || !exp.TryGetInt64(out var expiresAt)
            || expiresAt <= _clock.GetUtcNow().ToUnixTimeSeconds())
        {
            return null;
        }
        return sub.GetString();
    }

    private static string ProviderName(SocialProvider provider) => provider switch
    {
        SocialProvider.Facebook => "facebook",
        _ => "apple",
    };
}
