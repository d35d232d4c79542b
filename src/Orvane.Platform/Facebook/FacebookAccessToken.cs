namespace Orvane.Platform.Facebook;

/// <summary>The SDK's current access token: its text, the Facebook user id and its expiry.</summary>
public sealed record FacebookAccessToken(string TokenString, string UserId, DateTimeOffset ExpirationTime);
