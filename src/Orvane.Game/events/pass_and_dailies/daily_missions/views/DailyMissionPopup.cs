/*
 * Draws the missions screen from a view model and moves it from stage to stage, reporting to
 * listeners through events. Render fills missionsData, allStages and currentStage, which the later
 * steps read; RenderLockedPopup leaves them alone and only draws the locked look. A click on a row
 * records that row, blocks input and raises OnClaimClicked. AllPrizesGainsEnded later frees the
 * input or, once the whole stage is claimed, runs UpdateToNextStage and draws again first. Both
 * countdowns end in OnDailyMissionsEnded, where lockScreenIsOn picks the event to raise.
 */
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The daily missions: the current stage's rows, the points bar and the countdown; it plays the claim sequence and
/// shows a locked screen when the event is off or done. It calls no manager: the manager listens to its events.
/// </summary>
public sealed class DailyMissionPopup : PopUp
{
    public const string StageOutOfBounds = "stageIndex is out of bounds, cannot continue UpdateToNextStage";

    public GaeBar? gaeBar { get; set; }

    public List<DailyMissionRow> dailyMissionRows { get; set; } = [];

    public Timer? popupTimer { get; set; }

    public Timer? missionCompleteTimer { get; set; }

    public float hideMissionsDelay { get; set; }

    public float delayBeforeHideAllMissions { get; set; }

    public float newCategoryStartedDelay { get; set; }

    /// <summary>Waited by the manager after the points bar filled.</summary>
    public float beforeProgressBarGrantingDelay { get; set; } = 1f;

    /// <summary>Where granted points fly.</summary>
    public GameObject? a2bDestination { get; set; }

    public event Action? OnStageCompleted;

    public event Action<MissionDataViewModel>? OnClaimClicked;

    public event Action? OnGoldenMissionsStarted;

    public UIEvent OnAllMissionsCompleted { get; } = new();

    public UIEvent OnTimeEnded { get; } = new();

    public UIEvent OnTimeEndedWithoutMissions { get; } = new();

    public UIEvent HideMissions { get; } = new();

    public UIEvent HideMissionsWhenTimeEnded { get; } = new();

    public UIEvent StartGoldMissions { get; } = new();

    public UIEvent OnPopupInitialize { get; } = new();

    public UIEvent ShowLockedTimer { get; } = new();

    public List<MissionDataViewModel> missionsData { get; private set; } = [];

    public List<string> allStages { get; private set; } = [];

    public string currentStage { get; private set; } = "";

    /// <summary>
    /// Set by the last accepted claim click and kept after the claim ends; OnFirstRewardGranted
    /// reads it.
    /// </summary>
    public DailyMissionRow? claimedMissionRow { get; private set; }

    public bool lockScreenIsOn { get; private set; }

    /// <summary>The close button and the claim buttons accept input.</summary>
    public bool IsInteractable { get; private set; } = true;

    /// <summary>The device clock the countdowns and the end date are read against.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    protected override void Awake()
    {
        base.Awake();
        // Rows have to be in the list before this runs; one added later gets no claim handler.
        foreach (var row in dailyMissionRows)
            row.OnClaimClicked += OnSingleMissionClaimClicked;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A countdown must not start the end sequence on a disabled popup; RenderTimer attaches
        // the listener again at the next drawing.
        RemoveTimersListeners();
    }

    public async Task Render(DailyMissionPopupViewModel viewModel)
    {
        ArgumentNullException.ThrowIfNull(viewModel);
        lockScreenIsOn = false;
        OnPopupInitialize.Invoke();
        await Render(viewModel.DynamicImages);
        // An event already over shows the ended screen and returns before missions, stages and bar
        // are taken over, so those properties keep their earlier values. ToUniversalTime reads a
        // date of unspecified kind as local time.
        if (viewModel.EndDate.ToUniversalTime() < Clock.GetUtcNow().UtcDateTime)
        {
            OnTimeEnded.Invoke();
            HideMissionsWhenTimeEnded.Invoke();
            return;
        }
        missionsData = viewModel.MissionsData;
        allStages = viewModel.AllStages;
        currentStage = viewModel.CurrentEventStage;
        // The first mission speaks for the whole list, as the rows belong to one stage; an empty
        // list raises nothing.
        if (missionsData.Count > 0 && !missionsData[0].IsFirstStage)
            StartGoldMissions.Invoke();
        if (popupTimer is not null)
            RenderTimer(popupTimer, viewModel.EndDate);
        await Task.WhenAll(RenderAllMissions(viewModel.EndDate), RenderBar(viewModel.GaeData, viewModel.GaeScore));
    }

