using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The daily missions' points bar as a live event: keeps its model, declares "DY" available when it starts, is the
/// catalogue's handler of that currency, and answers where the track stands. The daily-missions manager fills it.
/// </summary>
public sealed class DailyMissionGaeManager : ILiveopsManager, IVirtualCurrencyHandler
{
    public const string LIVEOPS_ID = "DailyMissionsGae";
    public const string CURRENCY_ID = CurrencyCodes.DailyMissionsPoints;

    private readonly Player player;
    private readonly Catalog catalog;
    private readonly Client client;
    private DailyMissionsGae? dailyMissionsGae;

    public DailyMissionGaeManager(Player player, Catalog catalog, Client client)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.client = client;
    }

    /// <summary>Part of the currency-handler contract; this bar never raises it.</summary>
    public event Action<string>? OnUnavailable
    {
        add { }
        remove { }
    }

    public event Action<string>? OnAvailable;

    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>Reports the failure report of an activation, which nobody awaits.</summary>
    public required GameHost Host { get; init; }

    public string LiveopsID => LIVEOPS_ID;

    public bool IsConfigFetched => dailyMissionsGae is not null;

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public bool IsEventActive => dailyMissionsGae?.IsActive ?? false;

    public string CurrencyItemId => CURRENCY_ID;

    public List<Dictionary<string, object?>>? Images => Model.DynamicImages;

    private DailyMissionsGae Model => dailyMissionsGae ?? throw new InvalidOperationException("no daily-missions bar is held");

    public MissionHandler GaeBase => Model.GaeBase;

    public string TimerTextColor => Model.TimerTextColor;

    public int StartingLevelAvailable => Model.StartingLevelAvailable;

    public string Id => Model.Id;

    public DateTime StartDate => Model.StartDate;

    public DateTime EndDate => Model.EndDate;

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            if (e?.active_event is null)
                return;
            if (await LiveopsEvent<DailyMissionsGae>.Init(LIVEOPS_ID, e.active_event, client, catalog, config) is { } model)
                dailyMissionsGae = model;
        }
        catch (Exception failure)
        {
            await (Errors?.SendErrorEvent(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, LIVEOPS_ID, failure.Message) ?? Task.CompletedTask);
        }
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (IsEventActive)
            dailyMissionsGae!.LevelChanged(player.GetLevel());
    }

    public void Activate(bool activateFromTrigger) => Start();

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers) => Start();

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        dailyMissionsGae?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    public void UpdateTimer(DateTime serverTime)
    {
    }

    public void Dispose()
    {
    }

    public bool IsAvailable() => IsEventActive;

    public List<string>? GetInactiveCollectables() => IsEventActive ? null : [];

    public List<Dictionary<string, object?>> GetDynamicImages() => Model.DynamicImages;

    public string? GetVcMultipliersId() => GaeBase.VCMultipliersId;

    public int GetCurrentGaePoints() => GaeBase.Score;

    /// <summary>Bars count from 1.</summary>
    public int GetCurrentGaeNumber() => GaeBase.CurrentMissionIndex + 1;

    /// <summary>
    /// The number, from 1, of the first milestone of the current bar whose goal reaches the score; one past the last when
    /// none does; -1 for a bar without milestones.
    /// </summary>
    public int GetCurrentMilestoneIndex()
    {
        if (GaeBase.CurrentMission?.milestones is not { Count: > 0 } milestones)
            return -1;
        int at = milestones.FindIndex(m => m.goal >= GaeBase.Score);
        return at < 0 ? milestones.Count + 1 : at + 1;
    }

    private void Start()
    {
        try
        {
            if (IsEventActive)
                OnAvailable?.Invoke(CURRENCY_ID);
        }
        catch (Exception failure)
        {
            Errors?.SendErrorEvent(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, LIVEOPS_ID, failure.Message).Forget(Host);
        }
    }
}
