namespace Orvane.LocalServer.Matches;

/// <summary>One socket session's place in a match.</summary>
/// <param name="UserId">The user.</param>
/// <param name="SessionId">The socket session.</param>
/// <param name="Username">The user's name.</param>
public sealed record MatchPresence(string UserId, string SessionId, string Username);
