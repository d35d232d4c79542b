namespace Orvane.Platform.Facebook;

/// <summary>How a Facebook login ended: cancelled, failed with an error text, or with an access token.</summary>
public sealed record FacebookLoginResult(bool Cancelled, string? Error, FacebookAccessToken? AccessToken);
