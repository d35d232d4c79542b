using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Opens the news at login once, when the feed fetched at start-up holds unread news; it shows that request.</summary>
public sealed class NewsPopupPredicate : PredicateRender
{
    private readonly NewsManager newsManager;
    private readonly Func<int> gameTabSelections;

    public NewsPopupPredicate(NewsManager newsManager, Router router)
        : this(newsManager, () => router?.menuTabs?.GetTab(ShopView.GAME_TAB)?.counterSelected ?? 0)
    {
    }

    public NewsPopupPredicate(NewsManager newsManager, Func<int> gameTabSelections)
    {
        this.newsManager = newsManager;
        this.gameTabSelections = gameTabSelections;
    }

    /// <summary>1 at the first selection of the "game" tab with unread news; else 0.</summary>
    public Task<int> ExecPredicate() => Task.FromResult(gameTabSelections() == 1 && newsManager.IsUnreadNews ? 1 : 0);

    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) => ExecPredicate();

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await newsManager.RenderNews("login") ?? throw new InvalidOperationException($"no \"{NewsManager.NEWS_POPUP_ID}\" popup");
}
