namespace Orvane.Platform.Apple;

/// <summary>A Sign in with Apple failure with its localised description.</summary>
public sealed record AppleAuthError(string LocalizedDescription);
