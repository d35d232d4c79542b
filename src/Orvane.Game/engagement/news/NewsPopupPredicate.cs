namespace Orvane.Tessary;

/// <summary>Opens the news at login once, when the feed fetched at start-up holds unread news.</summary>
public sealed class NewsPopupPredicate(NewsManager newsManager, Func<int> gameTabSelections)
{
    /// <summary>1 at the first selection of the "game" tab with unread news; else 0.</summary>
    public Task<int> ExecPredicate() => Task.FromResult(gameTabSelections() == 1 && newsManager.IsUnreadNews ? 1 : 0);
}
