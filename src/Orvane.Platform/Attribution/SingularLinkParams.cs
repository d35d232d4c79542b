namespace Orvane.Platform.Attribution;

/// <summary>A link the attribution service resolved: its deep-link value (the destination) and its pass-through value (the token).</summary>
public sealed record SingularLinkParams(string Deeplink, string Passthrough);
