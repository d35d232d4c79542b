using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one running dice event: its configuration, the player's custom data, the road bar and the bar of the
/// board the player is on, the grand prize and, while the board scene is open, the board match. It alone tells which
/// board is current: the open match's flag, else its own.
/// </summary>
public sealed class DiceEvent : BoardEvent<DiceEvent>
{
    public const string DICE_TICKET_ID = "dice_event";
    public const string REGULAR_BET_CONFIG_KEY = "dice_bet_per_level";
    public const string GOLDEN_BET_CONFIG_KEY = "golden_dice_bet_per_level";
    public const string CURRENCY_ID = CurrencyCodes.DiceSpinTokens;
    public const string DICE_GEMS_ID = CurrencyCodes.DiceGems;
    public const string SOCIAL_GAME_ID = "Dice";
    public const string REGULAR_SCENE_GAE = "regular";
    public const string GOLDEN_SCENE_GAE = "golden";


    private DiceStructure eventData = new();
    private DiceCustomData customData = new();
    private bool isCompleted;
    private bool isGoldenBoard;
    private GaeBaseServerData? currentMainSceneGae;
    private IDiceMatchMaker? client;

    public string RegularBetConfigKey => REGULAR_BET_CONFIG_KEY;
    public string GoldenBetConfigKey => GOLDEN_BET_CONFIG_KEY;
    public string CurrencyId => CURRENCY_ID;
    public string GemsId => DICE_GEMS_ID;
    public string SocialGameId => SOCIAL_GAME_ID;

    /// <summary>The open board match; none outside the board scene.</summary>
    public DiceMiniGame? DiceMiniGame { get; private set; }

    /// <summary>The road bar.</summary>
    public MissionHandler LobbyGae { get; private set; } = null!;

    /// <summary>The bar of the current board.</summary>
    public MissionHandler EventSceneGae { get; private set; } = null!;

    public DiceEventGrandPrize DiceEventGrandPrize { get; private set; } = new();

    /// <summary>Points on the current board's bar, used when the board bar is built.</summary>
    public int SceneScore { get; private set; }

    public DiceConfig Config => eventData.config ?? new DiceConfig();

    public string VCMultipliersId => eventData.vcmultipliers_id_trail ?? "";
    public int TrailLength => Config.trail_length;
    public string TrailAddressable => eventData.art?.trail_addressable ?? "";
    public bool ShowIntroductionFlow => Config.show_introduction_flow;
    public bool HideCloseButton => Config.hide_close_button;
    public bool HideCloseButtonGolden => Config.hide_golden_close_button;
    public bool EntryPopupShowProgressBar => Config.entry_popup_show_progress_bar;
    public bool EntryPopupShowProgressBarGolden => Config.golden_entry_popup_show_progress_bar;
    public bool EntryPopupShowGrandPrize => Config.entry_popup_show_grand_prize;
    public bool EntryPopupShowGrandPrizeGolden => Config.golden_entry_popup_show_grand_prize;
    public bool TriggerEntryPopup => Config.trigger_entry_popup;
    public bool TriggerEntryPopupGolden => Config.trigger_golden_entry_popup;

    /// <summary>The missions of the current board's bar.</summary>
    public List<Mission> SceneMissions => GetCurrentSceneGae().missions ?? [];

