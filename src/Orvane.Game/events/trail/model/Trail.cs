using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one running trail event: its configuration, the player's completion, the road bar and, while the
/// trail scene is open, the trail match.
/// </summary>
public sealed class Trail : BoardEvent<Trail>, ITrailEvent
{
    public const string EMPTY_PRIZE = "empty";
    public const string DOUBLE_PRIZE = "double";
    public const string BUNDLE_PRIZE = "bundle";
    public const string MILESTONE_PRIZE = "milestone";
    public const string GRAND_PRIZE = "grand_prize";
    public const string TRAIL_TICKET_ID = "trail_event";
    public const string BET_CONFIG_KEY = "trail_bet_per_level";
    public const string CURRENCY_ID = CurrencyCodes.TrailSpinTokens;
    public const string SOCIAL_GAME_ID = "Trail";


    private TrailStructure eventData = new();
    private ITrailMatchMaker? client;
    private bool isCompleted;

    /// <summary>The open trail match; none outside the scene.</summary>
    public TrailMiniGame? TrailMiniGame { get; private set; }

    /// <summary>The road bar.</summary>
    public MissionHandler Gae { get; private set; } = null!;

    public TrailStructure EventConfig => eventData;

    public TrailConfig Config => eventData.config ?? new TrailConfig();

    public TrailGameConfig TrailGameConfig => Config.game_config ?? new TrailGameConfig();

    public bool EntryPopupShowProgressBar => Config.entry_popup_show_progress_bar;
    public bool EntryPopupShowGrandPrize => Config.entry_popup_show_grand_prize;
    public bool TriggerEntryPopup => Config.trigger_entry_popup;
    public bool HideCloseButton => Config.hide_close_button;
    public string VCMultipliersId => eventData.vcmultipliers_id ?? "";
    public int TrailLength => eventData.trail_length;
    public int PatternLength => eventData.pattern_length;
    public string BetConfigKey => BET_CONFIG_KEY;
    public string CurrencyId => CURRENCY_ID;

    public override async Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config) =>
        await Init(new ClientTrailMatchMaker(client), res, config);

    /// <summary>Reads the configuration and the player's state; faults on text that does not parse.</summary>
    public async Task<DateTime?> Init(ITrailMatchMaker matchMaker, object res, LiveopsConfig config)
    {
        client = matchMaker;
        eventData = JsonSerializer.Deserialize<TrailStructure>(JsonTextOf(res), ModelJson.Options)
            ?? throw new InvalidDataException("the trail configuration is empty");
        ReadHead("trail", eventData.config, eventData.art, eventData.schedule, config);
        isCompleted = (config.score ?? 0) >= eventData.trail_length - 1;
        Gae = new MissionHandler(eventData.GaeBase ?? new GaeBaseServerData(), config.userGaeScore ?? 0);
        await Gae.InitMissionBase();
        return config.serverTime;
    }

    /// <summary>Makes the trail match with the event's ticket and joins it (which reads the player's square).</summary>
    public async Task<SocialGame> CreateTrailMiniGame(Player? player)
    {
        var maker = client ?? throw new InvalidOperationException("the trail model has not been read yet");
        string matchId = await maker.CreateMinigame(TRAIL_TICKET_ID);
        TrailMiniGame = maker.NewMatch(matchId, player, eventData);
        await TrailMiniGame.FillMatch([]);
        return TrailMiniGame;
    }

    /// <summary>Sends the open match's quit and forgets the match; the task ends with the server's answer, none without a match.</summary>
    public Task<Nakama.IMatchState?>? QuitMiniGame()
    {
        var match = TrailMiniGame;
        TrailMiniGame = null;
        return match?.QuitGame();
    }

    public Task<int> SpinWheel(int bet) =>
        (TrailMiniGame ?? throw new InvalidOperationException("no trail match is open")).SpinWheel(bet);

    /// <summary>Moves the match's square by steps × bet; reaching the grand prize completes the event.</summary>
    public List<TrailPrize> GetTurnResult(int steps, int bet)
    {
        var stops = Move(steps, bet);
        CompleteBy(stops);
        return stops;
    }

    /// <summary>The move alone: the match's square goes on and the event stays as it was until <see cref="CompleteBy"/>.</summary>
    public List<TrailPrize> Move(int steps, int bet)
    {
        var match = TrailMiniGame ?? throw new InvalidOperationException("no trail match is open");
        var stops = match.GetTurnResult(steps, bet);
        if (stops.Count == 0)
            throw new TrailSpinException("the trail is already at its end");
        return stops;
    }

    /// <summary>A move whose last stop is the grand prize completes the event.</summary>
    public void CompleteBy(IReadOnlyList<TrailPrize> stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        isCompleted = stops.Count > 0 && stops[^1].type == GRAND_PRIZE;
    }

    public void UpdateStatus(int status) => Status = status;

    public int GetCurrentLocation() => TrailMiniGame?.CurrentLocation ?? -1;

    public bool IsCompleted() => isCompleted;

    public long GetSpinTokens(Player player) => player.GetTrailSpinTokens();

    public override Dictionary<string, object?> ConvertToDictionary() => BoardFields(Config, isCompleted, Gae);

}
