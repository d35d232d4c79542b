using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The album page of the game scene as the album logic drives it; the page itself comes with the album views.</summary>
public interface ICollectionPage
{
    event Action<string>? OnClickOnSetAction;

    event Action<string>? OnSetCompleteAction;

    event Action<string>? OnSetUnlockAction;

    event Action? OnReCompletedAction;

    event Action? OnPreReleaseTimeEnded;

    bool IsLocked { get; }

    /// <summary>The page's points bar, when the page has one.</summary>
    GaeBar? PointsBar { get; }

    /// <summary>The open set's grid, when the page has one.</summary>
    ICardsView? cardsView { get; }

    /// <summary>The open-set look: the tiles give way to the set's grid.</summary>
    void ActivateClickSet();

    /// <summary>The locked look, naming the level the album opens at.</summary>
    void Lock(int level);

    void Unlock();

    void Available();

    void Completed();

    void CompletedLast();

    void UnavailableEvent();

    void EventWillStartSoon();

    void EventHasRecentlyFinished();

    void StartPreReleaseTimer(DateTime end);

    /// <summary>Draws the album from its dictionary, the album prizes and the images.</summary>
    Task Render(Dictionary<string, object?> collection, Dictionary<string, object?> prizes, List<Dictionary<string, object?>> images);

    /// <summary>The top panel: the season's end and its prizes.</summary>
    void RenderCollectionPage(DateTime endDate, Dictionary<string, object?> prizes);

    void ReCompleteAlbum(Dictionary<string, object?> prizes);

    Task ShowUnlocking();

    /// <summary>Opens the album's info popup, with its link to the odds page.</summary>
    void OpenInfoPopup();

    /// <summary>The season's time ran out; an open cards view closes.</summary>
    void TimerEnded();
}
