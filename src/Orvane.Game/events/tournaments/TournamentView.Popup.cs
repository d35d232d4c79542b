using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The popup: which state it opens in, the once-per-tournament first popup, the wait of a grant for its close, and the points.
public sealed partial class TournamentView
{
    /// <summary>Renders the popup in the tournament's state and returns it unopened; none when the scene has no such popup.</summary>
    public async Task<PopUp?> RenderPopup(Task<TournamentLeaderboard>? leaderboardTask)
    {
        if (await Scene.FindPopup(PopupId) is not TournamentPopup popup)
            return null;
        Subscribe(popup);
        Task render;
        if (tournament is { } model)
        {
            gaeBarHandler?.SetPopupGaeBar(popup.GaeBar);
            var data = model.ConvertToDictionary();
            data["gae_bar"] = gaeBarHandler?.FillGaeDataForGaeBar(model.Gae.CurrentMission);
            bool first = !WasRendered(model);
            bool joined = model.WasPlayerJoined();
            var (state, board, source, type) = (first, joined) switch
            {
                (true, true) when timerFinished => (TournamentPopupState.Summary, ConvertLeaderboardToDictionary(GetCompletedTournamentLeaderboard()), "join_bucket", "sammary"),
                (true, true) => (TournamentPopupState.Intro, ConvertLeaderboardToDictionary(leaderboardTask ?? model.GetLeaderboard()), "join_bucket", "intro"),
                (true, false) => (TournamentPopupState.Intro, null, "app_load", "intro"),
                (false, false) => (TournamentPopupState.Lobby, null, "app_load", "lobby"),
                (false, true) when model.IsCompleted() || timerFinished => (TournamentPopupState.Summary, ConvertLeaderboardToDictionary(GetCompletedTournamentLeaderboard()), "app_load", "sammary"),
                _ => (TournamentPopupState.Leaderboard, null, "app_load", "leaderboard"),
            };
            if (state == TournamentPopupState.Leaderboard)
            {
                var fetch = leaderboardTask ?? model.GetLeaderboard();
                board = ConvertLeaderboardToDictionary(fetch);
                UpdateRank(fetch).Forget(Host);
            }
            if (state == TournamentPopupState.Summary && !first)
                Scene.PauseChain();
            else if (state != TournamentPopupState.Summary)
                StartPauseAfterGae();
            render = popup.Render(state, data, board, model.DynamicImages, timer);
            OnTournamentPopupPop?.Invoke(source, type);
            if (first && joined)
                OnPlayerJoinedBucket?.Invoke();
            if (first)
                MarkAsRendered(model);
        }
        else
        {
            var completed = completedTournament!;
            Scene.PauseChain();
            render = popup.Render(TournamentPopupState.Summary, completed.ConvertToDictionary(), ConvertLeaderboardToDictionary(GetCompletedTournamentLeaderboard()),
                completed.DynamicImages, timer);
            OnTournamentPopupPop?.Invoke("app_load", "sammary");
        }
        await Scene.WithLoader(() => render);
        return popup;
    }

    /// <summary>
    /// Shows and adds the points: to the race score, or through the points bar. A grant that takes the player into the
    /// bucket, or owes the tournament's first popup, opens the popup and waits until it is closed.
    /// </summary>
    public async Task GrantGae(int amount, int level, float delayTime, bool showTournamentEffect, Task<ProcessTurnResult>? processTurnTask)
    {
        if (tournament is not { } model)
            return;
        bool wasJoinedBefore = model.WasPlayerJoined();
        if (isRace)
        {
            if (showTournamentEffect && prize is not null && badge is not null)
            {
                var flight = prize.GrantPrize(new Dictionary<string, long> { [currencyId + RACE_PRIZE_EFFECT_PREFIX] = amount }, null, null, delayTime, []);
                badge.UpdateAmountReceived(amount);
                await flight;
                await badge.ParticleEffectComplete();
            }
            model.GrantRaceScore(amount);
        }
        else
        {
            if (showTournamentEffect)
                badge?.UpdateAmountReceived(amount);
            if (gaeBarHandler is { } handler)
                await handler.GrantGae(true, amount, delayTime, null, badge is null ? null : badge.ParticleEffectEnter, false, showTournamentEffect, true, processTurnTask);
            else
                model.Gae.GrantTotalScore(amount);
            if (badge is not null)
                await badge.ParticleEffectComplete();
        }
        OnTournamentPointsCollected?.Invoke(amount);
        if (!timerFinished && !destroyed)
        {
            bool joined = model.WasPlayerJoined();
            var leaderboard = joined ? model.GetLeaderboard() : null;
            UpdateRank(leaderboard).Forget(Host);
            if (!WasRendered(model) || joined && !wasJoinedBefore)
            {
                if (await RenderPopup(leaderboard) is { } popup)
                {
                    Scene.Open(popup).Forget(Host);
                    OnPlayerJoinedBucket?.Invoke();
                }
            }
        }
        if (pauseAfterGaeUntilClosed is { } wait)
            await wait.Task;
    }

    // A new wait first lets the grant waiting on an earlier one go on, so no grant is left waiting for ever.
    private void StartPauseAfterGae()
    {
        FinishPauseAfterGae();
        pauseAfterGaeUntilClosed = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private void FinishPauseAfterGae()
    {
        var wait = pauseAfterGaeUntilClosed;
        pauseAfterGaeUntilClosed = null;
        wait?.TrySetResult(true);
    }

    /// <summary>A popup asked to close: only the view's own popup ends the wait.</summary>
    public void OnTournamentClose(string source)
    {
        if (source != PopupId)
            return;
        OnTournamentCloseButton?.Invoke("x_button");
        FinishPauseAfterGae();
    }

    private void MarkAsRendered(Tournament model)
    {
        if (model.IsCompleted())
            return;
        OnPopupOpenedEv?.Invoke();
        Preferences?.SetString(tournPlayerPrefsKey.GetValueOrDefault(model.Variant, ""), model.UninqueId);
    }

    private void Subscribe(TournamentPopup popup)
    {
        if (ReferenceEquals(subscribedPopup, popup))
            return;
        if (subscribedPopup is { } previous)
            Unsubscribe(previous);
        popup.OnCollectRewardClicked += OnCollectRewardClicked;
        popup.OnClose.AddListener(OnTournamentClose);
        subscribedPopup = popup;
    }

    private void Unsubscribe(TournamentPopup popup)
    {
        popup.OnCollectRewardClicked -= OnCollectRewardClicked;
        popup.OnClose.RemoveListener(OnTournamentClose);
        subscribedPopup = null;
    }

    private void OnCollectRewardClicked(string? popupVariant)
    {
        if (popupVariant is null)
            return;
        // The collect takes no second tap until it has ended: a tap while the result loads would start a second collect.
        ServerClaim.Tapped(subscribedPopup?.collectRewardButton, () => isRace ? OnRaceCollectReward(popupVariant) : OnTournamentCollectReward(popupVariant)).Forget(Host);
    }
}
