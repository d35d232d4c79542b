using Orvane.Platform.Browser;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups.support;

/// <summary>Records the links it was asked to open; when set to fail it starts nothing, as a machine without a browser.</summary>
public sealed class FakeBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool Fails { get; set; }

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return !Fails;
    }
}