    public override async Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config) =>
        await Init(new ClientDiceMatchMaker(client), res, config);

    /// <summary>Reads the configuration and the player's state; faults on text that does not parse or custom data that is missing.</summary>
    public async Task<DateTime?> Init(IDiceMatchMaker matchMaker, object res, LiveopsConfig config)
    {
        client = matchMaker;
        eventData = JsonSerializer.Deserialize<DiceStructure>(JsonTextOf(res), ModelJson.Options)
            ?? throw new InvalidDataException("the dice configuration is empty");
        if (config.custom_data is null or JsonElement { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined })
            throw new InvalidDataException("the dice event's state has no custom data");
        customData = JsonSerializer.Deserialize<DiceCustomData>(JsonTextOf(config.custom_data), ModelJson.Options)
            ?? throw new InvalidDataException("the dice event's custom data is empty");
        ReadHead("dice", eventData.config, eventData.art, eventData.schedule, config);
        isCompleted = config.isComplete ?? false;
        isGoldenBoard = customData.is_golden_board;
        DiceEventGrandPrize = new DiceEventGrandPrize
        {
            GrandPrizeBundle = Config.grand_prize_bundle ?? new PrizeBundle(),
            BackupGrandPrizeBundle = Config.backup_grand_prize_bundle ?? new PrizeBundle(),
        };
        LobbyGae = new MissionHandler(eventData.gae_lobby ?? new GaeBaseServerData(), config.userGaeScore ?? 0);
        await Task.WhenAll(LobbyGae.InitMissionBase(), RefreshEventSceneGaeAsync());
        return config.serverTime;
    }

    /// <summary>Rebuilds the board bar from the custom-data score of the board the model's own flag names.</summary>
    public async Task RefreshEventSceneGaeAsync()
    {
        SceneScore = GetGaeSceneScoreFromCustomData();
        await InitSceneGae();
    }

    /// <summary>Rebuilds the board bar from <see cref="SceneScore"/> over the current board's bar.</summary>
    public async Task InitSceneGae()
    {
        currentMainSceneGae = GetCurrentSceneGae();
        EventSceneGae = new MissionHandler(currentMainSceneGae, SceneScore);
        await EventSceneGae.InitMissionBase();
    }

    /// <summary>Takes the board bar's points from the match's join state, when it names them.</summary>
    public void UpdateMiniGameScore()
    {
        if (DiceMiniGame?.ScoreData is { } scores && scores.TryGetValue(DICE_GEMS_ID, out uint points))
            SceneScore = (int)Math.Min(int.MaxValue, points);
    }

    /// <summary>Makes the board match with the event's ticket, joins it and rebuilds the board bar for the board it names.</summary>
    public async Task<DiceMiniGame> CreateDiceMiniGame(Player? player)
    {
        var maker = client ?? throw new InvalidOperationException("the dice model has not been read yet");
        string matchId = await maker.CreateMinigame(DICE_TICKET_ID);
        DiceMiniGame = maker.NewMatch(matchId, player, Config, isGoldenBoard);
        await DiceMiniGame.FillMatch([]);
        UpdateMiniGameScore();
        await InitSceneGae();
        return DiceMiniGame;
    }

    /// <summary>Sends the open match's quit and forgets the match; the task ends with the server's answer (none without a match).</summary>
    public Task<Nakama.IMatchState?> QuitMiniGame()
    {
        var match = DiceMiniGame;
        DiceMiniGame = null;
        return match?.QuitGame() ?? Task.FromResult<Nakama.IMatchState?>(null);
    }

    public Task<DiceRollResult> RollDice(int bet) =>
        (DiceMiniGame ?? throw new InvalidOperationException("no dice match is open")).RollDice(bet);

    /// <summary>The golden latch: once a board is completed, play stays on the golden board for the event.</summary>
    public void OnRollComplete(bool isBoardComplete)
    {
        bool golden = (DiceMiniGame?.IsGoldenBoard ?? isGoldenBoard) || isBoardComplete || isGoldenBoard;
        DiceMiniGame?.OnRollComplete(golden);
        isGoldenBoard = golden;
    }

    public int GetCurrentLocation() => DiceMiniGame?.CurrentLocation ?? -1;

    public bool IsCompleted() => isCompleted;

    public bool IsGoldenBoard() => DiceMiniGame is { } match ? match.IsGoldenBoard : isGoldenBoard;

    public long GetSpinTokens(Player player) => player.GetDiceSpinTokens();

    public GaeBaseServerData GetCurrentSceneGae()
    {
        string key = IsGoldenBoard() ? GOLDEN_SCENE_GAE : REGULAR_SCENE_GAE;
        return eventData.gae_scene is { } scenes && scenes.TryGetValue(key, out var bar)
            ? bar
            : throw new InvalidDataException($"the dice configuration has no \"gae_scene\" bar \"{key}\"");
    }

    public string GetVCMultiplierForCurrentSceneGae() => GetCurrentSceneGae().vcmultipliers_id ?? "";

    public int GetCurrentMissionIndex() =>
        currentMainSceneGae?.missions is { } missions && EventSceneGae?.CurrentMission is { } current ? missions.IndexOf(current) : -1;

    public int GetGaeSceneScoreFromCustomData() =>
        customData.gae_scene_scores is { } scores && scores.TryGetValue(isGoldenBoard ? GOLDEN_SCENE_GAE : REGULAR_SCENE_GAE, out int score) ? score : 0;

    public void UpdateStatus(int status) => Status = status;

    public override Dictionary<string, object?> ConvertToDictionary() => BoardFields(Config, isCompleted, LobbyGae);

}
