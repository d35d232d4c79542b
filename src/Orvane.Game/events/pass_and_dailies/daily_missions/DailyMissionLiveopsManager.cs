using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The daily missions' live event: keeps the fetched model, switches the gameplay reports into it on and off, relays
/// each mission reaching its goal, claims through the model, and answers questions about stages, missions and prizes.
/// It shows nothing and grants nothing.
/// </summary>
public sealed partial class DailyMissionLiveopsManager : ILiveopsManager
{
    public const string LIVEOPS_ID = "DailyMissions";
    public const string DAILY_MISSION_CURRENCY = CurrencyCodes.DailyMissionsPoints;

    private readonly Player player;
    private readonly Catalog catalog;
    private readonly Client client;
    private readonly DailyManagerEventsHandler dailyManagerEventsHandler;
    private DailyMissions? dailyMissions;
    private bool isEventCompleted;

    public DailyMissionLiveopsManager(Player player, Catalog catalog, Client client, DailyManagerEventsHandler eventsHandler)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.client = client;
        dailyManagerEventsHandler = eventsHandler ?? throw new ArgumentNullException(nameof(eventsHandler));
    }

    public event Action? OnDailyMissionActivated;

    public event Action? OnDailyMissionBecomeAvailable;

    public event Action<DailyMission>? OnMissionCompleted;

    /// <summary>Where the event's failures go, as "error" events.</summary>
    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>Reports the failure report of an activation, which nobody awaits.</summary>
    public required GameHost Host { get; init; }

    public string LiveopsID => LIVEOPS_ID;

    public bool IsConfigFetched => dailyMissions is not null && !isEventCompleted;

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public bool IsEventActive => IsConfigFetched && dailyMissions!.IsActive;

    public bool IsLocked => IsConfigFetched && dailyMissions!.IsLocked;

    public DailyMissions DailyMission => dailyMissions ?? throw new InvalidOperationException("no daily missions are held");

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            if (e?.active_event is null)
                return;
            if (await LiveopsEvent<DailyMissions>.Init(LIVEOPS_ID, e.active_event, client, catalog, config) is not { } model)
                return;
            dailyMissions = model;
            isEventCompleted = false;
        }
        catch (Exception failure)
        {
            await (Errors?.SendErrorEvent(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, LIVEOPS_ID, failure.Message) ?? Task.CompletedTask);
        }
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (!IsEventActive)
            return;
        bool wasLocked = dailyMissions!.IsLocked;
        dailyMissions.LevelChanged(player.GetLevel());
        if (wasLocked && !dailyMissions.IsLocked)
        {
            dailyManagerEventsHandler.RegisterToEvents();
            OnDailyMissionBecomeAvailable?.Invoke();
        }
    }

    public void Activate(bool activateFromTrigger) => StartIfActive();

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers) => StartIfActive();

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        IsConfigFetched && dailyMissions!.Triggers.ArePropertiesMet(eventType, properties);

    public void UpdateTimer(DateTime serverTime)
    {
    }

    public void Dispose()
    {
    }

    private void StartIfActive()
    {
        try
        {
            if (IsEventActive)
                StartDailyMissionsEvent();
        }
        catch (Exception failure)
        {
            Errors?.SendErrorEvent(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, LIVEOPS_ID, failure.Message).Forget(Host);
        }
    }

    // Not idempotent: the hub starts a model once.
    private void StartDailyMissionsEvent()
    {
        var model = dailyMissions!;
        dailyManagerEventsHandler.OnMissionUpdated += model.OnMissionUpdated;
        if (!model.IsLocked)
            dailyManagerEventsHandler.RegisterToEvents();
        OnDailyMissionActivated?.Invoke();
        model.OnMissionCompleted += MissionCompleted;
    }

    private void MissionCompleted(DailyMission mission) => OnMissionCompleted?.Invoke(mission);

    /// <summary>Claims the mission a popup row stands for; a row matching no current mission sends nothing.</summary>
    public async Task OnMissionClaimed(MissionDataViewModel data, string transactionId)
    {
        var stage = DailyMission.CurrentStage.ToString();
        if (FindMissionByData(data, stage) is { } mission && ConvertMissionDataViewModelToMissionUpdaterData(data) is { } report)
            await DailyMission.OnMissionClaimed(report, mission.GetUniqueId(), transactionId);
    }

    /// <summary>
    /// Reads the mission's claim from the server's progress; a mission the server holds claimed is marked claimed on
    /// the device too, so its row stops offering the claim. True when the server holds it claimed.
    /// </summary>
    public async Task<bool> LoadMissionClaim(string missionId)
    {
        var records = await client.FetchAndActivateLiveopsEvents([LIVEOPS_ID], "");
        var progress = records?.GetValueOrDefault(LIVEOPS_ID)?.daily_missions_progress?.missions;
        if (progress?.FirstOrDefault(m => m.mission_id == missionId) is not { is_claimed: true })
            return false;
        foreach (var mission in DailyMission.MissionsByStage.Values.SelectMany(stage => stage).Where(m => m.GetUniqueId() == missionId))
            mission.OnClaimed();
        return true;
    }

    public void OnNewStageStarted() => DailyMission.SetCurrentStage();

    /// <summary>Reports stop and the event counts as not fetched until a new model is stored.</summary>
    public void OnDailyMissionsEnded()
    {
        dailyManagerEventsHandler.UnregisterToEvents();
        if (dailyMissions is { } model)
        {
            dailyManagerEventsHandler.OnMissionUpdated -= model.OnMissionUpdated;
            model.OnMissionCompleted -= MissionCompleted;
        }
        isEventCompleted = true;
    }
}
