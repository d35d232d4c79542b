namespace Orvane.Tessary;

/// <summary>The store's external-links programme as the platform offers it; each answer may come on another thread.</summary>
public interface IGoogleExternalLinksPlatform
{
    Task Initialize();

    Task<bool> CheckBillingProgramAvailable();

    Task<string> GetExternalTransactionToken();

    Task ShowConfirmation(string url, ExternalLinkType linkType, ExternalLinkLaunchMode launchMode);

    void EndConnection();
}