    public async Task RenderLockedPopup(List<Dictionary<string, object?>> dynamicImages, bool showGoldenStage, DateTime? endDate,
        Dictionary<string, object?> gaeData, int gaeScore)
    {
        lockScreenIsOn = true;
        OnPopupInitialize.Invoke();
        await Render(dynamicImages);
        await RenderBar(gaeData, gaeScore);
        if (showGoldenStage)
            StartGoldMissions.Invoke();
        foreach (var row in dailyMissionRows)
            row.GameObject.SetActive(false);
        // With an end date the locked screen counts down to it; with null there is nothing to
        // count, so the ended screen shows instead.
        if (endDate is { } end)
        {
            if (missionCompleteTimer is not null)
                RenderTimer(missionCompleteTimer, end);
            ShowLockedTimer.Invoke();
            HideMissions.Invoke();
        }
        else
        {
            HideMissionsWhenTimeEnded.Invoke();
        }
    }

    private Task RenderBar(Dictionary<string, object?> gaeData, int gaeScore) =>
        gaeBar is not null ? gaeBar.Render(gaeData, gaeScore, null, false, false, false) : Task.CompletedTask;

    public async Task RenderAllMissions(DateTime endDate)
    {
        // The last entry of allStages stands for completion and has no rows to draw. The count
        // check keeps the index from the end from throwing on an empty list.
        if (allStages.Count > 0 && currentStage == allStages[^1])
        {
            foreach (var row in dailyMissionRows)
                row.GameObject.SetActive(false);
            AllMissionsCompleted(endDate);
            return;
        }
        // Three missions on four rows fill rows 0 to 2 and hide row 3; a fifth mission on four
        // rows is not drawn.
        int shown = Math.Min(missionsData.Count, dailyMissionRows.Count);
        var renders = new List<Task>();
        for (int i = 0; i < shown; i++)
        {
            // Render stores the row's mission before its first wait, so the row already has it
            // when SetActive shows it and its OnEnable raises the mission's state.
            renders.Add(dailyMissionRows[i].Render(missionsData[i]));
            dailyMissionRows[i].GameObject.SetActive(true);
        }
        await Task.WhenAll(renders);
        for (int i = shown; i < dailyMissionRows.Count; i++)
            dailyMissionRows[i].GameObject.SetActive(false);
    }

    public void SetNewMissionsData(List<MissionDataViewModel> newMissionsData)
    {
        missionsData = newMissionsData ?? throw new ArgumentNullException(nameof(newMissionsData));
        for (int i = 0; i < Math.Min(missionsData.Count, dailyMissionRows.Count); i++)
            dailyMissionRows[i].UpdateMissionData(missionsData[i]);
    }

    /// <summary>
    /// Refreshes bar, progress text and prizes but not pictures or descriptions. A new score needs
    /// new view models, because MissionDataViewModel keeps its bar data from the first read.
    /// </summary>
    public async Task RerenderGaeAndPrize(List<MissionDataViewModel> newMissionsData)
    {
        SetNewMissionsData(newMissionsData);
        foreach (var row in dailyMissionRows)
            await row.RenderGaeAndPrize();
    }

    public void OnFirstRewardGranted()
    {
        // The row sets isSingleReward from its prize count when it draws them: with one prize
        // nothing is raised here, with two OnClaimLast is.
        if (claimedMissionRow is { isSingleReward: false } row)
            row.OnClaimLast.Invoke();
    }

    /// <summary>Ends a claim: the popup is free again, or the finished stage moves on.</summary>
    public async Task AllPrizesGainsEnded(DateTime endDate)
    {
        // One unclaimed mission keeps the stage going. An empty list has none, so it counts as
        // finished and moves on.
        if (missionsData.Any(row => !row.IsClaimed))
        {
            SetPopupInteractable();
            return;
        }
        await UpdateToNextStage(endDate);
        // Draws missionsData under the new stage, so that stage's list has to be in place by now;
        // a listener of the events raised in UpdateToNextStage can set it through
        // SetNewMissionsData.
        await RenderAllMissions(endDate);
        SetPopupInteractable();
    }

