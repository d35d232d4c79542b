using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The event's view, the moves in and out of the board with the trigger of each quit, and the steps the predicates call.
public sealed partial class DiceEventsManager
{
    private void InitDiceEventsView()
    {
        if (!IsEventActive || router is null)
            return;
        var model = diceEvent!;
        if (IsInitialized && services.Preferences.GetString(DICE_LIVEOPS) == model.UninqueId && diceEventsView is not null)
            return;
        var badge = FindBadge(router);
        var bar = roadBar.Open(services, gameScene,
            EventRoadBar.Event(GAE_CURRENCY_ID, model.Id, model.DynamicImages, model.TimerTextColor, model.StartingLevelAvailable), model.LobbyGae, badge?.GaeBar);
        ReskinFlyIns(model.DynamicImages);
        var view = new DiceEventsView(EventViewSetup.On(services, gameScene, countdown.Timer, bar), model, shopManager, isNewDiceEvent, badge, FindGamePlay);
        diceEventsView = view;
        SubscribeView(view);
        HookPrizeEvents();
        // The countdown is taken again for each event, so one fetched later in the run has it too.
        countdown.Listen();
        countdown.Start(model.SecondsRemaining);
        RenderBadge(true);
        view.ShowBadgeNotification(false, 0);
        localCurrencyHandlers[0].SetImages(model.DynamicImages);
        services.Preferences.SetString(DICE_LIVEOPS, model.UninqueId);
        services.Preferences.Save();
        IsInitialized = true;
    }

    // The road points and the dice fly with the event's pictures; the view is made without waiting for them, and no
    // loader covers the change: a picture that never loads must not leave the screen blocked.
    private void ReskinFlyIns(List<Dictionary<string, object?>> images)
    {
        if (prizeGranter is not { } granter)
            return;
        foreach (var flyIn in new[] { GAE_CURRENCY_ID, CURRENCY_ID }.Select(granter.FindGrantablePrize).OfType<GrantablePrize>())
            EventFlows.Traced(() => flyIn.GetParticle(false).ChangeImage(images), "Error changing the dice fly-in pictures").Forget(services.Host);
    }

    // The board's own moments are heard on its controller; the view raises only what happens outside the board.
    private void SubscribeView(DiceEventsView view)
    {
        viewHooks.Add(() => view.OnStartTransition += OnStartTransition, () => view.OnStartTransition -= OnStartTransition);
        viewHooks.Add(() => view.OnSceneQuit += SceneQuit, () => view.OnSceneQuit -= SceneQuit);
        viewHooks.Add(() => view.OnEntryPopupOpened += OnEntryPopupOpened, () => view.OnEntryPopupOpened -= OnEntryPopupOpened);
        if (view.SceneManager is not { } scene)
            return;
        viewHooks.Add(() => scene.OnSceneOpened += SceneOpened, () => scene.OnSceneOpened -= SceneOpened);
        viewHooks.Add(() => scene.OnDiceCompleted += OnEventCompleted, () => scene.OnDiceCompleted -= OnEventCompleted);
        viewHooks.Add(() => scene.OnInsufficientFunds += OnViewInsufficientFunds, () => scene.OnInsufficientFunds -= OnViewInsufficientFunds);
        viewHooks.Add(() => scene.OnDiceRoll += OnDiceRolled, () => scene.OnDiceRoll -= OnDiceRolled);
        viewHooks.Add(() => scene.OnBarEnded += OnSceneBarEnded, () => scene.OnBarEnded -= OnSceneBarEnded);
        viewHooks.Add(() => scene.OnNewBarStarted += OnSceneNewBarStarted, () => scene.OnNewBarStarted -= OnSceneNewBarStarted);
        viewHooks.Add(() => scene.OnNewMilestoneStarted += OnSceneNewMilestoneStarted, () => scene.OnNewMilestoneStarted -= OnSceneNewMilestoneStarted);
        viewHooks.Add(() => scene.OnMilestoneCompleted += OnSceneMilestoneCompleted, () => scene.OnMilestoneCompleted -= OnSceneMilestoneCompleted);
        viewHooks.Add(() => scene.OnGaePrizeGranted += OnSceneGaePrizeGranted, () => scene.OnGaePrizeGranted -= OnSceneGaePrizeGranted);
    }


    private void OnStartTransition() => localCurrencyHandlers[0].SetAvailable(true);

    private void SceneOpened()
    {
        analyticsManager.SendDiceWorldOpenedEvent();
        OnDiceSceneEnter?.Invoke(DICE_LIVEOPS);
    }

    /// <summary>
    /// The player left the board. When the countdown ended during the visit, the visit's bank is granted and a paused
    /// chain continued before the event goes, so nothing of the visit is lost; then the quit's trigger is chosen.
    /// </summary>
    public void SceneQuit() => SceneQuitAsync().Forget(Host);

    private async Task SceneQuitAsync()
    {
        NeedGoldenBoardTransition = diceEventsView?.NeedGoldenBoardTransition ?? false;
        if (timerFinishedWhileInScene)
        {
            timerFinishedWhileInScene = false;
            await EndEvent();
        }
        var trigger = GetSceneQuitEvent();
        OnSceneQuit?.Invoke();
        OnSceneQuitTrigger?.Invoke(trigger);
        ShowBadgeNotification(false, 0);
        localCurrencyHandlers[0].SetAvailable(false);
    }

