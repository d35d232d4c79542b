namespace Orvane.Tessary;

/// <summary>The launch-time ads-consent collection the login awaits first.</summary>
public interface IConsentCollector
{
    /// <summary>Runs the launch-time consent collection and applies its result.</summary>
    Task CollectConsent();
}
