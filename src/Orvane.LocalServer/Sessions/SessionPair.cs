namespace Orvane.LocalServer.Sessions;

/// <summary>An access token and its refresh token.</summary>
public sealed record SessionPair(string Token, string RefreshToken);
