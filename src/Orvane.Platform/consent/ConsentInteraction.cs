namespace Orvane.Platform.Consent;

/// <summary>The player's answer on a consent layer.</summary>
public enum ConsentInteraction
{
    AcceptAll = 0,
    DenyAll = 1,
    Granular = 2,
    NoInteraction = 3,
}
