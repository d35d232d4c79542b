using System.ComponentModel;
using System.Diagnostics;

namespace Orvane.Platform.Browser;

/// <summary>Hands web and mail links to the desktop's opener (xdg-open), as one argument and never through a shell.</summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly string _opener;

    public SystemBrowser(string opener = "xdg-open")
    {
        _opener = opener;
    }

    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
            return false;
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception)
        {
            // No opener on this machine (a bare server or CI box).
            return false;
        }
    }

    /// <summary>Only absolute http, https and mailto links are handed on.</summary>
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);
}
