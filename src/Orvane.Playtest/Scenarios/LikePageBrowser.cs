using Orvane.Platform.Browser;

namespace Orvane.Playtest.Scenarios;

/// <summary>The player's browser in "--play like-us": it notes each page the game opens and shows none.</summary>
internal sealed class LikePageBrowser : IBrowser
{
    private readonly List<string> _opened = [];

    /// <summary>The links opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        return true;
    }
}
