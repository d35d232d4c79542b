namespace Orvane.LocalServer.Accounts;

/// <summary>Where a player is reported to be.</summary>
public sealed record PlayerLocation(string CountryCode, string ContinentCode, string City);