    /// <summary>The trigger of a quit: a pending golden transition first, then the golden board's, then the end's, then the regular board's.</summary>
    public TriggerEventsManager.EventType GetSceneQuitEvent()
    {
        if (NeedGoldenBoardTransition)
            return TriggerEventsManager.EventType.DiceGoldenBoardTransition;
        if (diceEvent is { } model && model.IsGoldenBoard())
            return IsFirstTimeExitGoldenBoard() ? TriggerEventsManager.EventType.FirstReturnFromGoldenDice : TriggerEventsManager.EventType.BackFromGoldenDice;
        if (diceEvent is null || diceEvent.IsCompleted())
            return TriggerEventsManager.EventType.CompleteDice;
        return TriggerEventsManager.EventType.BackFromRegularDice;
    }

    private bool IsFirstTimeExitGoldenBoard()
    {
        if (diceEvent is not { } model || !model.IsGoldenBoard() || NeedGoldenBoardTransition || services.Preferences.GetInt(DICE_FIRST_EXIT_GOLDEN_KEY) != 1)
            return false;
        services.Preferences.SetInt(DICE_FIRST_EXIT_GOLDEN_KEY, 0);
        return true;
    }

    private void OnEventCompleted() => analyticsManager.SendOnEventCompleted();

    private void OnViewInsufficientFunds(string id, long missing) => OnInsufficientFunds?.Invoke(id, missing);

    private void OnEntryPopupOpened(DiceSceneManager.PopupOpenSource source) =>
        FeatureSeenTracker.SetFeatureAsSeen(services.Preferences, DICE_LIVEOPS, diceEvent?.UninqueId);

    public string GetCurrentEventUniqueId() => diceEvent?.UninqueId ?? "";

    public bool HasSeenLiveopsPopup() => FeatureSeenTracker.HasSeenFeature(services.Preferences, DICE_LIVEOPS, GetCurrentEventUniqueId());

    public bool CanShowEntryPopup() =>
        diceEvent is { } model && IsAvailable() && (model.IsGoldenBoard() ? model.TriggerEntryPopupGolden : model.TriggerEntryPopup) && !HasSeenLiveopsPopup();

    public Task<PopUp> RenderPopup(bool pausePopups) =>
        (diceEventsView ?? throw new InvalidOperationException("the dice event has no view")).RenderEntryPopup(DiceSceneManager.PopupOpenSource.auto, pausePopups);

    public bool CanShowGoldenBoardTransition()
    {
        bool show = IsEventActive && NeedGoldenBoardTransition;
        diceEventsView?.SetBadgeInteractable(!show);
        return show;
    }

    public async Task<PopUp> ChangeToGoldenBoard()
    {
        NeedGoldenBoardTransition = false;
        var model = diceEvent ?? throw new InvalidOperationException("the dice event has no model");
        diceEventsView?.Badge?.GoldenIntroductionStart();
        await model.RefreshEventSceneGaeAsync();
        analyticsManager.SendGoldenBoardJoinedEvent();
        var mission = model.EventSceneGae.CurrentMission;
        analyticsManager.SendNewBarStartedEvent(mission, 0, MissionRewards(mission));
        return await (diceEventsView ?? throw new InvalidOperationException("the dice event has no view")).RenderGoldenBoardUnlockedPopup();
    }

    /// <summary>The banked prizes of the completing visit; none once the event's view is gone, the pending flag cleared then.</summary>
    public async Task<PopUp?> GrantGoldenBoardUnlock()
    {
        if (!IsEventActive)
            NeedGoldenBoardTransition = false;
        if (diceEventsView is not { } view)
        {
            NeedGoldenBoardTransition = false;
            return null;
        }
        view.SetBadgeInteractable(false);
        return await view.RenderGoldenBoardUnlockPrizePopup();
    }

    public Task<PopUp> GrantRegularTransitionRewards() =>
        (diceEventsView ?? throw new InvalidOperationException("the dice event has no view")).RenderPrizePopupAfterRegularTransition();

    private void OnRoadBarEnded(Mission? mission, int amount) => analyticsManager.SendPillarBarCompletedEvent(mission);

    private void OnRoadNewBarStarted(Mission? newMission, Mission? completed, int amount) => analyticsManager.SendPillarNewBarStartedEvent();

    private void OnDiceRolled(DiceRolled roll) => analyticsManager.SendDiceRollEvent(roll.Bet, roll.Prizes);

    private void OnSceneBarEnded(DiceBarProgress ended) =>
        analyticsManager.SendBarCompleteEvent(ended.Bar, ended.Bar?.milestones?.Count ?? 0, MissionRewards(ended.Bar));

    private void OnSceneNewBarStarted(DiceBarStarted started) =>
        analyticsManager.SendNewBarStartedEvent(started.Next, 0, MissionRewards(started.Next));

    private void OnSceneNewMilestoneStarted(DiceBarProgress progress)
    {
        if (MilestoneAt(progress) is { } found)
            analyticsManager.SendNewMilestoneStartedEvent(found.Index, MissionRewards(found.Milestone));
    }

    private void OnSceneMilestoneCompleted(DiceBarProgress progress)
    {
        if (MilestoneAt(progress) is { } found)
            analyticsManager.SendMilestoneCompleteEvent(found.Milestone, found.Index, MissionRewards(found.Milestone));
    }

    private void OnSceneGaePrizeGranted(Dictionary<string, string> prizes) => analyticsManager.SendDiceSceneGaePrizeGranted(prizes);

    // The first milestone of the bar whose goal is at least the score; none sends no milestone event.
    private static (int Index, Mission Milestone)? MilestoneAt(DiceBarProgress progress)
    {
        var milestones = progress.Bar?.milestones ?? [];
        int index = milestones.FindIndex(m => m.goal >= progress.Score);
        return index < 0 ? null : (index, milestones[index]);
    }
}
