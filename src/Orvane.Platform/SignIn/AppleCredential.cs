namespace Orvane.Platform.SignIn;

/// <summary>What Sign in with Apple hands the game: the user id, a signed identity token and a one-time authorization code.</summary>
public sealed record AppleCredential(string UserId, string IdentityToken, string AuthorizationCode);
