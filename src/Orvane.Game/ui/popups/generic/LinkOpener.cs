using Orvane.Platform.Browser;

namespace Orvane.Vireo;

/// <summary>
/// Opens links that come from server data in the system browser: only absolute http and https addresses, handed
/// over as one argument by the platform's browser; anything else opens nothing and is reported.
/// </summary>
public sealed class LinkOpener(IBrowser browser, Action<string, string, string, string, int, int> sendQualityEvent)
{
    /// <summary>Name of the quality event of a refused link.</summary>
    public const string LinkRejectedEvent = "open_link_rejected";

    /// <summary>Opens the address when it is an absolute http or https one; true when the browser was started.</summary>
    public bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Report(address, "not an absolute http or https address");
            return false;
        }
        if (browser.OpenUrl(uri.AbsoluteUri))
            return true;
        Report(address, "the browser could not be started");
        return false;
    }

    private void Report(string? address, string reason) => sendQualityEvent(LinkRejectedEvent, reason, address ?? "", "", 0, 0);
}
