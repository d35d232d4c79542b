/*
 * Exercises DiceMockService: rolls, prize tiles, the turn to a golden board, and the faked event
 * record, balances and title data. The tests set its static properties, replace Draw with a fixed
 * sequence where chance matters, then compare both the returned objects and the state left in the
 * statics. Defaults runs before and after each case, so a setting changed by a test must be put
 * back there or by the test itself.
 */
using Orvane.Game.Tests.events.dice.support;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell.devtools;

// The mock's settings are process-wide: every case here starts from the defaults and leaves them behind.
public sealed class DiceMockServiceTests : IDisposable
{
    public DiceMockServiceTests() => Defaults();

    public void Dispose() => Defaults();

    private static void Defaults()
    {
        DiceMockService.MockLiveopsEvent = DiceMockService.MockVirtualCurrencies = DiceMockService.MockTitleData = DiceMockService.MockCollectables = false;
        DiceMockService.TrailLength = 28;
        DiceMockService.IsGoldenBoard = false;
        DiceMockService.SimulateGoldenBoardTransition = DiceMockService.SaveCurrentLocation = true;
        DiceMockService.CurrentLocation = DiceMockService.ActiveGaeScore = DiceMockService.NeedGaeSceneScore = 0;
        DiceMockService.Preferences = null;
        DiceMockService.Board = DiceMockService.GetBoardConfig();
        DiceMockService.Draw = Random.Shared;
    }

    /// <summary>Draws the given table positions in turn.</summary>
    private sealed class Picks(params int[] positions) : Random
    {
        private int next;

        /// <summary>
        /// Cycles through the positions, so Picks(1, 4, 3) gives 1, 4, 3, 1 and so on, and the
        /// remainder keeps each below maxValue: position 4 with a maximum of 3 gives 1. Only this
        /// overload is replaced, so draws made through another one would not follow the list.
        /// </summary>
        public override int Next(int maxValue) => positions[next++ % positions.Length] % maxValue;
    }

    /// <summary>
    /// Position 1 rolls 3 and position 0 rolls 2. From 27 on 28 tiles, 27 + 3 = 30 lands on 30 - 28
    /// = 2; with length 0 the sum stays 30. For length -1 the expected tile is 0, which agrees with
    /// a remainder by -1.
    /// </summary>
    [Theory]
    [InlineData(28, 27, 1, 2)] // 27 + 3 wraps past the last tile
    [InlineData(28, 0, 0, 2)]
    [InlineData(0, 27, 1, 30)] // no length: the raw sum
    [InlineData(-1, 5, 10, 0)]
    public void RollDice_MovesByTheDrawnRoll_WrappedByTheTrail(int length, int from, int tablePosition, int landed)
    {
        DiceMockService.TrailLength = length;
        DiceMockService.CurrentLocation = from;
        // A golden transition puts the location back to 0, as the next test shows, which would
        // hide the tile under test.
        DiceMockService.SimulateGoldenBoardTransition = false;
        var preferences = new MemoryPreferenceStore();
        DiceMockService.Preferences = preferences;
        // The first pick decides the roll; the zeros answer further draws, such as a new prize for
        // the tile.
        DiceMockService.Draw = new Picks(tablePosition, 0, 0);

        var roll = DiceMockService.RollDice(1);

        Assert.Equal(landed, roll.location);
        Assert.Equal(landed, DiceMockService.CurrentLocation);
        // The fallback of -1 tells a value that was never saved from a saved tile 0, which the
        // last case expects.
        Assert.Equal(landed, preferences.GetInt(DiceMockService.CurrentLocationKey, -1));
        Assert.Equal(landed, DiceMockService.GetInitialLocation());
    }

