/*
 * Opens the missions popup in its live or locked form and builds the data both forms show. An
 * opening replaces the bar engine, then subscribes and renders, and shows the popup last, so the
 * handlers and the view model belong to the new engine. The popup and bar that were hooked are
 * remembered, so closing releases exactly those. SetupEntryPopup wraps the same opening for the
 * session-start chain, and the claim flow reuses Subscribe and the view models when it refreshes
 * or reopens the popup.
 */
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The popup's two forms and the view models it is fed.
public sealed partial class DailyMissionsManager
{
    private DailyMissionPopup? subscribedPopup;
    /// <summary>
    /// Kept apart from gaeBarHandler, which an opening replaces: the handlers must come off the bar
    /// they were put on.
    /// </summary>
    private GaeBarHandler? subscribedBar;
    /// <summary>
    /// The popup whose close handler for the locked form is still attached; null when there is
    /// none.
    /// </summary>
    private DailyMissionPopup? lockedPopup;

    /// <summary>
    /// Null before a scene is loaded, when the scene has no popup queue, or when the popup found is
    /// of another type.
    /// </summary>
    public async Task<DailyMissionPopup?> GetDailyMissionPopup() =>
        router?.popUps is { } popups ? await popups.FindAsync(DAILY_MISSION_POPUP_NAME) as DailyMissionPopup : null;

    /// <summary>The predicate's opening: the chain pauses until the popup closes, whatever the opening did.</summary>
    public async Task<PopUp?> SetupEntryPopup(Router chainRouter)
    {
        var popups = chainRouter.popUps ?? throw new InvalidOperationException("the scene has no popup queue");
        popups.Pause("");
        var popup = await GetDailyMissionPopup();
        if (popup is null)
        {
            // With nothing to open, no close would ever resume the chain, so it is resumed here.
            popups.Continue("");
            return null;
        }
        Action? resume = null;
        // The handler removes itself, so one opening resumes the chain once and later closings of
        // the same popup leave the queue alone.
        resume = () =>
        {
            popup.OnDeactivate -= resume;
            popups.Continue("");
        };
        // Hooked before the opening, so a popup that closes while it is still being opened also
        // resumes the chain.
        popup.OnDeactivate += resume;
        try
        {
            await OpenDailyMissionsPopup();
        }
        catch
        {
            // A failed opening may never raise OnDeactivate; without this the chain would stay
            // paused and the handler would linger until some later closing.
            popup.OnDeactivate -= resume;
            popups.Continue("");
            throw;
        }
        analyticsHandler.SendEvent(ANALYTICS_DAILY_MISSIONS_ENTER_MISSIONS_WORLD, source: SOURCE_AUTO).Forget(Host);
        return popup;
    }

    /// <summary>Opens the live form while the feature runs and missions are left, the locked form otherwise.</summary>
    public async Task OpenDailyMissionsPopup()
    {
        var popup = await GetDailyMissionPopup() ?? throw new InvalidOperationException($"no \"{DAILY_MISSION_POPUP_NAME}\" popup");
        // Completion is asked only of a fetched configuration; without one the answer is false and
        // the locked form gets no end date.
        bool allMissionsCompleted = dailyMissionLiveopsManager.IsConfigFetched && dailyMissionLiveopsManager.AllMissionsCompleted();
        // One engine per opening; the last one lets go of its events first.
        gaeBarHandler?.Dispose();
        // Cleared as well as disposed, so without a bar configuration BarData sees no engine and
        // gives empty data.
        gaeBarHandler = null;
        if (dailyMissionGaeManager.IsConfigFetched)
        {
            gaeBarHandler = new GaeBarHandler(new GaeBarEvent("", dailyMissionGaeManager.Id, dailyMissionGaeManager.GetDynamicImages(),
                dailyMissionGaeManager.TimerTextColor, dailyMissionGaeManager.StartingLevelAvailable), new GaeBarSetup
            {
                Host = Host,
                GaeBase = dailyMissionGaeManager.GaeBase,
                Catalog = catalog,
                Player = player,
                Router = router,
                GaeBar = popup.gaeBar,
                PrizeGranter = prizeGranter,
                PrizeManager = prizeManager,
                SendAnalytics = sendAnalytics,
            });
        }
        // IsEventActive needs both the missions and the bar, so missions running without their bar
        // still lead to the locked form.
        if (IsEventActive && !allMissionsCompleted)
        {
            Subscribe(popup);
            await popup.Render(CreateViewModel());
        }
        else
        {
            await SetupLockedPopup(popup, allMissionsCompleted);
        }
        await router!.popUps!.Open(popup);
    }

