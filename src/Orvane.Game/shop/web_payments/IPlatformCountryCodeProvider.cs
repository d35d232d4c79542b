namespace Orvane.Tessary;

/// <summary>The country of the player's phone-store account.</summary>
public interface IPlatformCountryCodeProvider
{
    Task<string> GetCountryCode();
}
