/*
 * Contract between a tournament slot's manager and its view: the manager drives the view through
 * the methods, and the view reports back through the events.
 */
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What a tournament slot's manager asks of its view: the badge, the popup, the points on screen and the end flow.</summary>
public interface ITournamentView
{
    event Action? OnPopupOpenedEv;

    event Action? OnTimerFinished;

    event Action<CompletedTournament>? OnMissionUpdate;

    event Action<string, Dictionary<string, object?>>? OnCompletedRewardCollected;

    event Action<int>? OnTournamentPointsCollected;

    event Action? OnPlayerJoinedBucket;

    event Action<string>? OnTournamentCloseButton;

    event Action<string, string>? OnTournamentPopupPop;

    event Action<string, string>? OnTournamentBadgeClicked;

    Task RenderBadge();

    /// <summary>
    /// Takes the leaderboard as a task, so an implementation can begin before the records arrive;
    /// both the task and the resulting popup may be null.
    /// </summary>
    Task<PopUp?> RenderPopup(Task<TournamentLeaderboard>? leaderboardTask);

    /// <summary>
    /// The turn's result likewise comes as a task that may be null.
    /// </summary>
    Task GrantGae(int amount, int level, float delayTime, bool showTournamentEffect, Task<ProcessTurnResult>? processTurnTask);

    bool WasRendered(Tournament tournament);

    void Complete();

    void Destroy();

    void ContinuePopupPredicate();

    void UnlockBadge();

    void CloseBadge();

    void SetBadgeInteractable(bool isInteractable);
}
