using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one running partners event: the trail played once per partnership, at the sum of the player's and
/// the partner's scores. Complete once "partners_count" partnerships have all reached the end.
/// </summary>
public sealed class Partners : LiveopsEvent<Partners>, ITrailEvent
{
    public const string PARTNERS_TICKET_ID = "partners_event";
    public const string BET_CONFIG_KEY = "partners_bet_per_level";
    public const string CURRENCY_ID = CurrencyCodes.PartnersSpinTokens;

    /// <summary>The match's social id, also the live-op id partnerships are stored under.</summary>
    public const string SOCIAL_GAME_ID = "Partners";


    private IPartnersMatchMaker? client;

    public PartnersFullConfig FullConfig { get; set; } = new();

    public PartnersConfig Config => FullConfig.config ?? new PartnersConfig();

    public int InitialSpinTokenAmount { get; private set; }

    public List<Dictionary<string, object?>> DynamicImages { get; private set; } = [];

    public PartnershipScoresHandler PartnershipScoresHandler { get; set; } = new(null);

    public List<string> PartnerUserIdsAtInit { get; set; } = [];

    public MissionHandler Gae { get; set; } = null!;

    public string TimerTextColor { get; set; } = "";

    public bool ShowFriendSuggestions { get; set; }

    public TrailProgress TrailProgress { get; set; } = new(0, 0, new Dictionary<int, TrailPrize>(), new Dictionary<int, TrailPrize>());

    public string BetConfigKey => BET_CONFIG_KEY;

    public TrailGameConfig TrailGameConfig => Config.trail_config ?? new TrailGameConfig();

    public string VCMultipliersId => Config.vcmultipliers_id ?? "";

    public string CurrencyId => CURRENCY_ID;

    public int TrailLength => FullConfig.trail_length;

    public int PatternLength => FullConfig.pattern_length;

    public long GetSpinTokens(Player player) => player.GetPartnersSpinTokens();

    public override async Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config) =>
        await Init(new ClientPartnersMatchMaker(client), res, config);

    /// <summary>Reads the configuration and the player's partnerships; faults on text that does not parse.</summary>
    public async Task<DateTime?> Init(IPartnersMatchMaker matchMaker, object res, LiveopsConfig config)
    {
        client = matchMaker;
        FullConfig = JsonSerializer.Deserialize<PartnersFullConfig>(JsonTextOf(res), ModelJson.Options)
            ?? throw new InvalidDataException("the partners configuration is empty");
        var settings = FullConfig.config ?? throw new InvalidDataException("the partners configuration has no \"config\"");
        var art = FullConfig.art ?? throw new InvalidDataException("the partners configuration has no \"art\"");
        var schedule = FullConfig.schedule ?? throw new InvalidDataException("the partners configuration has no \"schedule\"");
        Id = settings.id + "_" + art.id;
        SecondsRemaining = FullConfig.seconds_remaining;
        StartDate = ServerDate(schedule.start_time, "start_time");
        EndDate = ServerDate(schedule.client_end_time, "client_end_time");
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level_available;
        UnlockPopupButtonLabel = settings.unlock_popup_button_label;
        TimerTextColor = settings.timer_text_color ?? "";
        ShowFriendSuggestions = settings.show_friend_suggestions;
        IsLocked = config.playerLevel < settings.starting_level_available;
        DynamicImages = art.images ?? [];
        InitialSpinTokenAmount = config.virtualCurrency ?? 0;
        var board = settings.trail_config ?? new TrailGameConfig();
        TrailProgress = new TrailProgress(FullConfig.trail_length, FullConfig.pattern_length, board.path_pattern, board.trail_milestones);
        PartnerUserIdsAtInit = config.partnershipScoreEventState?.partner_user_ids?.ToList() ?? [];
        Triggers = new Triggers(settings.triggers);
        Status = config.status;
        PartnershipScoresHandler = new PartnershipScoresHandler(config.partnershipScoreEventState?.partnership_scores);
        Gae = new MissionHandler(FullConfig.GaeBase ?? new GaeBaseServerData(), config.userGaeScore ?? 0);
        await Gae.InitMissionBase();
        return config.serverTime;
    }

    /// <summary>True once at least "partners_count" partnerships exist and every one stands at the end of its trail.</summary>
    public bool IsCompleted()
    {
        var scores = PartnershipScoresHandler.GetPartnershipScores();
        if (scores.Count < Config.partners_count)
            return false;
        foreach (var score in scores.Values)
        {
            if (!TrailProgress.IsCompleted(PartnersMiniGame.CalculateScore(score.UserScore, score.PartnerScore)))
                return false;
        }
        return true;
    }

    /// <summary>Makes the match with the event's ticket and joins it, which loads the server's scores.</summary>
    public async Task<PartnersMiniGame> CreateMiniGame(Player? player, Action<PartnersMiniGame>? made = null)
    {
        var maker = client ?? throw new InvalidOperationException("the partners model has not been read yet");
        string matchId = await maker.CreateMinigame(PARTNERS_TICKET_ID);
        var match = maker.NewMatch(matchId, player, PartnershipScoresHandler, TrailProgress);
        // Made on the server before its join: whoever leaves from here on has a match to quit.
        made?.Invoke(match);
        await match.FillMatch([]);
        return match;
    }

    /// <summary>The event's own fields, then the base's, then the road bar's; no key repeats.</summary>
    public override Dictionary<string, object?> ConvertToDictionary() => FirstWins(
        new()
        {
            ["id"] = Id,
            ["dynamicImages"] = DynamicImages,
            ["timerTextColor"] = Config.timer_text_color,
            ["isComplete"] = IsCompleted(),
        },
        base.ConvertToDictionary(),
        Gae?.ConvertToDictionary());

    private static DateTime ServerDate(string? text, string key) => ServerDates.Parse(text, $"the partners schedule's \"{key}\"");
}

/// <summary>What the partners model needs of the backend to open its match.</summary>
public interface IPartnersMatchMaker
{
    Task<string> CreateMinigame(string ticketId);

    PartnersMiniGame NewMatch(string matchId, Player? player, PartnershipScoresHandler scores, TrailProgress trailProgress);
}

/// <summary>The partners match through the backend facade.</summary>
public sealed class ClientPartnersMatchMaker(Client client) : IPartnersMatchMaker
{
    public Task<string> CreateMinigame(string ticketId) => client.CreateMinigame(ticketId);

    public PartnersMiniGame NewMatch(string matchId, Player? player, PartnershipScoresHandler scores, TrailProgress trailProgress) =>
        new(client, matchId, Partners.SOCIAL_GAME_ID, player, scores, trailProgress);
}
