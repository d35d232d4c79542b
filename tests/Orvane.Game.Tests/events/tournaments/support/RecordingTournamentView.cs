/*
 * Stands in for a tournament's view with no UI behind it. What the manager asks is appended to
 * Calls in order, or to Grants for point amounts, and the returned tasks are already complete, so
 * awaiting them holds nothing up. The methods from TimerFinished on work the other way: a test
 * calls them to raise the view's events, which do nothing without a subscriber.
 */
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments.support;

/// <summary>A tournament view that records what its manager asks of it and raises its events on demand.</summary>
public sealed class RecordingTournamentView(TournamentViewArgs args) : ITournamentView
{
    public TournamentViewArgs Args { get; } = args;

    public List<string> Calls { get; } = [];

    public List<int> Grants { get; } = [];

    /// <summary>
    /// The answer WasRendered gives for whichever tournament is asked about; false until a test
    /// sets it.
    /// </summary>
    public bool Rendered { get; set; }

    public event Action? OnPopupOpenedEv;

    public event Action? OnTimerFinished;

    public event Action<CompletedTournament>? OnMissionUpdate;

    public event Action<string, Dictionary<string, object?>>? OnCompletedRewardCollected;

    public event Action<int>? OnTournamentPointsCollected;

    public event Action? OnPlayerJoinedBucket;

    public event Action<string>? OnTournamentCloseButton;

    public event Action<string, string>? OnTournamentPopupPop;

    public event Action<string, string>? OnTournamentBadgeClicked;

    public Task RenderBadge()
    {
        Calls.Add("RenderBadge");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Answers with no popup and leaves leaderboardTask unread, so a failure in that task does not
    /// surface here.
    /// </summary>
    public Task<PopUp?> RenderPopup(Task<TournamentLeaderboard>? leaderboardTask)
    {
        Calls.Add("RenderPopup");
        return Task.FromResult<PopUp?>(null);
    }

    /// <summary>
    /// The amount goes to Grants, not to Calls. The points event is raised before the method
    /// returns, so its handlers have run by the time the caller gets the finished task.
    /// </summary>
    public Task GrantGae(int amount, int level, float delayTime, bool showTournamentEffect, Task<ProcessTurnResult>? processTurnTask)
    {
        Grants.Add(amount);
        OnTournamentPointsCollected?.Invoke(amount);
        return Task.CompletedTask;
    }

    public bool WasRendered(Tournament tournament) => Rendered;

    public void Complete() => Calls.Add("Complete");

    public void Destroy() => Calls.Add("Destroy");

    public void ContinuePopupPredicate() => Calls.Add("ContinuePopupPredicate");

    public void UnlockBadge() => Calls.Add("UnlockBadge");

    public void CloseBadge() => Calls.Add("CloseBadge");

    /// <summary>
    /// The flag becomes part of the entry, as in "SetBadgeInteractable True", with the capital that
    /// bool's text has.
    /// </summary>
    public void SetBadgeInteractable(bool isInteractable) => Calls.Add($"SetBadgeInteractable {isInteractable}");

    public void TimerFinished() => OnTimerFinished?.Invoke();

    /// <summary>
    /// Raises two events in a fixed order, the mission update and then the collected reward, the
    /// latter with a new empty dictionary.
    /// </summary>
    public void Collected(string variant, CompletedTournament completed)
    {
        OnMissionUpdate?.Invoke(completed);
        OnCompletedRewardCollected?.Invoke(variant, []);
    }

    public void JoinedBucket() => OnPlayerJoinedBucket?.Invoke();

    public void PopupOpened() => OnPopupOpenedEv?.Invoke();

    public void CloseButton() => OnTournamentCloseButton?.Invoke("x_button");

    public void Popped(string source, string type) => OnTournamentPopupPop?.Invoke(source, type);

    public void BadgeClicked() => OnTournamentBadgeClicked?.Invoke("badge", "unlocked");
}
