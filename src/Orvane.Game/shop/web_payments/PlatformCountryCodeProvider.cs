namespace Orvane.Tessary;

/// <summary>A country-code provider over the platform's lookup (the desktop's country stand-in).</summary>
public sealed class PlatformCountryCodeProvider(Func<Task<string>> lookup) : IPlatformCountryCodeProvider
{
    public Task<string> GetCountryCode() => lookup();
}
