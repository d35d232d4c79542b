using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one pinata-family edition (pinata, hidden chest or jack-in-the-box): its ladder of missions, the place the
/// server's total of hits puts the player on it, the bats the server holds, and the visit's match once one is made.
/// The device keeps neither total nor bats: both are rebuilt from the server every time.
/// </summary>
public sealed class Pinata : LiveopsEvent<Pinata>
{
    /// <summary>The server's date form of the schedule.</summary>
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private Client? client;
    private IMatchCalls? matchCalls;
    private Catalog? catalog;
    private int lastMission;
    private List<PinataMission> missions = [];

    /// <summary>The match of the current visit; none before the first.</summary>
    public PinataMiniGame? pinataMiniGame { get; private set; }

    /// <summary>The bats the server holds for the player.</summary>
    public int InitialBatAmount { get; private set; }

    public bool HideCloseButton { get; private set; }

    public bool EntryPopupShowProgressBar { get; private set; }

    public bool EntryPopupShowGrandPrize { get; private set; }

    public bool TriggerEntryPopup { get; private set; }

    /// <summary>Goal of the mission in progress, as last known.</summary>
    public int LastGoal { get; private set; }

    /// <summary>Hits in the mission in progress, as last known.</summary>
    public int LastScore { get; private set; }

    /// <summary>Every mission of the ladder is done; never goes back.</summary>
    public bool IsCompleted { get; private set; }

    public string SceneId { get; private set; } = "";

    /// <summary>The event's name from its content; empty when it names none.</summary>
    public string Title { get; private set; } = "";

    public string VcMultiplierid { get; private set; } = "";

    public List<Dictionary<string, object?>> DynamicImages { get; private set; } = [];

    /// <summary>The ladder, in play order.</summary>
    public IReadOnlyList<PinataMission> Missions => missions;

    public event Action? OnCompleteEvent;

    /// <summary>Every hit the match counts.</summary>
    public event Action? OnPinataHit;

    /// <summary>A mission was completed: the mission.</summary>
    public event Action<PinataMission>? OnPinataMissionComplete;

    /// <summary>A hit is asked for, before the match counts it.</summary>
    public event Action? OnSuccessHit;

    public override Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        this.client = client;
        matchCalls = client;
        this.catalog = catalog;
        var full = PinataFullConfigServerData.FromJson(JsonTextOf(res)) ?? throw new InvalidDataException("the pinata configuration is empty");
        var settings = full.config ?? throw new InvalidDataException("the pinata configuration has no \"config\"");
        var schedule = full.schedule ?? throw new InvalidDataException("the pinata configuration has no \"schedule\"");
        var art = full.art ?? throw new InvalidDataException("the pinata configuration has no \"art\"");

        SceneId = settings.scene_id ?? "";
        Title = settings.title ?? "";
        Id = settings.id + "_" + art.id;
        StartDate = ServerDate(schedule.start_time, "start_time");
        EndDate = ServerDate(schedule.client_end_time, "client_end_time");
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level_available;
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
        if (!string.IsNullOrEmpty(settings.unlock_popup_button_label))
            UnlockPopupButtonLabel = settings.unlock_popup_button_label;
        IsLocked = config.playerLevel < StartingLevelAvailable;
        VcMultiplierid = settings.vcmultipliers_id ?? "";
        missions = (settings.missions ?? []).Select(m => new PinataMission
        {
            goal = m.goal,
            prize_bundle = m.prize_bundle,
            backup_prize_bundle = m.backup_prize_bundle,
            catalog = catalog,
            vcMultiplierId = VcMultiplierid,
        }).ToList();
        int total = config.score ?? 0;
        InitialBatAmount = config.virtualCurrency ?? 0;
        DynamicImages = art.images ?? [];
        HideCloseButton = settings.hide_close_button;
        var (index, left) = GetCurrentMissionAndScore(missions, total);
        lastMission = index;
        IsCompleted = index == missions.Count;
        EntryPopupShowProgressBar = settings.entry_popup_show_progress_bar;
        EntryPopupShowGrandPrize = settings.entry_popup_show_grand_prize;
        TriggerEntryPopup = settings.trigger_entry_popup;
        if (!IsCompleted)
        {
            LastGoal = missions[index].goal;
            LastScore = left;
        }
        return Task.FromResult(config.serverTime);
    }

    /// <summary>
    /// The walk from a total of hits: the index of the mission in progress (the count when every mission is done) and
    /// the hits already made in it.
    /// </summary>
    public static (int Mission, int Score) GetCurrentMissionAndScore(IReadOnlyList<PinataMission> ladder, int total)
    {
        int index = 0;
        while (index < ladder.Count && total >= ladder[index].goal)
        {
            total -= ladder[index].goal;
            index++;
        }
        return (index, total);
    }

    /// <summary>Creates, wires and joins the visit's match.</summary>
    public async Task<SocialGame> CreateMiniGame(string ticketId, Player? player)
    {
        var facade = client ?? throw new InvalidOperationException("the pinata model has not been read yet");
        string matchId = await facade.CreateMinigame(ticketId);
        return await Adopt(new PinataMiniGame(matchCalls!, matchId, liveopsId, player, missions, catalog!, VcMultiplierid));
    }

    /// <summary>Keeps the new match as the visit's, wires it to the model in a fixed order, and joins it.</summary>
    internal async Task<PinataMiniGame> Adopt(PinataMiniGame match)
    {
        pinataMiniGame = match;
        match.OnPinataMissionComplete += mission => OnPinataMissionComplete?.Invoke(mission);
        match.OnCompleteEvent += () => IsCompleted = true;
        match.OnCompleteEvent += () => OnCompleteEvent?.Invoke();
        match.OnPinataHit += () => OnPinataHit?.Invoke();
        match.OnCurrentMissionChanged += CurrentMissionChanged;
        await match.FillMatch([]);
        return match;
    }

    /// <summary>One hit of the visit's match.</summary>
    public Task Hit()
    {
        var match = pinataMiniGame ?? throw new InvalidOperationException("a hit needs the visit's match");
        OnSuccessHit?.Invoke();
        return match.Hit();
    }

    /// <summary>The boss.</summary>
    public PinataMission GetLastMission() => missions[^1];

    public Dictionary<string, object?> GetEntryPopupData() => new() { ["dynamicImages"] = DynamicImages };

    /// <summary>The analytics' mission pairs while there is no match.</summary>
    public Dictionary<string, string> CreateMiniGameData() => new()
    {
        ["current_pinata"] = lastMission.ToString(CultureInfo.InvariantCulture),
        ["current_bar_point_status"] = LastScore.ToString(CultureInfo.InvariantCulture),
        ["current_bar_goal_point_status"] = LastGoal.ToString(CultureInfo.InvariantCulture),
    };

    public void CurrentMissionChanged(int score, int goal)
    {
        LastScore = score;
        LastGoal = goal;
    }

    /// <summary>The base's fields (which win on a shared key), the edition's own, then the match's when there is one.</summary>
    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var fields = base.ConvertToDictionary();
        fields.TryAdd("id", SceneId);
        fields.TryAdd("isComplete", IsCompleted);
        fields.TryAdd("eventId", Id);
        fields.TryAdd("lastGoal", LastGoal);
        fields.TryAdd("lastScore", LastScore);
        fields.TryAdd("dynamicImages", DynamicImages);
        if (pinataMiniGame is { } match)
        {
            foreach (var (key, value) in match.ConvertToDictionary())
                fields[key] = value;
        }
        return fields;
    }

    private static DateTime ServerDate(string? text, string key) => ServerDates.Parse(text, $"the pinata schedule's \"{key}\"");
}
