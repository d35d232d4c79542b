namespace Orvane.LocalServer.Sessions;

/// <summary>Who a verified session token names.</summary>
/// <param name="TokenId">The session's id, shared by its access and refresh tokens.</param>
/// <param name="UserId">The user's id.</param>
/// <param name="Username">The user's name.</param>
/// <param name="Vars">The session variables.</param>
/// <param name="ExpiresAt">Unix seconds at which the token expires.</param>
public sealed record SessionIdentity(
    string TokenId,
    string UserId,
    string Username,
    IReadOnlyDictionary<string, string> Vars,
    long ExpiresAt);
