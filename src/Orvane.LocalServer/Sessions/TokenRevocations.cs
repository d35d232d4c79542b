using System.Collections.Concurrent;

namespace Orvane.LocalServer.Sessions;

/// <summary>Session ids ended by logout, held in memory for a cheap check on every call (the store keeps them across restarts).</summary>
public sealed class TokenRevocations
{
    private readonly ConcurrentDictionary<string, long> _revoked = new(StringComparer.Ordinal);

    /// <summary>Marks a session id as ended until its expiry.</summary>
    public void Add(string tokenId, long expiresAt) => _revoked[tokenId] = expiresAt;

    /// <summary>Whether the session id was ended.</summary>
    public bool Contains(string tokenId) => !_revoked.IsEmpty && _revoked.ContainsKey(tokenId);
}
