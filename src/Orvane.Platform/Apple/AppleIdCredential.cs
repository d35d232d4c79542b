namespace Orvane.Platform.Apple;

/// <summary>An Apple-id credential: the user id, and the identity token and authorization code as UTF-8 bytes.</summary>
public sealed record AppleIdCredential(string User, byte[] IdentityToken, byte[] AuthorizationCode);
