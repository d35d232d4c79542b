namespace Orvane.Tessary;

/// <summary>The first location of the player's account profile; either part may be unknown.</summary>
public sealed record PlayerLocation(string? CountryCode, string? City);
