/*
 * Plays whole turns of the dice board over DiceTurnRig, which stands in for the match, the shop
 * and the player's balances and logs what the scene does. A test sets the join's tile and scores,
 * enters at a bet, and queues the server's answers or holds one back; it then starts a roll and
 * steps the rig until a popup, a log line or a quit appears. Join values must be set before Enter,
 * since entering reads them. Results are read from the log, the sent messages, the visit's bank
 * and the quits.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.events.dice.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.dice.scene;

/// <summary>The board's turn over a scripted match: the dice it takes, the out-of-dice offer, a failed roll and the event's end mid-turn.</summary>
public sealed class DiceTurnTests : IDisposable
{
    /// <summary>
    /// Kept so that Dispose can release the rig after the test, also when an assertion fails
    /// halfway.
    /// </summary>
    private DiceTurnRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Call it once per test: a second call overwrites the field, and Dispose would release just
    /// the newer rig.
    /// </summary>
    private DiceTurnRig Rig(long dice, bool golden = false, bool offers = false, Action<JsonObject>? configure = null, int regularScore = 0) =>
        _rig = new DiceTurnRig(dice, golden, offers, configure, regularScore);

    // A regular bar of 10 with milestones at 3 and 6, then a last one of 20; every crossing pays coins of its own.
    private static void TwoPrizedBars(JsonObject config) => config["gae_scene"]!["regular"] = JsonNode.Parse("""
        {"id": "regular", "missions": [
          {"goal": 10, "prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 50}},
           "milestones": [{"goal": 3, "prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 5}}},
                          {"goal": 6, "prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 6}}}]},
          {"goal": 20, "prize_bundle": {"bundle_id": "", "virtual_currencies": {"CN": 200}}}]}
        """);

    /// <summary>
    /// Writes the bank in the order of its entries, amounts already multiplied by the bet: CN 100
    /// won at bet 3 gives "CN:300@3". Entries are parted by a space, and an empty bank gives an
    /// empty text.
    /// </summary>
    private static string Banked(DiceTurnRig rig) => string.Join(" ", rig.Scene.PrizeBankOfVisit.Items.Select(entry =>
        string.Join(",", entry.CatalogItem!.GetVcsPrizes(entry.VCMultiplierId, rig.Prizes.Player.GetLevel(), entry.Bet).Select(pair => $"{pair.Key}:{pair.Value}"))
        + "@" + entry.Bet));

    /// <summary>
    /// Reads the bets from the Throw messages sent to the match. A roll sent again would be listed
    /// again, so a single element also proves that the roll went out once.
    /// </summary>
    private static List<int> RollBets(DiceTurnRig rig) => rig.Sent.Where(sent => sent.OpCode == (long)DiceMiniGameState.Throw)
        .Select(sent => JsonDocument.Parse(sent.Text).RootElement.GetProperty("bet").GetInt32()).ToList();

    // The board bar starts from the match's points when its join names them, else from the event's record.
    [Theory]
    [InlineData("""{"DG": 20}""", 20)]
    [InlineData("""{}""", 12)]
    [InlineData(null, 12)]
    public void Enter_TheJoinsBoardPoints_OrTheRecordsWithoutThem(string? scores, int total)
    {
        // The record holds 12 points and the join 20, so the total tells which source won. A join
        // with no scores and one whose scores lack DG both fall back to 12.
        var rig = Rig(dice: 10, regularScore: 12);
        rig.JoinScores = scores is null ? null : JsonNode.Parse(scores)!.AsObject();

        rig.Enter();

        Assert.Equal(total, rig.Model.EventSceneGae.Total);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(2, false, 2)]
    public void Roll_ABalanceEqualToTheBetRollsToNone_BelowItWithNoOfferStartsNoTurnAndOpensNothing(long dice, bool rolls, long after)
    {
        var rig = Rig(dice);
        rig.Enter(bet: 3);
        // With two dice this answer stays in the queue, because no roll is sent to take it.
        rig.Rolls.Enqueue(DiceTurnRig.Landing(5));

        rig.Run(rig.Scene.Roll);

        // Three dice at bet 3 are just enough: one roll goes out and the balance drops to 0. Two
        // dice send nothing and stay at 2.
        Assert.Equal(rolls ? [3] : [], RollBets(rig));
        Assert.Equal(after, rig.Dice);
        Assert.Equal(rolls, rig.Log.Contains("turn ended"));
        Assert.Equal(rolls ? 5 : 0, rig.GamePlay.player!.CurrentLocation);
        Assert.DoesNotContain(rig.Log, line => line.StartsWith("offer", StringComparison.Ordinal));
        Assert.False(rig.Scene.TurnInProgress);
        Assert.True(rig.Canvas.IsSceneInteractable);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(false, TriggerEventsManager.EventType.OutOfDiceRolls)]
    [InlineData(true, TriggerEventsManager.EventType.OutOfDiceRollsGold)]
    public void Roll_ShortOfDice_AsksForTheBoardsOfferWithTheMissingDice_AndTheSceneTakesInputAgain(bool golden, TriggerEventsManager.EventType trigger)
    {
        // One die against a bet of 3 leaves two missing, the number both the shop and the
        // insufficient-funds listeners must be given.
        var rig = Rig(dice: 1, golden: golden, offers: true);
        var insufficient = new List<(string, long)>();
        rig.Scene.OnInsufficientFunds += (code, missing) => insufficient.Add((code, missing));
        rig.Enter(bet: 3);
        // Drops whatever entering asked the shop, so that the single request found below is the
        // roll's own.
        rig.Shop.Asked.Clear();

        rig.Run(rig.Scene.Roll);

        var (asked, properties) = Assert.Single(rig.Shop.Asked);
        Assert.Equal(trigger, asked);
        // The amount is compared as an object, so its type counts too: the scene must pass a long,
        // and an int of 2 would not match.
        Assert.Equal(new Dictionary<string, object?> { ["Level"] = rig.Prizes.Player.GetLevel(), [DiceEvent.CURRENCY_ID] = 2L }, properties);
        Assert.Contains("offer spin_button_clicked", rig.Log);
        Assert.Equal([(DiceEvent.CURRENCY_ID, 2L)], insufficient);
        Assert.Empty(RollBets(rig));
        Assert.Equal(1, rig.Dice);
        Assert.True(rig.Canvas.IsSceneInteractable);
    }

    // A roll the server refused, or whose answer no pair of dice could show, still ends its turn; the dice follow the server's.
    [Theory]
    [InlineData("""{"error": "the bet is not on the ladder"}""", "the server refused the roll")]
    [InlineData("""{"location": 0, "board_completed": false}""", "no pair of dice shows")]
    public void Roll_FailedAnswer_EndsTheTurnReportsItAndTakesTheServersDice(string reply, string reason)
    {
        var rig = Rig(dice: 10);
        // The server still holds all ten dice, as neither answer stands for a booked roll; the die
        // taken for the bet has to come back from this balance.
        rig.Prizes.Players.Calls.Balances = new Dictionary<string, long> { [DiceEvent.CURRENCY_ID] = 10 };
        rig.Enter(bet: 1);
        rig.Rolls.Enqueue(reply);

        rig.Run(rig.Scene.Roll);
        // The balance is fetched after the failed turn, so the rig may need further steps before
        // the ten dice are back.
        rig.StepUntil(() => rig.Dice == 10);

        Assert.Contains(rig.Log, line => line.StartsWith("error " + DiceSceneManager.ROLL_FAILED_EVENT, StringComparison.Ordinal) && line.Contains(reason));
        Assert.Contains("turn ended", rig.Log);
        Assert.False(rig.Scene.TurnInProgress);
        Assert.True(rig.Canvas.IsSceneInteractable);
        Assert.Empty(rig.Scene.PrizeBankOfVisit.Items);
        // The pawn stays on tile 0. An answer naming tile 0 would take 0 or 20 steps, while two
        // dice show 2 to 12, which is why the second case counts as a failure.
        Assert.Equal(0, rig.GamePlay.player!.CurrentLocation);
    }

    // No answer at all to a roll, every copy of it sent: the server may have booked it (dice taken, pawn moved, prizes
    // paid), so the visit is left once, auto-play off and no roll after it, with the server's dice; the next entry's
    // join brings the server's tile, and the bank's hand-over takes the server's balances.
    [Fact]
    public void Roll_EveryAnswerLost_UnderAutoPlay_LeavesTheVisitOnceWithTheServersDice_AndNoRollFollows()
    {
        var rig = Rig(dice: 10);
        // Ten dice less the bet of 1: the balance of a server that did book the roll, although its
        // answer never arrived.
        rig.Prizes.Players.Calls.Balances = new Dictionary<string, long> { [DiceEvent.CURRENCY_ID] = 9 };
        rig.Enter(bet: 1);

        // Turning auto-play on starts the first roll by itself; nothing here calls Roll.
        rig.Begin(() => rig.Canvas.spinButton!.SetPlayMode(true));
        // The answer can be lost only once the roll is sent and waiting, so this step must come
        // before LoseHeldRoll.
        rig.StepUntil(() => rig.RollWaiting);
        rig.LoseHeldRoll();
        rig.StepUntil(() => rig.Quits.Count > 0);

        var rolls = rig.Sent.Where(sent => sent.OpCode == (long)DiceMiniGameState.Throw)
            .Select(sent => JsonDocument.Parse(sent.Text).RootElement.GetProperty(Orvane.Pellion.SocketWrapper.MessageIdKey).GetString()).ToList();
        Assert.True(rolls.Count > 1);
        // The copies share one message id, which marks them as the same roll and not as several
        // bets.
        Assert.Single(rolls.Distinct());
        Assert.Single(rig.Quits);
        // The doubt is recorded on the visit itself, as the client can't tell whether the roll was
        // booked.
        Assert.True(rig.Scene.Visit.InDoubt);
        Assert.Contains(rig.Log, line => line.StartsWith("error " + DiceSceneManager.ROLL_FAILED_EVENT, StringComparison.Ordinal));
        Assert.Equal(9, rig.Dice);
        Assert.False(rig.Scene.TurnInProgress);
        Assert.False(rig.Canvas.IsAutoPlayOn);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Countdown_EndingMidTurn_TheTurnCompletes_AutoPlayStops_ThenTheEndedPopup_ThenTheLeave()
    {
        // Three tiles from 18 onto the prized tile 1.
        var rig = Rig(dice: 10);
        // From tile 18 three steps pass the end of the trail: (18 + 3) % 20 = 1.
        rig.JoinLocation = 18;
        rig.Enter(bet: 1);

        rig.Begin(() => rig.Canvas.spinButton!.SetPlayMode(true));
        rig.StepUntil(() => rig.RollWaiting);
        // The countdown has to end while the roll is unanswered; ended earlier or later, it would
        // not fall inside the turn.
        rig.EndCountdown();
        Assert.False(rig.Countdown.active);
        Assert.True(rig.Scene.TurnInProgress);
        // The answer comes after the event's end and must still be played out, prize included.
        rig.Answer(DiceTurnRig.Landing(1, """{"CN": 100}"""));
        rig.StepUntil(() => rig.Open(DiceSceneManager.DICE_EVENT_ENDED_POPUP_ID) is not null);

        // The turn played out: the pawn on the prized tile, its prize banked; auto-play off and no further roll.
        Assert.Equal(1, rig.GamePlay.player!.CurrentLocation);
        Assert.Single(rig.Scene.PrizeBankOfVisit.Items);
        Assert.Contains("auto-play off", rig.Log);
        Assert.False(rig.Canvas.IsAutoPlayOn);
        Assert.False(rig.Scene.TurnInProgress);
        Assert.Equal([1], RollBets(rig));
        // Showing the ended popup doesn't leave the board yet; closing it does.
        Assert.Empty(rig.Quits);

        rig.Open(DiceSceneManager.DICE_EVENT_ENDED_POPUP_ID)!.OnClosButtonClick();
        rig.StepUntil(() => rig.Quits.Count == 1);

        // The quit hands over the visit's bank, so the prize won in the last turn is not lost with
        // the event.
        Assert.Single(rig.Quits[0].Items);
        Assert.Contains(rig.Sent, sent => sent.OpCode == (long)DiceMiniGameState.Quit);
        // Checked again after the leave: auto-play was on at the start, yet no second roll went
        // out while the popup was closing.
        Assert.Equal([1], RollBets(rig));
        Assert.Empty(rig.Errors);
    }

    // The tile's dice reach the player with the landing, also out of a gift of two entries; only its coins wait in the bank.
    [Theory]
    [InlineData("""{"DS": 5}""", 22, "")]
    [InlineData("""{"CN": 100, "DS": 2}""", 13, "CN:300@3")]
    public void Roll_TheTilesDiceToThePlayerAtOnce_NeverIntoTheBank(string prize, long dice, string banked)
    {
        var rig = Rig(dice: 10);
        rig.JoinLocation = 18;
        rig.Enter(bet: 3);
        rig.Rolls.Enqueue(DiceTurnRig.Landing(1, prize));

        rig.Run(rig.Scene.Roll);

        // The bet is taken first and the tile's dice are paid at the bet: 10 - 3 + 5 x 3 = 22, and
        // for the gift 10 - 3 + 2 x 3 = 13.
        Assert.Equal(dice, rig.Dice);
        Assert.Equal(banked, Banked(rig));
        Assert.Contains("turn ended", rig.Log);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Roll_CoinsAndBoardPoints_CoinsBankedAtTheBet_PointsToThePlayerAndTheBar_TheCrossedPrizesInOnePopupBankedAtBetOne()
    {
        // 4 DG at bet 3 fill 12 points: the milestones at 3 and 6 and the first bar's end.
        var rig = Rig(dice: 10, configure: TwoPrizedBars);
        rig.JoinLocation = 18;
        rig.Enter(bet: 3);
        rig.Rolls.Enqueue(DiceTurnRig.Landing(1, """{"CN": 100, "DG": 4}"""));

        // The turn can't finish while the prize popup is open, so the roll is begun, stepped to
        // the popup, and stepped on once that is closed.
        rig.Begin(rig.Scene.RollClicked);
        rig.StepUntil(() => rig.Open(DiceSceneManager.PRIZE_POPUP_ID) is not null);
        rig.Open(DiceSceneManager.PRIZE_POPUP_ID)!.OnClosButtonClick();
        rig.StepUntil(() => rig.Log.Contains("turn ended"));

        Assert.Single(rig.Log, line => line == $"opens {DiceSceneManager.PRIZE_POPUP_ID}");
        // The player's gems and the bar's total are two separate counts, and both must grow by 4 x
        // 3 = 12.
        Assert.Equal(12, rig.Prizes.Player.GetCurrency(DiceEvent.DICE_GEMS_ID));
        Assert.Equal(12, rig.Model.EventSceneGae.Total);
        // The tile's coins come first at the roll's bet, then the crossed prizes in the order of
        // their goals, 3, 6 and 10. Those are banked at bet 1: the bet has already multiplied the
        // points that reached them.
        Assert.Equal("CN:300@3 CN:5@1 CN:6@1 CN:50@1", Banked(rig));
        Assert.DoesNotContain("dice completed", rig.Log);
        Assert.Empty(rig.Quits);
        Assert.Empty(rig.Errors);
    }

    // What the board tells its listeners (the event's analytics among them) goes by name: the new bar is the second
    // mission, the completed one the first; the roll carries its bet and the server's tile.
    [Fact]
    public void Roll_EndingABar_TellsTheNextAndTheCompletedMissionByName_AndTheRollItsBetAndTile()
    {
        var rig = Rig(dice: 10, configure: TwoPrizedBars);
        var started = new List<DiceBarStarted>();
        var ended = new List<DiceBarProgress>();
        var rolls = new List<DiceRolled>();
        // The listeners are added before the board is entered, so nothing raised from that moment
        // on is missed.
        rig.Scene.OnNewBarStarted += started.Add;
        rig.Scene.OnBarEnded += ended.Add;
        rig.Scene.OnDiceRoll += rolls.Add;
        // Taken before the roll; the assertions compare by reference, so the scene must report
        // these very mission objects and not equal ones.
        var missions = rig.Model.SceneMissions;
        rig.JoinLocation = 18;
        rig.Enter(bet: 3);
        rig.Rolls.Enqueue(DiceTurnRig.Landing(5, """{"DG": 4}"""));

        rig.Begin(rig.Scene.RollClicked);
        rig.StepUntil(() => rig.Open(DiceSceneManager.PRIZE_POPUP_ID) is not null);
        rig.Open(DiceSceneManager.PRIZE_POPUP_ID)!.OnClosButtonClick();
        rig.StepUntil(() => rig.Log.Contains("turn ended"));

        var roll = Assert.Single(rolls);
        Assert.Equal((3, 5), (roll.Bet, roll.Location));
        // The listeners get the amount after the bet, 4 x 3 = 12, and not the tile's bare 4.
        Assert.Equal(12, roll.Prizes!["DG"]);
        var next = Assert.Single(started);
        Assert.Same(missions[1], next.Next);
        Assert.Same(missions[0], next.Completed);
        Assert.Same(missions[0], Assert.Single(ended).Bar);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Roll_EndingTheLastBar_AutoPlayOff_GrandPrizeBanked_ThenTheGrandPrizePopup_ThenTheLeaveOnTheGoldenBoard()
    {
        // 30 DG end both bars; the server completes the board with the same roll.
        var rig = Rig(dice: 10, configure: TwoPrizedBars);
        rig.JoinLocation = 18;
        rig.Enter(bet: 1);
        // The bars need 10 + 20 = 30 points, so 30 DG at bet 1 fill them exactly. The completed
        // flag is the server's own word that the board is done.
        rig.Rolls.Enqueue(DiceTurnRig.Landing(1, """{"DG": 30}""", completed: true));

        rig.Begin(() => rig.Canvas.spinButton!.SetPlayMode(true));
        // Two popups follow each other: the one for the crossed prizes must be closed before the
        // grand prize popup opens.
        rig.StepUntil(() => rig.Open(DiceSceneManager.PRIZE_POPUP_ID) is not null);
        rig.Open(DiceSceneManager.PRIZE_POPUP_ID)!.OnClosButtonClick();
        rig.StepUntil(() => rig.Open(DiceEventsView.GRAND_PRIZE_POPUP_ID) is not null);

        Assert.Contains("auto-play off", rig.Log);
        Assert.Contains("dice completed", rig.Log);
        // The first four entries are the prizes of TwoPrizedBars in the order they are crossed.
        // The 5000 after them is the grand prize, which that config doesn't set, and it too is
        // banked at bet 1.
        Assert.Equal("CN:5@1 CN:6@1 CN:50@1 CN:200@1 CN:5000@1", Banked(rig));
        Assert.Empty(rig.Quits);

        rig.Open(DiceEventsView.GRAND_PRIZE_POPUP_ID)!.OnClosButtonClick();
        rig.StepUntil(() => rig.Quits.Count == 1);

        Assert.True(rig.Model.IsGoldenBoard());
        // The same scene object has moved to the golden ladder, so its bet now follows the model's
        // new board.
        Assert.Equal(DiceEvent.GOLDEN_BET_CONFIG_KEY, rig.Scene.Bet.betPath);
        Assert.Equal(5, rig.Quits[0].Items.Count);
        Assert.Equal([1], RollBets(rig));
        // A completing roll finishes with the leave, so the log line that closes an ordinary turn
        // must be absent. Don't wait for it in a test like this one.
        Assert.DoesNotContain("turn ended", rig.Log);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MatchEnded_ReplacedBehindTheLoadingPopup_TheNextRollCountsFromTheKeptTile_AFailedReplacementLeavesWithTheBank(bool replaced)
    {
        var rig = Rig(dice: 10);
        // The first roll goes from 18 to the prized tile 1, so the bank holds something when the
        // match ends.
        rig.JoinLocation = 18;
        rig.Enter(bet: 1);
        rig.Rolls.Enqueue(DiceTurnRig.Landing(1, """{"CN": 100}"""));
        rig.Run(rig.Scene.Roll);
        // The server keeps the player's tile for the replacement.
        rig.JoinLocation = 1;
        // Set before Terminate, because the scene asks for the replacement in answer to the
        // match's end.
        if (!replaced)
            rig.Calls.OnRecreate = (_, _) => Task.FromException<string>(new PellionException("no match", PellionErrorCode.Other));

        rig.Terminate();
        // A missing loading popup proves nothing by itself, as it is also missing before it opens;
        // the recorded request shows that the replacement was tried. A failed one must have
        // reached its quit as well.
        rig.StepUntil(() => rig.Calls.Requests.Count == 1 && rig.Open(DiceSceneManager.LOADING_POPUP_ID) is null && (replaced || rig.Quits.Count == 1));

        // The request names the match that ended, which tells the server whose tile to carry over.
        Assert.Equal(("RecreateMinigame", DiceTurnRig.MatchId, DiceEvent.SOCIAL_GAME_ID), rig.Calls.Requests[0]);
        Assert.Contains($"opens {DiceSceneManager.LOADING_POPUP_ID}", rig.Log);
        if (replaced)
        {
            rig.Rolls.Enqueue(DiceTurnRig.Landing(4));
            rig.Run(rig.Scene.Roll);
            // Tile 4 is three steps from the kept tile 1, a throw two dice can show.
            Assert.Equal(4, rig.GamePlay.player!.CurrentLocation);
            // Two rolls at bet 1 leave 10 - 2 = 8 dice; replacing the match costs none.
            Assert.Equal(8, rig.Dice);
            Assert.Empty(rig.Quits);
        }
        else
        {
            // The failed replacement still hands over the coins won before the match ended.
            Assert.Single(rig.Quits[0].Items);
            Assert.Contains(rig.Log, line => line.StartsWith("error " + DiceSceneManager.RECREATE_FAILED_EVENT, StringComparison.Ordinal));
        }
        Assert.Empty(rig.Errors);
    }
}
