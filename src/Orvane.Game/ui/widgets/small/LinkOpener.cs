using Microsoft.Extensions.Logging;
using Orvane.Platform.Browser;

namespace Orvane.Vireo;

/// <summary>Opens links from buttons and server data, only when they are absolute http or https addresses.</summary>
public static class LinkOpener
{
    /// <summary>Opens the link in the browser; a link of any other kind opens nothing, is logged and gives false.</summary>
    public static bool Open(IBrowser browser, string link)
    {
        if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return browser.OpenUrl(uri.AbsoluteUri);
        GameLog.Ui.LogWarning("link not opened, it is not an http or https address: {Link}", link);
        return false;
    }
}
