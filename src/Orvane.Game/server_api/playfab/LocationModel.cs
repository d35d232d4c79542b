namespace Orvane.Pellion;

/// <summary>Where the player was last seen.</summary>
public sealed record LocationModel(
    string? CountryCode,
    string? ContinentCode,
    string? City);
