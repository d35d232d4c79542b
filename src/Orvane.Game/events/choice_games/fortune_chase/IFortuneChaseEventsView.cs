using Orvane.Pellion;
using Orvane.Vireo;

using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>What a fortune-chase event's manager asks of its main-screen view: the badge, its counter and bar, the popups.</summary>
public interface IFortuneChaseEventsView
{
    event Action? OnTimerFinished;

    event Action? OnStartOpeningScene;

    event Action<string>? OnFortuneChaseCloseButton;

    event Action? OnFortuneChaseBadgeClicked;

    event Action? OnLockedBadgeClicked;

    event Action? OnFortuneChasePopupOpen;

    /// <summary>The badge's countdown has finished.</summary>
    bool TimeFinished { get; }

    void RenderBadge(Dictionary<string, object?> fcData, bool showGae);

    void SetCounterAmount(long amount);

    void SetBadgeInteractable(bool isInteractable);

    Task GrantGae(int amount, int level, float delayOption, bool showGaeEffect, Task<ProcessTurnResult>? processTurnTask);

    Task<PopUp?> RenderPopup();

    /// <summary>Continues the scene's paused popup chain.</summary>
    void ContinueAfterFC();

    void StartTimer(int seconds);

    void CloseBadge();

    void Destroy();
}

/// <summary>What a fortune-chase event view is made with.</summary>
public sealed record FortuneChaseEventsViewArgs(Router? Router, FortuneChase FortuneChase, Timer? Timer, GaeBarHandler? GaeBarHandler, TournamentBadge? Badge,
    IAutoPlayManager? AutoPlayManager, Catalog Catalog, Player Player);

/// <summary>
/// What a fortune-chase event's manager asks of the manager of one of its boards: a guessing-family game opened with the
/// event's ticket, told the event's images and model before each opening, relaying the board's MES reports.
/// </summary>
public interface IFortuneChaseBoard : IMiniGame
{
    /// <summary>A won mission's MES currency: code, analytics fields, amount.</summary>
    event Action<string, Dictionary<string, string>, long>? OnMesCollected;

    /// <summary>A won mission holds MES currency: code, amount won in the visit.</summary>
    event Action<string, long>? OnRequestMesData;

    /// <summary>Each MES slot's analytics fields, by currency code.</summary>
    Dictionary<string, Dictionary<string, string>> MesAnalyticsData { get; }

    void SetEventData(List<Dictionary<string, object?>> eventImages, FortuneChase fortuneChase);
}
