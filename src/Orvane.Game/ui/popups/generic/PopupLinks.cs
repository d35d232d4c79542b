using Orvane.Platform.Browser;

namespace Orvane.Vireo;

/// <summary>
/// Opens the links of popups, which come from server data: only absolute http and https addresses reach the
/// platform's browser (as one argument, never through a shell); any other link opens nothing and is reported.
/// </summary>
public sealed class PopupLinks(IBrowser browser, Action<string, string, string, string, int, int> sendQualityEvent)
{
    /// <summary>Name of the quality event of a link that was not opened.</summary>
    public const string LinkRejectedEvent = "open_link_rejected";

    private const string Reason = "not an absolute http or https address, or no browser could be started";

    /// <summary>Opens the address; false, with a quality event, when it was not opened.</summary>
    public bool Open(string? address)
    {
        if (LinkOpener.Open(browser, address ?? ""))
            return true;
        sendQualityEvent(LinkRejectedEvent, Reason, address ?? "", "", 0, 0);
        return false;
    }
}
