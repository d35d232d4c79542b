using System.Text.Json;

namespace Orvane.LocalServer.Sessions;

/// <summary>Issues and checks session tokens in the JWT form the client parses (uid, usn, vrs, exp, iat; HS256).</summary>
public sealed class SessionTokens
{
    private const string AccessPurpose = "session-access";
    private const string RefreshPurpose = "session-refresh";

    private readonly TokenSigner _access;
    private readonly TokenSigner _refresh;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _accessLifetime;
    private readonly TimeSpan _refreshLifetime;
    private readonly TokenRevocations _revocations;

    /// <summary>Makes the token service; access and refresh tokens are signed under different keys.</summary>
    public SessionTokens(byte[] secret, TimeProvider clock, TimeSpan accessLifetime, TimeSpan refreshLifetime, TokenRevocations revocations)
    {
        _access = new TokenSigner(secret, AccessPurpose);
        _refresh = new TokenSigner(secret, RefreshPurpose);
        _clock = clock;
        _accessLifetime = accessLifetime;
        _refreshLifetime = refreshLifetime;
        _revocations = revocations;
    }

    /// <summary>The revoked session ids.</summary>
    public TokenRevocations Revocations => _revocations;

    /// <summary>A new session for a user.</summary>
    public SessionPair Issue(string userId, string username, IReadOnlyDictionary<string, string> vars)
    {
        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        var tokenId = Guid.NewGuid().ToString("D");
        return new SessionPair(
            Sign(_access, tokenId, userId, username, vars, now, now + (long)_accessLifetime.TotalSeconds),
            Sign(_refresh, tokenId, userId, username, vars, now, now + (long)_refreshLifetime.TotalSeconds));
    }

    /// <summary>A new access token for a refreshed session; the refresh token keeps its expiry and takes the new variables.</summary>
    public SessionPair Refresh(SessionIdentity refreshed, string username, IReadOnlyDictionary<string, string> vars)
    {
        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        return new SessionPair(
            Sign(_access, refreshed.TokenId, refreshed.UserId, username, vars, now, now + (long)_accessLifetime.TotalSeconds),
            Sign(_refresh, refreshed.TokenId, refreshed.UserId, username, vars, now, refreshed.ExpiresAt));
    }

    /// <summary>The identity of a valid access token; none when it is forged, expired or logged out.</summary>
    public SessionIdentity? VerifyAccess(string? token) => Verify(_access, token);

    /// <summary>Whether a session verified earlier (a socket's) has neither expired nor been logged out since.</summary>
    public bool IsLive(SessionIdentity identity) =>
        identity.ExpiresAt > _clock.GetUtcNow().ToUnixTimeSeconds() && !_revocations.Contains(identity.TokenId);

    /// <summary>The identity of a valid refresh token; none when it is forged, expired or logged out.</summary>
    public SessionIdentity? VerifyRefresh(string? token) => Verify(_refresh, token);

    private SessionIdentity? Verify(TokenSigner signer, string? token)
    {
        using var claims = signer.TryReadClaims(token);
        if (claims is null)
        {
            return null;
        }
        var root = claims.RootElement;
        if (!TryString(root, "tid", out var tokenId) || !TryString(root, "uid", out var userId)
            || !TryString(root, "usn", out var username) || !root.TryGetProperty("exp", out var exp)
            || !exp.TryGetInt64(out var expiresAt))
        {
            return null;
        }
        if (expiresAt <= _clock.GetUtcNow().ToUnixTimeSeconds() || _revocations.Contains(tokenId))
        {
            return null;
        }
        var vars = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("vrs", out var vrs) && vrs.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in vrs.EnumerateObject())
            {
                vars[property.Name] = property.Value.GetString() ?? string.Empty;
            }
        }
        return new SessionIdentity(tokenId, userId, username, vars, expiresAt);
    }

    private static bool TryString(JsonElement root, string name, out string value)
    {
        value = string.Empty;
        if (!root.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        value = element.GetString()!;
        return true;
    }

    private static string Sign(TokenSigner signer, string tokenId, string userId, string username,
        IReadOnlyDictionary<string, string> vars, long issuedAt, long expiresAt) =>
        signer.Sign(writer =>
        {
            writer.WriteString("tid", tokenId);
            writer.WriteString("uid", userId);
            writer.WriteString("usn", username);
            if (vars.Count > 0)
            {
                writer.WritePropertyName("vrs");
                Json.JsonText.WriteStringMap(writer, vars);
            }
            writer.WriteNumber("exp", expiresAt);
            writer.WriteNumber("iat", issuedAt);
        });
}