    private async Task SetupLockedPopup(DailyMissionPopup popup, bool allMissionsCompleted)
    {
        // Golden means an EXTRA stage exists and the REGULAR missions are all claimed. One
        // unclaimed regular mission makes it false, while an empty regular list counts as claimed.
        bool golden = dailyMissionLiveopsManager.IsConfigFetched
            && dailyMissionLiveopsManager.GetMissionsData() is var byStage
            && byStage.ContainsKey(EventStage.EXTRA) && byStage.TryGetValue(EventStage.REGULAR, out var regular) && regular.All(m => m.IsClaimed);
        var images = dailyMissionGaeManager.IsConfigFetched ? dailyMissionGaeManager.GetDynamicImages() : [];
        // The end date is passed only when the missions are all done; a popup locked for another
        // reason gets null. Without a fetched bar the images are empty and the points 0.
        await popup.RenderLockedPopup(images, golden, allMissionsCompleted ? dailyMissionLiveopsManager.EndDate : null, BarData(),
            dailyMissionGaeManager.IsConfigFetched ? dailyMissionGaeManager.GetCurrentGaePoints() : 0);
        // The locked form can be rendered again before it closes; the check keeps the close
        // handler from being attached twice.
        if (!ReferenceEquals(lockedPopup, popup))
        {
            lockedPopup = popup;
            popup.OnDeactivateClose += DailyMissionsPopupClosedWhenEventIsDisabled;
        }
    }

    /// <summary>
    /// The null-conditional call skips its argument too, so GaeBase, which throws before the bar is
    /// read, is not touched without an engine.
    /// </summary>
    private Dictionary<string, object?> BarData() =>
        gaeBarHandler?.FillGaeDataForGaeBar(dailyMissionGaeManager.GaeBase.CurrentMission) ?? [];

    public DailyMissionPopupViewModel CreateViewModel()
    {
        // COMPLETED is taken out wherever it stands and added at the end, so it appears once and
        // last: REGULAR, EXTRA becomes REGULAR, EXTRA, COMPLETED.
        var stages = dailyMissionLiveopsManager.GetAvailableStages().Where(stage => stage != EventStage.COMPLETED).Select(stage => stage.ToString()).ToList();
        stages.Add(nameof(EventStage.COMPLETED));
        return new DailyMissionPopupViewModel(dailyMissionGaeManager.GetDynamicImages(), CreateRewardViewModels(), dailyMissionLiveopsManager.EndDate,
            BarData(), dailyMissionGaeManager.GetCurrentGaePoints(), dailyMissionLiveopsManager.CurrentStage.ToString(), stages);
    }

    public List<MissionDataViewModel> CreateRewardViewModels()
    {
        var stage = dailyMissionLiveopsManager.CurrentStage;
        // A stage without an entry gives an empty list instead of a missing-key exception.
        if (!dailyMissionLiveopsManager.GetMissionsData().TryGetValue(stage, out var list))
            return [];
        // The clicked row comes back to OnMissionClaimed, which looks up the mission from it, so
        // the row must keep describing the mission it was made from. Rarity is 0 and VcItem empty
        // for missions of other kinds.
        return [.. list.Select(mission => new MissionDataViewModel
        {
            EventStage = mission.EventStage.ToString(),
            MissionType = mission.Type.ToString(),
            Score = mission.Score,
            Goal = mission.Goal,
            Rarity = mission is CardMission card ? card.Rarity : 0,
            VcItem = mission is VcMission vc ? vc.VcItem : "",
            DynamicImages = GetMissionDynamicImages(mission),
            Description = mission.Description,
            Prizes = GetAllMissionRewards(mission),
            IsClaimed = mission.IsClaimed,
            IsFirstStage = stage == EventStage.REGULAR,
        })];
    }

    /// <summary>The prize's display form, and the points' "DY" beside it; a code both give adds up.</summary>
    public Dictionary<string, object?> GetAllMissionRewards(DailyMission mission)
    {
        var multiplier = dailyMissionLiveopsManager.VcMultipliersId;
        var prizes = catalog.ResolvePrizesWithGift(dailyMissionLiveopsManager.GetMissionPrizeById(mission), multiplier, player.GetLevel());
        if (dailyMissionLiveopsManager.CreateCatalogItemWithGaePrize(mission) is { } points)
        {
            // Only two long values are summed: 50 and 20 under one code show 70. In any other
            // clash the points' value replaces the prize's.
            foreach (var (key, value) in catalog.ResolvePrizesWithGift(points, multiplier, player.GetLevel()))
                prizes[key] = prizes.TryGetValue(key, out var held) && held is long a && value is long b ? a + b : value;
        }
        return prizes;
    }

