namespace Orvane.Platform.Consent;

/// <summary>The consent platform's ready status.</summary>
/// <param name="ShouldCollectConsent">Whether consent must be asked for here.</param>
/// <param name="ActiveSettingsId">The settings id the ruleset chose for the player's location; none when the status carries no ruleset.</param>
public sealed record ConsentReadyStatus(bool ShouldCollectConsent, string? ActiveSettingsId);
