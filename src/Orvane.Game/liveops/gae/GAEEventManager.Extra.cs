using System.Globalization;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The two timed additions: an extra prize on one bar, and the "BarBreaker" booster that multiplies the points.
public sealed partial class GAEEventManager
{
    private readonly CancellationTokenSource boosterWaitCancel = new();
    private GameBoosterDataWrapper? pendingBoosterData;
    private bool boosterWaitRunning;
    private Action? turnEndedHandler;
    private Action? grantingFinishedHandler;

    /// <summary>The track's extra prize of the current bar while the event runs.</summary>
    public MissionExtraReward? GetCurrentExtraReward() => IsEventActive ? gae!.GaeBase.CurrentExtraReward : null;

    /// <summary>
    /// A turn's extra prize: counted down at once and paid with its bar from the next grant. It comes inside a turn the
    /// server took, so a failure here is reported and the prize dropped; the turn goes on.
    /// </summary>
    public void SetExtraReward(GaeExtraReward? gaeExtraReward)
    {
        if (gaeExtraReward is null)
            return;
        try
        {
            var model = gae ?? throw new InvalidOperationException("no GAE run is held for the turn's extra prize");
            var timer = timers?.GaeExtraRewardTimer ?? throw new InvalidOperationException("the scene has no extra-prize countdown");
            var extra = new MissionExtraReward(gaeExtraReward);
            timer.StartTimer(extra.GetSecondsRemaining(player.ServerTime));
            model.AddExtraReward(extra, false);
            Preferences.SetString(EXTRA_REWARD_START_TIME_ID, Pellion.Utils.GetAnalyticsTimestamp(player.ServerTime));
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            ReportError(SET_EXTRA_REWARD_ERROR, failure.Message).Forget(Host);
        }
    }

    /// <summary>The extra prize's countdown ended: it goes once no turn or grant under way could still pay it.</summary>
    public void OnExtraRewardTimerFinished()
    {
        timers?.GaeExtraRewardTimer?.StopTimer(true);
        if (gamePlayManager is { IsTurnInProgress: true } road && CollectableIds.Contains(road.TargetCollectableId, StringComparer.Ordinal))
            DeactivateExtraRewardOnTurnCompleted();
        else
            DeactivateExtraRewardOnGaeGrantingCompleted();
    }

    public void DeactivateExtraRewardOnTurnCompleted()
    {
        var road = gamePlayManager!;
        if (turnEndedHandler is not null)
            return;
        turnEndedHandler = () =>
        {
            road.OnTurnEnded -= turnEndedHandler;
            turnEndedHandler = null;
            DeactivateExtraRewardOnGaeGrantingCompleted();
        };
        road.OnTurnEnded += turnEndedHandler;
    }

    public void DeactivateExtraRewardOnGaeGrantingCompleted()
    {
        if (gamePlayManager is not { IsGrantingGaeInProgress: true } road)
        {
            DeactivateGaeExtraReward();
            return;
        }
        if (grantingFinishedHandler is not null)
            return;
        grantingFinishedHandler = () =>
        {
            road.OnFinishedGrantingGae -= grantingFinishedHandler;
            grantingFinishedHandler = null;
            DeactivateGaeExtraReward();
        };
        road.OnFinishedGrantingGae += grantingFinishedHandler;
    }

    /// <summary>Removes the current extra prize once at most a few seconds are left; a newer one stays.</summary>
    public void DeactivateGaeExtraReward()
    {
        if (GetCurrentExtraReward() is not { } extra || extra.GetSecondsRemaining(player.ServerTime) > EXTRA_REWARD_DEACTIVATE_THRESHOLD)
            return;
        gaeBarHandler?.DeactivateExtraReward();
        gae!.GaeBase.RemoveCurrentExtraReward();
        Preferences.DeleteKey(EXTRA_REWARD_START_TIME_ID);
    }

    /// <summary>
    /// Applies the booster now when a run is on screen, or else within a minute of one coming: one wait for the
    /// manager, always with the latest data, stopped by <see cref="Dispose"/>.
    /// </summary>
    public void ActivateBooster(GameBoosterDataWrapper data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IsBoosterReady())
        {
            pendingBoosterData = null;
            OnActivateBooster(data);
            return;
        }
        pendingBoosterData = data;
        if (!boosterWaitRunning && !boosterWaitCancel.IsCancellationRequested)
            WaitForRunThenActivate(Host).Forget(Host);
    }

    public void DeactivateBooster()
    {
        isBoosterActive = false;
        gaeBarHandler?.DeactivateBooster();
    }

    /// <summary>Every "BarBreaker" entry in order: its multiplier, and its badge for the time left, or its end when none is.</summary>
    public void OnActivateBooster(GameBoosterDataWrapper data)
    {
        foreach (var entry in data?.multiplierBoosters ?? [])
        {
            if (entry.BoosterName != GAMEBOOSTER_NAME || entry.CustomData is not { } booster)
                continue;
            gameBoosterMultiplier = booster.Multiplier;
            int seconds = Convert.ToInt32(booster.ConvertToDictionary(player.ServerTime).GetValueOrDefault("seconds_remaining") ?? 0, CultureInfo.InvariantCulture);
            if (seconds != 0)
            {
                gaeBarHandler?.ActivateBooster(seconds);
                isBoosterActive = true;
            }
            else
            {
                OnBoosterTimerEnded?.Invoke();
            }
        }
    }

    private void OpenBoosterPopup() => OnOpenBoosterPopup?.Invoke();

    private void BoosterTimerEnded() => OnBoosterTimerEnded?.Invoke();

    private bool IsBoosterReady() => IsEventActive && gaeBarHandler is not null;

    private async Task WaitForRunThenActivate(Engine.GameHost host)
    {
        boosterWaitRunning = true;
        try
        {
            while (pendingBoosterData is not null)
            {
                await host.Delay(DELAY_SECONDS, boosterWaitCancel.Token);
                if (pendingBoosterData is { } latest && IsBoosterReady())
                {
                    pendingBoosterData = null;
                    OnActivateBooster(latest);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The manager was torn down; the booster comes back with the next activation.
        }
        finally
        {
            boosterWaitRunning = false;
        }
    }
}