    public List<Dictionary<string, object?>> GetMissionDynamicImages(DailyMission mission)
    {
        var images = dailyMissionLiveopsManager.DailyMission.DynamicImages;
        // A VcMission is matched by its item, other missions by their type name, ignoring case:
        // type BET finds the image with id "bet".
        string key = mission is VcMission vc ? vc.VcItem : mission.Type.ToString();
        // Without a match the model's own list is returned, not a copy, so callers must not change
        // it.
        if (images.FirstOrDefault(image => image.GetValueOrDefault("id") is string id && string.Equals(id, key, StringComparison.OrdinalIgnoreCase)) is not { } match)
            return images;
        // The match is copied before its id changes, since the dictionary belongs to the model's
        // list. The row thus gets the original images plus one under the fixed key.
        var copy = new Dictionary<string, object?>(match) { ["id"] = dynamicImageKey };
        return [.. images, copy];
    }

    private void Subscribe(DailyMissionPopup popup)
    {
        // Dropping the old handlers first makes repeated calls harmless; otherwise a single tap on
        // claim would run the claim twice. UpdateProgressBar relies on this when it subscribes
        // again before reopening.
        Unsubscribe();
        subscribedPopup = popup;
        popup.OnClaimClicked += OnMissionClaimedClicked;
        popup.OnDeactivateClose += DailyMissionsPopupClosed;
        popup.OnGoldenMissionsStarted += OnNewStageStarted;
        popup.OnStageCompleted += OnStageCompleted;
        if (gaeBarHandler is { } bar)
        {
            subscribedBar = bar;
            bar.OnMilestoneCompleted += MilestoneCompleted;
            bar.OnBarEnded += BarEnded;
            bar.OnNewBarStarted += NewBarStarted;
        }
    }

    /// <summary>
    /// Works from the remembered popup and bar and clears both, so a second call does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (subscribedPopup is { } popup)
        {
            popup.OnClaimClicked -= OnMissionClaimedClicked;
            popup.OnDeactivateClose -= DailyMissionsPopupClosed;
            popup.OnGoldenMissionsStarted -= OnNewStageStarted;
            popup.OnStageCompleted -= OnStageCompleted;
            subscribedPopup = null;
        }
        if (subscribedBar is { } bar)
        {
            bar.OnMilestoneCompleted -= MilestoneCompleted;
            bar.OnBarEnded -= BarEnded;
            bar.OnNewBarStarted -= NewBarStarted;
            subscribedBar = null;
        }
    }

    private void DailyMissionsPopupClosed(bool closed)
    {
        Unsubscribe();
        ClearBadge();
    }

    private void DailyMissionsPopupClosedWhenEventIsDisabled(bool closed)
    {
        // Forgetting the popup lets the next locked opening attach the handler again.
        if (lockedPopup is { } popup)
            popup.OnDeactivateClose -= DailyMissionsPopupClosedWhenEventIsDisabled;
        lockedPopup = null;
        ClearBadge();
    }

    private void MilestoneCompleted(Mission? mission, int score)
    {
        // Reaching a milestone reports two things, its completion and the start of the next.
        // Neither is awaited, so the bar does not wait for analytics.
        analyticsHandler.OnMilestoneCompleted(mission, score, ANALYTICS_PROGRESS_BAR_MILESTONE_REWARD_COLLECTED, ANALYTICS_PROGRESS_BAR_MILESTONE_COMPLETED).Forget(Host);
        analyticsHandler.NewMilestoneStarted(ANALYTICS_PROGRESS_BAR_MILESTONE_STARTED).Forget(Host);
    }

    private void BarEnded(Mission? mission, int amount) => analyticsHandler.OnBarEnded(mission, ANALYTICS_PROGRESS_BAR_COMPLETED).Forget(Host);

    private void NewBarStarted(Mission? current, Mission? last, int amount) =>
        analyticsHandler.OnNewBarStarted(current, last, amount, ANALYTICS_PROGRESS_BAR_FINAL_REWARD_COLLECTED, ANALYTICS_PROGRESS_BAR_STARTED).Forget(Host);
}