    /// <summary>
    /// Shows the end at once, without the wait in OnDailyMissionsEnded, and gives back the input
    /// that the claim click took.
    /// </summary>
    public void EventTimeEndedWhileClaiming()
    {
        OnTimeEnded.Invoke();
        HideMissionsWhenTimeEnded.Invoke();
        SetPopupInteractable();
    }

    public async Task UpdateToNextStage(DateTime endDate)
    {
        OnStageCompleted?.Invoke();
        await Delay(PopupDelays.ToWaitSeconds(delayBeforeHideAllMissions));
        HideAllMissions();
        await Delay(PopupDelays.ToWaitSeconds(hideMissionsDelay));
        // With stages A, B and C, A is index 0 and moves to B, which is played; B is index 1 and
        // moves to C, the last, which means completion. An unknown stage gives -1 and, like C
        // itself, is logged and leaves currentStage unchanged.
        int at = allStages.IndexOf(currentStage);
        if (at < 0 || at >= allStages.Count - 1)
        {
            GameLog.Events.LogError(StageOutOfBounds);
            return;
        }
        currentStage = allStages[at + 1];
        if (at + 1 == allStages.Count - 1)
        {
            AllMissionsCompleted(endDate);
            return;
        }
        StartGoldMissions.Invoke();
        OnGoldenMissionsStarted?.Invoke();
        await Delay(PopupDelays.ToWaitSeconds(newCategoryStartedDelay));
        ShowAllMissions();
    }

    public void AllMissionsCompleted(DateTime endDate)
    {
        // Set before the events and the countdown, so that an end reached from here on counts as
        // one without missions.
        lockScreenIsOn = true;
        OnAllMissionsCompleted.Invoke();
        if (missionCompleteTimer is not null)
            RenderTimer(missionCompleteTimer, endDate);
    }

    public void RenderTimer(Timer countdown, DateTime endDate)
    {
        countdown.GameObject.SetActive(true);
        // Removed first so that a repeated call leaves one listener, not two: finishing the last
        // played stage runs AllMissionsCompleted from UpdateToNextStage and again from
        // RenderAllMissions.
        countdown.OnTimerFinish.RemoveListener(TimerEnded);
        countdown.OnTimerFinish.AddListener(TimerEnded);
        // Whole seconds, cut toward zero: 90.9 seconds left start the countdown at 90.
        countdown.StartTimer((int)Math.Truncate((endDate.ToUniversalTime() - Clock.GetUtcNow().UtcDateTime).TotalSeconds));
    }

    /// <summary>
    /// A named method and not a lambda, so that RemoveListener is given a delegate equal to the one
    /// that was added.
    /// </summary>
    private void TimerEnded() => OnDailyMissionsEnded().Forget(Host);

    public async Task OnDailyMissionsEnded()
    {
        if (lockScreenIsOn)
            OnTimeEndedWithoutMissions.Invoke();
        else
            OnTimeEnded.Invoke();
        await Delay(PopupDelays.ToWaitSeconds(hideMissionsDelay));
        HideMissionsWhenTimeEnded.Invoke();
        RemoveTimersListeners();
    }

    public void RemoveTimersListeners()
    {
        popupTimer?.OnTimerFinish.RemoveListener(TimerEnded);
        if (IsMissionsCompletedTimerActive())
            missionCompleteTimer!.OnTimerFinish.RemoveListener(TimerEnded);
    }

    public bool IsMissionsCompletedTimerActive() => missionCompleteTimer is not null && missionCompleteTimer.GameObject.ActiveSelf;

    public void HideAllMissions()
    {
        foreach (var row in dailyMissionRows)
            row.HideMission.Invoke();
    }

    public void ShowAllMissions()
    {
        foreach (var row in dailyMissionRows)
            row.ShowMission.Invoke();
    }

    public void DisablePopup() => SetInputs(false);

    public void SetPopupInteractable() => SetInputs(true);

    private void SetInputs(bool on)
    {
        IsInteractable = on;
        if (close is not null)
            close.Interactable = on;
        foreach (var row in dailyMissionRows)
            row.SetInteractable(on);
    }

    public void OnSingleMissionClaimClicked(MissionDataViewModel missionData, DailyMissionRow dailyMissionRow)
    {
        // A click during a running claim is dropped, so claimedMissionRow keeps pointing at the
        // row being claimed.
        if (!IsInteractable)
            return;
        claimedMissionRow = dailyMissionRow;
        // Disabled before the claim starts: a claim that ends before it first waits gives the buttons back itself.
        DisablePopup();
        OnClaimClicked?.Invoke(missionData);
    }
}
