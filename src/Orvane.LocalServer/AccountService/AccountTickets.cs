using System.Text.Json;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.AccountService;

/// <summary>Session tickets of the player-account service: signed like the game server's tokens, under their own key.</summary>
public sealed class AccountTickets
{
    private const string Purpose = "account-ticket";
    private readonly TokenSigner _signer;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _lifetime;

    /// <summary>Makes the ticket service under the server secret.</summary>
    public AccountTickets(byte[] secret, TimeProvider clock, TimeSpan lifetime)
    {
        _signer = new TokenSigner(secret, Purpose);
        _clock = clock;
        _lifetime = lifetime;
    }

    /// <summary>A ticket for a player; the player-account id is the game-server user name.</summary>
    public string Issue(string userId, string playerAccountId)
    {
        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        return _signer.Sign(writer =>
        {
            writer.WriteString("tid", Guid.NewGuid().ToString("D"));
            writer.WriteString("uid", userId);
            writer.WriteString("usn", playerAccountId);
            writer.WriteNumber("exp", now + (long)_lifetime.TotalSeconds);
            writer.WriteNumber("iat", now);
        });
    }

    /// <summary>The player a valid ticket names; none when it is forged or expired.</summary>
    public SessionIdentity? Verify(string? ticket)
    {
        using var claims = _signer.TryReadClaims(ticket);
        if (claims is null)
        {
            return null;
        }
        var root = claims.RootElement;
        if (!Text(root, "tid", out var tokenId) || !Text(root, "uid", out var userId) || !Text(root, "usn", out var accountId)
            || !root.TryGetProperty("exp", out var exp) || !exp.TryGetInt64(out var expiresAt)
            || expiresAt <= _clock.GetUtcNow().ToUnixTimeSeconds())
        {
            return null;
        }
        return new SessionIdentity(tokenId, userId, accountId, new Dictionary<string, string>(), expiresAt);
    }

    private static bool Text(JsonElement root, string name, out string value)
    {
        value = root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.String
            ? element.GetString()!
            : string.Empty;
        return value.Length > 0;
    }
}
