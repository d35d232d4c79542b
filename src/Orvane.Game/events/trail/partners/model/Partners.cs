using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one running partners event: the trail played once per partnership, at the sum of the player's and
/// the partner's scores. Complete once "partners_count" partnerships have all reached the end.
/// </summary>
public sealed class Partners : BoardEvent<Partners>, ITrailEvent
{
    public const string PARTNERS_TICKET_ID = "partners_event";
    public const string BET_CONFIG_KEY = "partners_bet_per_level";
    public const string CURRENCY_ID = CurrencyCodes.PartnersSpinTokens;

    /// <summary>The match's social id, also the live-op id partnerships are stored under.</summary>
    public const string SOCIAL_GAME_ID = "Partners";


    private IPartnersMatchMaker? client;

    public PartnersFullConfig FullConfig { get; set; } = new();

    public PartnersConfig Config => FullConfig.config ?? new PartnersConfig();

    public PartnershipScoresHandler PartnershipScoresHandler { get; set; } = new(null);

    public List<string> PartnerUserIdsAtInit { get; set; } = [];

    public MissionHandler Gae { get; set; } = null!;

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
        ReadHead("partners", FullConfig.config, FullConfig.art, FullConfig.schedule, config);
        SecondsRemaining = FullConfig.seconds_remaining;
        ShowFriendSuggestions = Config.show_friend_suggestions;
        var board = Config.trail_config ?? new TrailGameConfig();
        TrailProgress = new TrailProgress(FullConfig.trail_length, FullConfig.pattern_length, board.path_pattern, board.trail_milestones);
        PartnerUserIdsAtInit = config.partnershipScoreEventState?.partner_user_ids?.ToList() ?? [];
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

    public override Dictionary<string, object?> ConvertToDictionary() => BoardFields(Config, IsCompleted(), Gae);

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