    [Fact]
    public void RollDice_OnAPrizeTile_PaysACopyAddsItsDiceGemsByTheBet_RedrawsTheTile_AndAFullBarTurnsTheBoardGolden()
    {
        DiceMockService.NeedGaeSceneScore = 30;
        DiceMockService.Board = new BoardConfig
        {
            rewards = new() { [3] = new BundleSet { prize_bundle = new PrizeBundle { virtual_currencies = new() { ["DG"] = 5 } } } },
        };
        DiceMockService.Draw = new Picks(1, 4, 3); // a roll of 3, then "DS" 40 on the tile

        var first = DiceMockService.RollDice(2);

        Assert.Equal(3, first.location);
        // Still 5 DG although the tile has been redrawn to 40 DS, so the reward cannot share the
        // board's object. The bet does not raise it either; it only multiplies the score, 5 * 2 =
        // 10, which is short of the 30 needed.
        Assert.Equal(5u, first.reward!.prize_bundle!.virtual_currencies!["DG"]);
        Assert.Equal(10, DiceMockService.ActiveGaeScore);
        Assert.Equal(new Dictionary<string, uint> { ["DS"] = 40 }, DiceMockService.Board.rewards![3].prize_bundle!.virtual_currencies);
        Assert.False(first.board_completed);

        // The redraw replaced the gems with DS, so the tile gets gems again for the second roll.
        DiceMockService.Board.rewards[3] = new BundleSet { prize_bundle = new PrizeBundle { virtual_currencies = new() { ["DG"] = 10 } } };
        DiceMockService.CurrentLocation = 0;
        // The picks start over after three draws, so this is again a roll of 3 from tile 0. The
        // score goes from 10 to 10 + 10 * 2 = 30, which fills the bar: score and location return
        // to 0 and the board turns golden.
        var second = DiceMockService.RollDice(2);

        Assert.True(second.board_completed);
        Assert.Equal(0, second.location);
        Assert.Equal(0, DiceMockService.ActiveGaeScore);
        Assert.True(DiceMockService.IsGoldenBoard);
        Assert.Equal(16, second.board_config!.rewards!.Count);
    }

    // What the mock fakes is what the dice event reads: its record parses through the event's own model.
    [Fact]
    public async Task CreateDiceLiveops_TheRecordOpensTheDiceEventWithTheSettings_AndEachFakeOnlyUnderItsSwitch()
    {
        var records = new Dictionary<string, UserLiveopEvent>();
        var balances = new Dictionary<string, long>();
        var titleData = new Dictionary<string, string>();
        DiceMockService.CreateDiceLiveops(records);
        DiceMockService.CreateVirtualCurrency(balances);
        DiceMockService.CreateTitleData(titleData);
        // Defaults has turned the switches off, so all three calls must leave their dictionaries
        // untouched.
        Assert.Empty(records);
        Assert.Empty(balances);
        Assert.Empty(titleData);

        DiceMockService.MockLiveopsEvent = DiceMockService.MockVirtualCurrencies = DiceMockService.MockTitleData = true;
        DiceMockService.InitialSpinTokens = 7;
        DiceMockService.TrailLength = 24;
        DiceMockService.ActiveGaeScore = 15;
        DiceMockService.CreateDiceLiveops(records);
        DiceMockService.CreateVirtualCurrency(balances);
        DiceMockService.CreateTitleData(titleData);
        // Defaults does not cover this setting, so it is put back here, once the balances have
        // been made from it.
        DiceMockService.InitialSpinTokens = 0;

        var record = records[DiceEventsManager.DICE_LIVEOPS];
        Assert.Equal(1, record.status);
        // The record carries custom_data and active_event as JSON text; the casts to string fail
        // if the mock ever stores objects there.
        var state = DiceFixtures.State(customData: (string)record.custom_data!, level: 10);
        var model = await DiceFixtures.ModelAsync(System.Text.Json.Nodes.JsonNode.Parse((string)record.active_event!)!.AsObject(), state);
        Assert.Equal(24, model.TrailLength);
        Assert.False(model.IsLocked);
        Assert.True(model.ShowIntroductionFlow && model.HideCloseButton && model.TriggerEntryPopup);
        Assert.Equal(15, model.SceneScore);
        Assert.Equal(7, balances["DS"]);
        Assert.Equal(0, balances["DP"]);
        Assert.Contains(DiceEvent.REGULAR_BET_CONFIG_KEY, titleData.Keys);

        var join = DiceMockService.JoinMatch();
        Assert.Equal(DiceMockService.MatchId, DiceMockService.CreateMatchId());
        // The same 15 that the event's model reported as its scene score, now under the gem code.
        Assert.Equal(15u, join.gae_scores!["DG"]);
        Assert.Equal(13, join.board_config!.rewards!.Count);
        var spin = DiceMockService.GetSpinResult();
        Assert.Contains(spin.next_items![0].id, DiceMockService.CollectableIds);
        Assert.Equal(5u, spin.bundles![0].virtual_currencies!["DS"]);
    }
}
