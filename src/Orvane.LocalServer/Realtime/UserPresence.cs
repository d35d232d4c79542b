namespace Orvane.LocalServer.Realtime;

/// <summary>A user's online presence on one socket, with their status text.</summary>
public sealed record UserPresence(string UserId, string SessionId, string Username, string Status);
