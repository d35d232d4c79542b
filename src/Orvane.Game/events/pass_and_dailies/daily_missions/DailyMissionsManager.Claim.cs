using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// A claim from the server call to the prize and the points bar, and the popup's move to the next stage.
public sealed partial class DailyMissionsManager
{
    private void OnMissionClaimedClicked(MissionDataViewModel row) => OnMissionClaimed(row).Forget(Host);

    // A mission's claim lives until it is paid or refused: a retry after a lost answer keeps its balance mark.
    private ServerClaims? missionClaims;

    /// <summary>
    /// Claims on the server, then pays the prize and the points the server booked. Whatever fails, the popup gets its
    /// buttons back, so a refused or lost claim never leaves it frozen; a lost one has taken the server's balances.
    /// </summary>
    public async Task OnMissionClaimed(MissionDataViewModel row)
    {
        ArgumentNullException.ThrowIfNull(row);
        try
        {
            var mission = dailyMissionLiveopsManager.FindMissionByData(row, row.EventStage)
                ?? throw new InvalidOperationException($"no mission of stage {row.EventStage} matches the claimed {row.MissionType}");
            var claims = missionClaims ??= new ServerClaims(player, "the daily-mission claim", dailyMissionLiveopsManager.LoadMissionClaim);
            if (await claims.Run(mission.GetUniqueId(), transactionId => dailyMissionLiveopsManager.OnMissionClaimed(row, transactionId), mark => Pay(row, mission, mark))
                is not ClaimOutcome.Paid && await GetDailyMissionPopup() is { } popup)
            {
                // A claim the server turned out to hold shows claimed.
                popup.SetNewMissionsData(CreateRewardViewModels());
                popup.SetPopupInteractable();
            }
        }
        catch
        {
            (await GetDailyMissionPopup())?.SetPopupInteractable();
            throw;
        }
    }

    private async Task Pay(MissionDataViewModel row, DailyMission mission, BalanceMark mark)
    {
        var prize = dailyMissionLiveopsManager.GetMissionPrizeById(mission);
        var popup = await GetDailyMissionPopup() ?? throw new InvalidOperationException($"no \"{DAILY_MISSION_POPUP_NAME}\" popup");
        bool closed = false;
        if (prize.IsContainingClosingItem())
        {
            router?.popUps?.Close(popup);
            closed = true;
        }
        analyticsHandler.SendEvent(ANALYTICS_DAILY_MISSIONS_REWARD_CLAIMED, missionCount: dailyMissionLiveopsManager.GetMissionIndex(mission),
            missionType: row.MissionType, missionGoal: row.Goal, missionCurrentPoints: mission.DailyMissionsGaePoints,
            missionReward: dailyMissionLiveopsManager.GetMissionTotalPrizeById(mission)).Forget(Host);
        popup.SetNewMissionsData(CreateRewardViewModels());
        await Grant(prize, mark);
        if (closed && router?.popUps is { } popups)
            await popups.Open(popup);
        popup.OnFirstRewardGranted();
        if (mission.DailyMissionsGaePoints < 1)
        {
            await popup.AllPrizesGainsEnded(dailyMissionLiveopsManager.EndDate);
            return;
        }
        AimPoints(popup);
        await Grant(dailyMissionLiveopsManager.CreateCatalogItemWithGaePrize(mission)!, mark);
        await OnDailyMissionScoreAdded(mission.DailyMissionsGaePoints);
    }

    private Task Grant(CatalogItem item, BalanceMark mark) => prizeManager?.GrantPrizes(item, dailyMissionLiveopsManager.VcMultipliersId, RewardGainSource.DailyMissions,
        prizeGranter, DailyMissionLiveopsManager.LIVEOPS_ID, DailyMissionLiveopsManager.LIVEOPS_ID, bookedSince: mark) ?? Task.CompletedTask;

    // The points fly to the popup's own target, or to its bar.
    private void AimPoints(DailyMissionPopup popup)
    {
        if (prizeGranter?.FindGrantablePrize(DailyMissionLiveopsManager.DAILY_MISSION_CURRENCY) is not { prizeUi: not null } points)
            return;
        var target = popup.a2bDestination ?? popup.gaeBar?.GameObject;
        foreach (var swarm in new[] { false, true })
        {
            if (points.GetParticle(swarm) is { } mover)
                mover.destination = target;
        }
    }

    public async Task OnDailyMissionScoreAdded(int points)
    {
        analyticsHandler.OnDailyMissionScoreAdded(ANALYTICS_PROGRESS_BAR_POINTS_COLLECTED, points).Forget(Host);
        await UpdateProgressBar(points);
    }

    /// <summary>Fills the bar; a bar or milestone reached closes and reopens the popup around its prizes.</summary>
    public async Task UpdateProgressBar(int points)
    {
        var popup = await GetDailyMissionPopup();
        if (popup is null || gaeBarHandler is not { } bar)
            return;
        bool fills = bar.AreMissionsOrMilestoneCompleted(points);
        int delay = GrantingDelayMilliseconds(popup.beforeProgressBarGrantingDelay);
        if (fills)
        {
            Action? closeAfterFill = null;
            closeAfterFill = () =>
            {
                bar.OnFinishBarsFilling -= closeAfterFill;
                CloseAfter(popup, delay).Forget(Host);
            };
            bar.OnFinishBarsFilling += closeAfterFill;
        }
        string id = dailyMissionLiveopsManager.Id;
        await bar.GrantGae(true, points, 0f, null, () => Task.CompletedTask, true, false, true, null);
        bool ended = dailyMissionLiveopsManager.EndDate.ToUniversalTime() < Clock.GetUtcNow().UtcDateTime;
        if (fills)
        {
            Subscribe(popup);
            var rows = CreateRewardViewModels();
            if (dailyMissionLiveopsManager.Id != id)
            {
                await popup.Render(CreateViewModel());
            }
            else
            {
                await popup.RerenderGaeAndPrize(rows);
                if (ended)
                    popup.EventTimeEndedWhileClaiming();
            }
            if (router?.popUps is { } popups)
                await popups.Open(popup);
            await popup.Host.Delay(delay / 1000.0);
        }
        if (!ended)
            await popup.AllPrizesGainsEnded(dailyMissionLiveopsManager.EndDate);
        else if (!fills)
            // The event ended during a claim that filled nothing: the popup shows the time-ended state with its buttons back.
            popup.EventTimeEndedWhileClaiming();
    }

    /// <summary>Whole seconds of the setting, as milliseconds: 2.7 s waits 2 s.</summary>
    public static int GrantingDelayMilliseconds(float seconds) => (int)Math.Truncate(seconds) * 1000;

    private async Task CloseAfter(DailyMissionPopup popup, int delay)
    {
        await popup.Host.Delay(delay / 1000.0);
        router?.popUps?.Close(popup);
    }

    private void OnStageCompleted() => analyticsHandler.SendEvent(ANALYTICS_DAILY_MISSIONS_GROUP_COMPLETED).Forget(Host);

    private void OnNewStageStarted() => NewStageStarted().Forget(Host);

    private async Task NewStageStarted()
    {
        dailyMissionLiveopsManager.OnNewStageStarted();
        if (dailyMissionLiveopsManager.CurrentStage == EventStage.COMPLETED)
            dailyMissionLiveopsManager.OnDailyMissionsEnded();
        analyticsHandler.SendEvent(ANALYTICS_DAILY_MISSIONS_GROUP_STARTED).Forget(Host);
        (await GetDailyMissionPopup())?.SetNewMissionsData(CreateRewardViewModels());
    }
}
