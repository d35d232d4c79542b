using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The server call the model makes when the fetch does not say whether the run is complete.</summary>
public interface IFortuneChaseCalls
{
    Task<bool> IsFortuneChaseComplete();
}

/// <summary>
/// One run of a fortune-chase-family event on the device: its dates, level lock, board kind and ticket, the digging
/// currency the server holds, its points track and whether every mission of the board is done.
/// </summary>
public sealed class FortuneChase : LiveopsEvent<FortuneChase>
{
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";
    public const string DefaultGameType = "fortunechase";
    public const string TimerColor = "#C70035";

    private IFortuneChaseCalls? calls;
    private MissionHandler? gae;
    private bool isCompleted;

    public string MiniGameId { get; private set; } = "";

    public List<Dictionary<string, object?>> DynamicImages { get; private set; } = [];

    /// <summary>The server's balance of the instance's digging currency (shovels or dynamites).</summary>
    public int InitialShovelsAmount { get; private set; }

    public bool HideCloseButton { get; private set; }

    public bool EntryPopupShowProgressBar { get; private set; }

    public bool EntryPopupShowGrandPrize { get; private set; }

    public bool TriggerEntryPopup { get; private set; }

    public string GrandPrizeVcMultipliersId { get; private set; } = "";

    public PrizeBundle? GrandPrizeBundle { get; private set; }

    public PrizeBundle? GrandPrizeBackupBundle { get; private set; }

    public MissionHandler Gae => gae ?? throw new InvalidOperationException("the fortune chase has not been read yet");

    public int TotalScore => Gae.Total;

    public string Title { get; private set; } = "";

    public string TimerTextColor { get; private set; } = TimerColor;

    /// <summary>The board kind: "fortunechase", "poppin_craze" or "zarevodidivozez".</summary>
    public string GameType { get; private set; } = DefaultGameType;

    /// <summary>The calls the model makes; set before the first fetch when a stand-in must answer instead of the client.</summary>
    public IFortuneChaseCalls? Calls
    {
        get => calls;
        set => calls = value;
    }

    public override Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config) =>
        Init(client, res, config);

    /// <summary>Reads the slot's configuration; a missing part, a malformed date or a failing completion call fails.</summary>
    public async Task<DateTime?> Init(IFortuneChaseCalls? calls, object res, LiveopsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        this.calls ??= calls;
        var full = FortuneChaseFeatureServerData.FromJson(JsonTextOf(res)) ?? throw new InvalidDataException("the fortune chase configuration is empty");
        var settings = full.config ?? throw new InvalidDataException("the fortune chase configuration has no \"config\"");
        var schedule = full.schedule ?? throw new InvalidDataException("the fortune chase configuration has no \"schedule\"");
        var art = full.art ?? throw new InvalidDataException("the fortune chase configuration has no \"art\"");
        TimerTextColor = TimerColor;
        SecondsRemaining = full.seconds_remaining;
        GameType = string.IsNullOrEmpty(settings.game_type) ? DefaultGameType : settings.game_type;
        Id = settings.id + "_" + art.id;
        StartDate = ServerDate(schedule.start_time, "start_time");
        EndDate = ServerDate(schedule.client_end_time, "client_end_time");
        Title = settings.title ?? "";
        MiniGameId = settings.minigame_id ?? "";
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level_available;
        UnlockPopupButtonLabel = settings.unlock_popup_button_label;
        IsLocked = config.playerLevel < StartingLevelAvailable;
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
        InitialShovelsAmount = config.virtualCurrency ?? 0;
        EntryPopupShowProgressBar = settings.entry_popup_show_progress_bar;
        EntryPopupShowGrandPrize = settings.entry_popup_show_grand_prize;
        GrandPrizeBundle = settings.prize_bundle;
        GrandPrizeBackupBundle = settings.backup_prize_bundle;
        GrandPrizeVcMultipliersId = settings.grand_prize_vc_multipliers_id ?? "";
        TriggerEntryPopup = settings.trigger_entry_popup;
        int score = config.userGaeScore ?? 0;
        // Below the lock level the event is not shown at all: nothing to ask.
        isCompleted = false;
        if (config.playerLevel >= LockStartingLevel)
        {
            isCompleted = config.isComplete ?? await (this.calls ?? throw new InvalidOperationException("the fortune chase has no server calls")).IsFortuneChaseComplete();
        }
        HideCloseButton = settings.hide_close_button;
        DynamicImages = art.images ?? [];
        gae = new MissionHandler(full.GaeBase ?? new GaeBaseServerData(), score);
        await gae.InitMissionBase();
        return config.serverTime;
    }

    public void Complete() => isCompleted = true;

    public bool IsCompleted() => isCompleted;

    /// <summary>The points the track gives for a road collectable; 0 for one it does not list.</summary>
    public int GetRewardScore(string type) => Gae.GetRewardScore(type);

    /// <summary>The base's fields, the event's own, then the track's; the first of a repeated key stays.</summary>
    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var fields = base.ConvertToDictionary();
        fields.TryAdd("id", Id);
        fields.TryAdd("title", Title);
        fields.TryAdd("dynamicImages", DynamicImages);
        fields.TryAdd("timerTextColor", TimerTextColor);
        fields.TryAdd("isComplete", isCompleted);
        fields.TryAdd("isFortuneChase", true);
        foreach (var (key, value) in Gae.ConvertToDictionary())
            fields.TryAdd(key, value);
        return fields;
    }

    private static DateTime ServerDate(string? text, string key) => ServerDates.Parse(text, $"the fortune chase schedule's \"{key}\"");
}
