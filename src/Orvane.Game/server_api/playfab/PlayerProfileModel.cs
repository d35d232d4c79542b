namespace Orvane.Pellion;

/// <summary>The player's profile as the service keeps it.</summary>
public sealed record PlayerProfileModel(
    string PlayerId,
    string? DisplayName,
    List<LocationModel>? Locations);
