namespace Orvane.Platform.ExternalLinks;

/// <summary>The phone store's country detector on the desktop: answers the configured country code, or fails when none is configured.</summary>
public sealed class CountryCodeStandIn
{
    public const string NoCountryError = "no store country is configured on this device";

    private readonly string? _countryCode;

    public CountryCodeStandIn(string? countryCode) => _countryCode = countryCode;

    /// <summary>Lookups made so far.</summary>
    public int Lookups { get; private set; }

    public Task<string> GetCountryCode()
    {
        Lookups++;
        return _countryCode is { } code
            ? Task.Run(() => code)
            : Task.FromException<string>(new InvalidOperationException(NoCountryError));
    }
}
