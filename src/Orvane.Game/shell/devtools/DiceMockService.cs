/*
 * Builds dice-event data in memory from static switches and values, and plays a small board game
 * over it. The Create methods and AddFakeColletables each write into a collection the caller
 * passes in, and only when their own switch is on; the other methods answer whatever the switches
 * say. JoinMatch loads the pawn's tile into CurrentLocation, and each RollDice then moves on from
 * there, changing Board, ActiveGaeScore and IsGoldenBoard as it goes. That state is static, so it
 * lasts for the process and is shared by all callers; only the pawn's tile can outlive it, through
 * Preferences.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Fake dice-event server data, for working on the event without a server: the live-op record, the balances, the bet
/// ladder, the match and a roll on a board held here. The game never calls it; a developer switches the parts on.
/// </summary>
public static class DiceMockService
{
    public const string MatchId = "dice_mocked_match_id";
    /// <summary>
    /// The preference key RollDice writes and GetInitialLocation reads; with a different key, a
    /// tile saved earlier is no longer found.
    /// </summary>
    public const string CurrentLocationKey = "dice_current_location";
    public const string CollectablesCatalogVersion = "2.0.1";
    public const string SpinResultType = "PackBundle";

    public static readonly IReadOnlyList<string> CollectableIds = ["dice_collectable_small", "dice_collectable_medium", "dice_collectable_large"];

    /// <summary>
    /// Paired by index with CollectableIds, so small carries 1 road point, medium 3 and large 5; an
    /// id added there needs an amount here, or AddFakeColletables runs past the end.
    /// </summary>
    private static readonly uint[] CollectableAmounts = [1, 3, 5];
    /// <summary>
    /// One entry is drawn evenly, so a 2 or a 12 comes up as often as a 7, unlike the sum of two
    /// real dice.
    /// </summary>
    private static readonly int[] RollTable = [2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];
    /// <summary>
    /// What a tile may pay once it has been landed on and redrawn, on the regular and the golden
    /// board alike; a regular board therefore starts with two currencies and gains others as it is
    /// played.
    /// </summary>
    private static readonly string[] NewTileCurrencies = [CurrencyCodes.Coins, CurrencyCodes.Steps, CurrencyCodes.Gems, CurrencyCodes.DiceGems, CurrencyCodes.DiceSpinTokens];
    /// <summary>
    /// Used both for a fresh board and for redrawn tiles. This array and the tile currencies must
    /// stay above Board: static initialisers run in textual order, and Board's initialiser reads
    /// them through GetBoardConfig.
    /// </summary>
    private static readonly uint[] NewTileAmounts = [5, 10, 20, 40];
    private static readonly string[] RegularTileCurrencies = [CurrencyCodes.DiceGems, CurrencyCodes.DiceSpinTokens];
    private static readonly string[] GoldenTileCurrencies = [CurrencyCodes.Coins, CurrencyCodes.DiceGems, CurrencyCodes.DiceSpinTokens, CurrencyCodes.Gems, CurrencyCodes.Steps];
    private static readonly string[] ScenePrizeCurrencies = [CurrencyCodes.Coins, CurrencyCodes.Steps, CurrencyCodes.Gems, CurrencyCodes.DiceSpinTokens];

    public static bool MocksActive { get; set; }
    public static bool MockSpinResult { get; set; }
    public static bool MockLiveopsEvent { get; set; }
    public static bool MockVirtualCurrencies { get; set; }
    public static bool MockTitleData { get; set; }
    public static bool MockMatch { get; set; }
    public static bool MockRollResult { get; set; }
    public static bool MockCollectables { get; set; }
    public static int InitialSpinTokens { get; set; }
    public static int InitialDicePoints { get; set; }
    public static int InitialDiceGems { get; set; }
    /// <summary>
    /// Paid per lobby mission and per spin result. It is cast to uint in both places, so keep it at
    /// zero or above.
    /// </summary>
    public static int SpinTokensFromGae { get; set; } = 5;
    public static bool ShowIntroductionFlow { get; set; } = true;
    public static bool HideCloseButton { get; set; } = true;
    public static bool HideCloseButtonGolden { get; set; } = true;
    public static bool EntryPopupShowProgressBar { get; set; }
    public static bool EntryPopupShowProgressBarGolden { get; set; }
    public static bool EntryPopupShowGrandPrize { get; set; } = true;
    public static bool EntryPopupShowGrandPrizeGolden { get; set; } = true;
    public static bool TriggerEntryPopup { get; set; } = true;
    public static bool TriggerEntryPopupGolden { get; set; } = true;
    public static int LevelLock { get; set; } = 1;
    public static int LevelAvailable { get; set; } = 5;
    /// <summary>
    /// The number of tiles a lap has for RollDice. Both boards place their prizes below 28, so a
    /// shorter trail leaves the higher prize tiles out of reach.
    /// </summary>
    public static int TrailLength { get; set; } = 28;
    /// <summary>
    /// Setting this does not swap Board; RollDice changes the two together when the bar fills.
    /// </summary>
    public static bool IsGoldenBoard { get; set; }
    public static bool SimulateGoldenBoardTransition { get; set; } = true;
    public static int CurrentLocation { get; set; }
    public static bool SaveCurrentLocation { get; set; } = true;
    /// <summary>
    /// Grows only on the regular board, by the dice gems landed on times the bet, and returns to 0
    /// when the board turns golden.
    /// </summary>
    public static int ActiveGaeScore { get; set; }
    /// <summary>
    /// The score at which RollDice turns the regular board golden. At 0 any score that is not
    /// negative meets it, so the first regular roll makes the change while
    /// SimulateGoldenBoardTransition is on.
    /// </summary>
    public static int NeedGaeSceneScore { get; set; }

    /// <summary>Where the mock keeps the pawn's tile between runs; nothing is kept without one.</summary>
    public static IPreferenceStore? Preferences { get; set; }

    /// <summary>The board the mock rolls on.</summary>
    public static BoardConfig Board { get; set; } = GetBoardConfig();

    /// <summary>
    /// Source of every random choice here. With a seeded Random the results repeat, provided the
    /// order of draws is kept: RollDice draws the roll first and then, only on a prize tile, the
    /// new currency and the new amount.
    /// </summary>
    internal static Random Draw { get; set; } = Random.Shared;

    /// <summary>Adds the player's dice record when that switch is on.</summary>
    public static void CreateDiceLiveops(Dictionary<string, UserLiveopEvent> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        if (!MockLiveopsEvent)
            return;
        // The indexer replaces a record already held under this id. The structure and the custom
        // data go in as JSON strings nested in the record, written with the shared model options.
        records[DiceEventsManager.DICE_LIVEOPS] = new UserLiveopEvent
        {
            id = DiceEventsManager.DICE_LIVEOPS,
            status = 1,
            is_complete = false,
            server_time = DateTime.UtcNow.ToString(Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture),
            active_event = JsonSerializer.Serialize(GetDiceStructure(), ModelJson.Options),
            custom_data = JsonSerializer.Serialize(GetDiceCustomData(), ModelJson.Options),
        };
    }

    public static DiceStructure GetDiceStructure()
    {
        // One reading of the clock serves both ends, so the window is exactly seven days long:
        // open since yesterday, with six days left whenever this is called.
        var now = DateTime.UtcNow;
        string start = now.AddDays(-1).ToString(Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture);
        string end = now.AddDays(6).ToString(Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture);
        return new DiceStructure
        {
            vcmultipliers_id = "dice_mock",
            config = new DiceConfig
            {
                id = "dice_mock_structure",
                title = "Dice",
                starting_level_lock = LevelLock,
                starting_level_available = LevelAvailable,
                start_time = start,
                client_end_time = end,
                triggers = [],
                timer_text_color = "#FFFFFF",
                unlock_popup_button_label = "Play",
                show_introduction_flow = ShowIntroductionFlow,
                hide_close_button = HideCloseButton,
                hide_golden_close_button = HideCloseButtonGolden,
                entry_popup_show_progress_bar = EntryPopupShowProgressBar,
                golden_entry_popup_show_progress_bar = EntryPopupShowProgressBarGolden,
                entry_popup_show_grand_prize = EntryPopupShowGrandPrize,
                golden_entry_popup_show_grand_prize = EntryPopupShowGrandPrizeGolden,
                trigger_entry_popup = TriggerEntryPopup,
                trigger_golden_entry_popup = TriggerEntryPopupGolden,
                trail_length = TrailLength,
                board_config = GetBoardConfig(),
                golden_board_config = GetGoldenBoardConfig(),
                grand_prize_bundle = Pays(CurrencyCodes.Gems, 500),
                backup_grand_prize_bundle = Pays(CurrencyCodes.Coins, 100000),
            },
            schedule = new DiceSchedule { start_time = start, client_end_time = end },
            art = new DiceArt
            {
                id = "dice_mock",
                trail_addressable = "Dice/Board",
                images =
                [
                    new() { [DynamicImageHolder.ID_KEY] = "background", ["address"] = "Dice/Background" },
                    new() { [DynamicImageHolder.ID_KEY] = "entry", ["address"] = "Dice/Entry" },
                ],
            },
            gae_lobby = new GaeBaseServerData
            {
                id = "dice_mock_lobby",
                missions = [.. Enumerable.Range(1, 20).Select(i => new Mission
                {
                    goal = 10 * i,
                    prize_bundle = Pays(CurrencyCodes.DiceSpinTokens, (uint)SpinTokensFromGae),
                    backup_prize_bundle = Pays(CurrencyCodes.Coins, 10000),
                })],
                loopLastMission = true,
            },
            gae_scene = new Dictionary<string, GaeBaseServerData>
            {
                [DiceEvent.REGULAR_SCENE_GAE] = ScenePoints("dice_mock_regular", false),
                [DiceEvent.GOLDEN_SCENE_GAE] = ScenePoints("dice_mock_golden", true),
            },
        };
    }

    /// <summary>
    /// The one score is reported for both scenes, whichever board is active.
    /// </summary>
    public static DiceCustomData GetDiceCustomData() => new()
    {
        is_golden_board = IsGoldenBoard,
        gae_scene_scores = new Dictionary<string, int>
        {
            [DiceEvent.REGULAR_SCENE_GAE] = ActiveGaeScore,
            [DiceEvent.GOLDEN_SCENE_GAE] = ActiveGaeScore,
        },
    };

    /// <summary>Adds the three road collectables when that switch is on.</summary>
    public static void AddFakeColletables(List<CatalogItem> items, CatalogRegistries registries)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(registries);
        if (!MockCollectables)
            return;
        for (int i = 0; i < CollectableIds.Count; i++)
        {
            // The item's worth lies in its bundle of road points; the two tags mark it as a
            // collectable and as one for the pillars.
            var source = new CatalogSourceItem
            {
                ItemId = CollectableIds[i],
                Tags = [Collectables.Tag, Collectables.PILLAR_TAG],
                Bundle = new CatalogSourceItem.BundleInfo
                {
                    BundledVirtualCurrencies = new Dictionary<string, uint> { [CurrencyCodes.DiceRoadPoints] = CollectableAmounts[i] },
                },
            };
            items.Add(new CatalogItem(source, [], registries) { Id = CollectableIds[i] });
        }
    }

    /// <summary>Sets the three dice balances when that switch is on.</summary>
    public static void CreateVirtualCurrency(Dictionary<string, long> balances)
    {
        ArgumentNullException.ThrowIfNull(balances);
        if (!MockVirtualCurrencies)
            return;
        // Overwrites balances already present for these three codes and leaves the rest of the
        // dictionary alone.
        balances[CurrencyCodes.DiceRoadPoints] = InitialDicePoints;
        balances[CurrencyCodes.DiceSpinTokens] = InitialSpinTokens;
        balances[CurrencyCodes.DiceGems] = InitialDiceGems;
    }

    /// <summary>Adds the bet ladder when that switch is on.</summary>
    public static void CreateTitleData(Dictionary<string, string> titleData)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        if (!MockTitleData)
            return;
        titleData[DiceEvent.REGULAR_BET_CONFIG_KEY] =
            """{"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 2, "stepOpens": 10, "type": 2}, {"betNumber": 3, "stepOpens": 20, "type": 3}]}]}""";
    }

    /// <summary>
    /// One collectable, each of the three equally likely, with a fixed payment of dice beside it.
    /// </summary>
    public static ProcessTurnResult GetSpinResult() => new()
    {
        next_items = [new BucketResult { id = CollectableIds[Draw.Next(CollectableIds.Count)], type = SpinResultType }],
        bundles = [Pays(CurrencyCodes.DiceSpinTokens, (uint)SpinTokensFromGae)],
    };

    public static string CreateMatchId() => MatchId;

    /// <summary>
    /// Call it before the first roll to resume from the saved tile; RollDice itself never reads the
    /// preferences. The state is given Board itself, not a snapshot, and later rolls redraw tiles
    /// in that same board.
    /// </summary>
    public static DiceJoinMatchState JoinMatch()
    {
        CurrentLocation = GetInitialLocation();
        return new DiceJoinMatchState
        {
            location = CurrentLocation,
            is_golden_board = IsGoldenBoard,
            gae_scores = new Dictionary<string, uint> { [CurrencyCodes.DiceGems] = (uint)Math.Max(0, ActiveGaeScore) },
            board_config = Board,
        };
    }

    /// <summary>Moves the pawn by a drawn roll, pays and redraws the tile landed on, and turns the board golden once its bar fills.</summary>
    public static DiceRollMatchState RollDice(int bet)
    {
        // With a trail of 28, a pawn on 26 that rolls 5 reaches 31 and wraps to tile 3.
        int location = Wrap(CurrentLocation + RollTable[Draw.Next(RollTable.Length)]);
        BundleSet? reward = null;
        bool completed = false;
        // A tile without a prize leaves the reward null and the score as it was; the golden check
        // below still runs.
        if (Board.rewards is { } tiles && tiles.TryGetValue(location, out var prize))
        {
            // The copy gives the caller amounts of its own, apart from the board's. The bet raises
            // only the score, not the reward: tile 5 of a fresh regular board pays 20 dice gems,
            // so a bet of 3 returns 20 and adds 60 to the score.
            reward = Copy(prize);
            if (!IsGoldenBoard)
                ActiveGaeScore += (int)(DiceGemsIn(reward) * bet);
            var currency = NewTileCurrencies[Draw.Next(NewTileCurrencies.Length)];
            tiles[location] = new BundleSet { prize_bundle = Pays(currency, NewTileAmounts[Draw.Next(NewTileAmounts.Length)]) };
        }
        // Must follow the scoring above, so that the roll that fills the bar is the one that
        // completes the board. The change goes one way: a golden board is never completed here.
        if (!IsGoldenBoard && SimulateGoldenBoardTransition && ActiveGaeScore >= NeedGaeSceneScore)
        {
            Board = GetGoldenBoardConfig();
            IsGoldenBoard = true;
            // The pawn restarts on tile 0, which has no prize on the golden board. The reward
            // returned is still the one from the regular tile just landed on.
            location = 0;
            ActiveGaeScore = 0;
            completed = true;
        }
        // Stored after the golden change, so the saved tile is the restarted 0 and not the tile
        // rolled. The score and the board are not saved with it.
        CurrentLocation = location;
        if (SaveCurrentLocation)
            Preferences?.SetInt(CurrentLocationKey, location);
        return new DiceRollMatchState { location = location, reward = reward, board_config = Board, board_completed = completed };
    }

    /// <summary>
    /// Without a store, or with saving off, the pawn stays where CurrentLocation has it; that value
    /// is also the fallback handed to the store.
    /// </summary>
    public static int GetInitialLocation() =>
        SaveCurrentLocation && Preferences is { } preferences ? preferences.GetInt(CurrentLocationKey, CurrentLocation) : CurrentLocation;

    /// <summary>The regular board: 13 tiles paying dice gems or dice.</summary>
    public static BoardConfig GetBoardConfig() =>
        Tiles(Enumerable.Range(0, 13).Select(i => 2 * i + 1), RegularTileCurrencies);

    /// <summary>The golden board: 16 tiles paying coins, dice gems, dice, gems or steps.</summary>
    public static BoardConfig GetGoldenBoardConfig() =>
        Tiles(Enumerable.Range(1, 27).Where(i => i % 3 != 0).Take(16), GoldenTileCurrencies);

    /// <summary>The mock draws no road results.</summary>
    public static void GetIslandBucketResults()
    {
    }

    // Trail length 0 keeps the raw sum; a negative one leaves the pawn on the first tile.
    private static int Wrap(int location) => TrailLength switch
    {
        0 => location,
        < 0 => 0,
        _ => location % TrailLength,
    };

    /// <summary>
    /// Adds the main and the backup prize; a missing bundle, map or currency counts as 0.
    /// </summary>
    private static uint DiceGemsIn(BundleSet reward) =>
        (reward.prize_bundle?.virtual_currencies?.GetValueOrDefault(CurrencyCodes.DiceGems) ?? 0)
        + (reward.backup_prize_bundle?.virtual_currencies?.GetValueOrDefault(CurrencyCodes.DiceGems) ?? 0);

    /// <summary>
    /// Both bundles are copied in depth, because a record's "with" alone would leave the copy
    /// sharing the amounts dictionary.
    /// </summary>
    private static BundleSet Copy(BundleSet prize) => new()
    {
        prize_bundle = Copy(prize.prize_bundle),
        backup_prize_bundle = Copy(prize.backup_prize_bundle),
    };

    private static PrizeBundle? Copy(PrizeBundle? bundle) => bundle is null ? null : bundle with
    {
        virtual_currencies = bundle.virtual_currencies is { } amounts ? new Dictionary<string, uint>(amounts) : null,
    };

    /// <summary>
    /// Currency and amount cycle separately by the tile's position in the list, not by its number.
    /// On the regular board tile 1 pays 5 dice gems, tile 3 pays 10 dice, tile 5 pays 20 dice gems,
    /// tile 7 pays 40 dice and tile 9 starts again at 5 dice gems. Tile numbers must be distinct,
    /// or ToDictionary throws.
    /// </summary>
    private static BoardConfig Tiles(IEnumerable<int> indices, string[] currencies) => new()
    {
        rewards = indices.Select((tile, i) => (tile, i)).ToDictionary(
            p => p.tile,
            p => new BundleSet { prize_bundle = Pays(currencies[p.i % currencies.Length], NewTileAmounts[p.i % NewTileAmounts.Length]) }),
    };

    /// <summary>
    /// Five goals, 50 to 250, each with a milestone 25 points before it. The milestone takes the
    /// next currency in the cycle: goal 50 pays 10 steps and its milestone at 25 pays 5 gems, the
    /// currency of goal 100.
    /// </summary>
    private static GaeBaseServerData ScenePoints(string id, bool looping) => new()
    {
        id = id,
        loopLastMission = looping,
        missions = [.. Enumerable.Range(1, 5).Select(i => new Mission
        {
            goal = 50 * i,
            prize_bundle = Pays(ScenePrizeCurrencies[i % ScenePrizeCurrencies.Length], (uint)(10 * i)),
            milestones =
            [
                new Mission { goal = 50 * i - 25, prize_bundle = Pays(ScenePrizeCurrencies[(i + 1) % ScenePrizeCurrencies.Length], 5) },
            ],
        })],
    };

    private static PrizeBundle Pays(string currency, uint amount) =>
        new() { virtual_currencies = new Dictionary<string, uint> { [currency] = amount } };
}
