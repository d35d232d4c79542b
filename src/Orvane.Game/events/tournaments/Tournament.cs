using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The running tournament of one slot: its settings, prize tiers by rank, the player's points track and, once the player
/// has joined the bucket, their rank and bucket id as the server last reported them. A race runs on the same model.
/// </summary>
public sealed class Tournament : LiveopsEvent<Tournament>
{
    private ITournamentCalls? calls;
    private Catalog? catalog;
    private int minimumToUnlock;
    private int bucketCapacity;
    private MissionHandler? gaeBase;
    private TournamentTiers? tierPrizes;
    private string title = "";
    private string timerTextColor = "";
    private int currentRank;
    private string leaderboard_id = "";
    private string variant = "";
    private bool isRace;
    private bool isCompleted;

    public List<Dictionary<string, object?>> DynamicImages { get; set; } = [];

    public string VCMultipliersId { get; set; } = "";

    public int TotalScore => Gae.Total;

    public MissionHandler Gae => gaeBase ?? throw new InvalidOperationException("the tournament has not been read yet");

    public TournamentTiers Prizes => tierPrizes ?? throw new InvalidOperationException("the tournament has not been read yet");

    public int CurrentRank => currentRank;

    public string LeaderboardID => leaderboard_id;

    public string Variant => variant;

    public int MinimumToUnlock => minimumToUnlock;

    public int BucketCapacity => bucketCapacity;

    public string Title => title;

    public bool IsRace => isRace;

    public string TimerTextColor => timerTextColor;

    /// <summary>The calls the model makes; set before the first fetch when a stand-in must answer instead of the client.</summary>
    public ITournamentCalls Calls
    {
        get => calls ?? throw new InvalidOperationException("the tournament has no server calls");
        set => calls = value;
    }

    public override Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config) =>
        Init(client, res, catalog, config);

    /// <summary>Reads the slot's configuration; a missing part, a malformed date or a tier prize the catalogue lacks fails.</summary>
    public async Task<DateTime?> Init(ITournamentCalls? calls, object res, Catalog catalog, LiveopsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        this.calls ??= calls;
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        var full = TournamentFullConfigServerData.FromJson(JsonTextOf(res)) ?? throw new InvalidDataException("the tournament configuration is empty");
        var settings = full.config ?? throw new InvalidDataException("the tournament configuration has no \"config\"");
        var schedule = full.schedule ?? throw new InvalidDataException("the tournament configuration has no \"schedule\"");
        var art = full.art ?? throw new InvalidDataException("the tournament configuration has no \"art\"");
        var track = full.GaeBase ?? throw new InvalidDataException("the tournament configuration has no \"GaeBase\"");
        var tiers = settings.tiers ?? throw new InvalidDataException("the tournament configuration has no \"tiers\"");
        isRace = settings.is_race;
        timerTextColor = settings.timer_text_color ?? "";
        SecondsRemaining = full.seconds_remaining;
        Id = settings.id + "_" + art.id;
        variant = full.variant ?? "";
        StartDate = TournamentScheduleServerData.ParseServerDate(schedule.start_time, "start_time");
        EndDate = TournamentScheduleServerData.ParseServerDate(schedule.client_end_time, "client_end_time");
        title = settings.title ?? "";
        tierPrizes = new TournamentTiers(catalog, tiers);
        UnlockPopupButtonLabel = settings.unlock_popup_button_label;
        minimumToUnlock = settings.minimum_entry_score;
        bucketCapacity = settings.bucket_capacity;
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level;
        IsLocked = config.playerLevel < settings.starting_level;
        VCMultipliersId = settings.vcmultipliers_id ?? "";
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
        DynamicImages = art.images ?? [];
        gaeBase = new MissionHandler(track, config.userGaeScore ?? 0);
        await gaeBase.InitMissionBase();
        return config.serverTime;
    }

    /// <summary>The player's bucket now; keeps the reported rank and bucket id.</summary>
    public async Task<TournamentLeaderboard> GetLeaderboard()
    {
        var leaderboard = await TournamentLeaderboard.Fetch(Calls, variant);
        leaderboard_id = leaderboard.ownerRecord?.leaderboard_id ?? "";
        currentRank = leaderboard.ownerRecord?.rank ?? 0;
        return leaderboard;
    }

    /// <summary>The slot's ended result, or none while the server has none; a result sets the final rank and bucket id.</summary>
    public async Task<CompletedTournament?> GetCompletedTournament()
    {
        var completed = await CompletedTournament.Fetch(Calls, catalog ?? throw new InvalidOperationException("the tournament has not been read yet"), variant);
        if (completed is not null)
        {
            currentRank = completed.OwnerRecord.rank;
            leaderboard_id = completed.OwnerRecord.leaderboard_id ?? "";
        }
        return completed;
    }

    /// <summary>An entry score of 0 counts as joined from the start.</summary>
    public bool WasPlayerJoined() => TotalScore >= minimumToUnlock;

    public void Complete() => isCompleted = true;

    public bool IsCompleted() => isCompleted;

    /// <summary>A race's points: onto the current bar (carrying into the next) and the total.</summary>
    public void GrantRaceScore(int amount)
    {
        Gae.GrantScore(amount);
        Gae.GrantTotalScore(amount);
    }

    public int GetRewardScore(string type) => Gae.GetRewardScore(type);

    /// <summary>The base's fields, the tournament's own, then the track's; the first of a repeated key stays.</summary>
    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var fields = base.ConvertToDictionary();
        fields.TryAdd("isRaceEvent", isRace);
        fields.TryAdd("title", title);
        fields.TryAdd("variant", variant);
        fields.TryAdd("dynamicImages", DynamicImages);
        fields.TryAdd("timerTextColor", timerTextColor);
        fields.TryAdd("tournamentEntryScore", minimumToUnlock);
        fields.TryAdd("bucketCapacity", bucketCapacity);
        fields.TryAdd("is_completed", isCompleted);
        fields.TryAdd("currentRank", currentRank);
        fields.TryAdd("leaderboard_id", leaderboard_id);
        fields.TryAdd("vcMultipliersId", VCMultipliersId);
        foreach (var (key, value) in Gae.ConvertToDictionary())
            fields.TryAdd(key, value);
        return fields;
    }
}
