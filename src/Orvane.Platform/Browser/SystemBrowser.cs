using System.ComponentModel;
using System.Diagnostics;

namespace Orvane.Platform.Browser;

/// <summary>Hands links to the desktop's opener (xdg-open), as one argument and never through a shell.</summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly string _opener;

    public SystemBrowser(string opener = "xdg-open")
    {
        _opener = opener;
    }

    public bool OpenUrl(string url)
    {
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
}
