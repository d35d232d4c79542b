using Orvane.Platform.Browser;

namespace Orvane.Game.Tests.Ui.Popups.Support;

/// <summary>Records the links it was asked to open.</summary>
public sealed class FakeBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
