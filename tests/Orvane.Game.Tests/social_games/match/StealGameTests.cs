/*
 * Plays a StealGame through a scripted match rig and checks its bank, its result, the messages it
 * sends and its analytics events. Play builds the game, fills it from a match description with the
 * given turns, sets a bet of 2 and registers the match. Open then reveals the next turn, and the
 * tests read the game, the rig's socket and the collected events. The fill has to come first,
 * because the turns, the opening bank and the potential prize come from the description. xUnit
 * makes a new instance for each test case, so the rig, the clock and the events start fresh.
 */
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.social_games.match;

/// <summary>The steal model: boxes revealed from the server's turns, the bank, the ad double, the quit and the analytics.</summary>
public sealed class StealGameTests
{
    private readonly MatchRig _rig = new();
    /// <summary>
    /// Handed to the game, so a test can move time by hand and predict the duration an event
    /// reports.
    /// </summary>
    private readonly StepClock _clock = new(PlayerFixture.Start);
    /// <summary>
    /// Filled through the game's EventSink in sending order, so index 0 is the first event and the
    /// last entry is the newest.
    /// </summary>
    private readonly List<Dictionary<string, string>> _events = [];
    /// <summary>
    /// Null until Play runs, so a test that skips Play has to build its own game.
    /// </summary>
    private StealGame _game = null!;

    private void Play(params (string Id, int Coins)[] turns)
    {
        _game = new StealGame(_rig.Calls, "found-s", SocialGames.StealId, null, _clock) { EventSink = _events.Add };
        // A description that can't be filled stops the test here, before a later assertion could
        // fail for a misleading reason.
        Assert.Null(_rig.Run(() => _game.FillMatch(MatchDescriptions.Steal(turns))).FailureOf());
        // The bet doesn't change the bank. With 150 in the bank, an event still says 150 as
        // bank_amount and gives 300 only as steal_balance_bet.
        _game.SetBet(2);
        _rig.Run(() => _game.RegisterMatch("steal", true));
    }

    /// <summary>
    /// Runs the loop until nothing is left to do, then returns the opened box as a map with its
    /// boxId and diffBankAmount.
    /// </summary>
    private Dictionary<string, object?> Open() => _rig.Run(() => _game.GetNextItem(false)).Outcome();

    [Fact]
    public void GetNextItem_TwoEmptiesThenTheJackpot_BankGrowsToThePotential()
    {
        Play(("steal_empty", 50), ("steal_empty", 70), ("steal_jackpot", 0));
        // The first entry is the bank before a box is opened, 100 from the description's
        // minimum_prize.
        var banks = new List<int> { _game.BankAmount };

        // The closing ToList forces the lazy query to run now; without it no box would be open
        // when the banks are compared.
        var boxes = Enumerable.Range(0, 3).Select(_ =>
        {
            var box = Open();
            banks.Add(_game.BankAmount);
            return box;
        }).ToList();

        // The empties add 50 and 70 to 100, giving 150 and 220. The jackpot's turn carries 0 coins
        // but lifts the bank to the potential of 1000, so its difference is 1000 - 220 = 780.
        Assert.Equal([100, 150, 220, 1000], banks);
        Assert.Equal([(1, 50), (1, 70), (2, 780)], boxes.Select(b => ((int)b["boxId"]!, (int)b["diffBankAmount"]!)));
        Assert.Equal((true, StealResult.JackPot, 1000L), (_game.GetSuccess(), _game.stealResult, _game.GetPrize()));
        // The flow holds the same turn objects as the turns list, in the order they were opened.
        Assert.Same(_game.turns[2], _game.stepsFlow[2]);
    }

    [Fact]
    public void GetNextItem_AMine_KeepsTheBankWonSoFar_EndGameKeepsMine()
    {
        Play(("steal_empty", 50), ("steal_mine", 0));

        Open();
        var mine = Open();
        // The mine has already ended the game, so this call must not replace the result with
        // CashOut, as it does for a game still running.
        _game.EndGame(false);

        // A mine adds nothing but takes nothing either: the prize stays at 100 + 50 = 150.
        Assert.Equal((3, 0), ((int)mine["boxId"]!, (int)mine["diffBankAmount"]!));
        Assert.Equal((StealResult.Mine, 150L, false), (_game.stealResult, _game.GetPrize(), _game.GetSuccess()));
        // The first guess leaves the game without a result, so the key is left out. The mine's own
        // guess event already carries it.
        Assert.False(_events[0].ContainsKey("steal_result"));
        Assert.Equal("Mine", _events[1]["steal_result"]);
    }

    [Fact]
    public void EndGame_BeforeAnyEnd_CashesOut()
    {
        // The mine stays unopened, so the game has no result yet when EndGame is called.
        Play(("steal_empty", 50), ("steal_mine", 0));
        Open();

        _game.EndGame(true);

        Assert.Equal((StealResult.CashOut, 150L), (_game.stealResult, _game.GetPrize()));
    }

    [Fact]
    public void GetNextItem_PastTheLastTurn_FailsItsTask()
    {
        Play(("steal_mine", 0));
        Open();

        // The only turn is used up. The error ends up in the returned task, where FailureOf reads
        // it, and the flow gains no entry.
        var past = _rig.Run(() => _game.GetNextItem(false));

        Assert.IsType<ArgumentOutOfRangeException>(past.FailureOf());
        Assert.Single(_game.stepsFlow);
    }

    [Fact]
    public void GetNextItem_APrizeThatIsNotACoinRecord_Fails()
    {
        Play(("steal_empty", 50));
        // The same kind of amount in the wrong shape: a bare number where the description has a
        // map from CN to coins.
        _game.turns[0]["prize"] = 50;

        Assert.IsType<FormatException>(_rig.Run(() => _game.GetNextItem(false)).FailureOf());
    }

    [Fact]
    public void OnAdWatchReward_Watched_DoublesTheBankAndSendsOneOpCode3()
    {
        Play(("steal_empty", 50), ("steal_mine", 0));
        Open();

        _rig.Harness.OnLoop(() => _game.OnAdWatchReward(true, false, "ad-record-1"));
        // Echoes the op code with an empty body. The rig adds the sent message's id, which ties
        // the reply to its request.
        _rig.Answer = (op, _) => (op, "{}");
        _rig.Run(() => _game.QuitGame(false));

        // The bank is 100 + 50 = 150 and doubles once to 300; quitting doesn't double it again.
        Assert.Equal(300, _game.BankAmount);
        Assert.Equal([StealMessages.AdWatchReward, StealMessages.Quit], _rig.Socket.Sent.Select(s => s.OpCode));
        Assert.Equal("ad-record-1", JsonDocument.Parse(_rig.Socket.Sent[0].State).RootElement.GetProperty("ad_record_id").GetString());
        Assert.Equal(["steal_guess", "double_reward_granted", "steal_end"], _events.Select(e => e["event"]));
        // The doubled flag is already set when the grant is reported, and it stays set through the
        // end event.
        Assert.Equal(["False", "True", "True"], _events.Select(e => e["is_doubled"]));
    }

    [Fact]
    public void OnAdWatchReward_Refused_OnlyReportsIt()
    {
        Play(("steal_empty", 50), ("steal_mine", 0));
        Open();

        // The second argument comes back as is_steal_craze, where true reads 1.
        _rig.Harness.OnLoop(() => _game.OnAdWatchReward(false, true, null));

        Assert.Equal((150, false), (_game.BankAmount, _game.isDoubled));
        Assert.Empty(_rig.Socket.Sent);
        Assert.Equal(("double_reward_failed", "1"), (_events[^1]["event"], _events[^1]["is_steal_craze"]));
    }

    [Fact]
    public void OnAdWatchReward_DoubleSendFails_TheBankStaysDoubledAndNothingEscapes()
    {
        // No box is opened here, so the bank is the minimum of 100 and doubles to 200.
        Play(("steal_mine", 0));
        _rig.SendFailure = new TimeoutException("send timed out");

        _rig.Harness.OnLoop(() => _game.OnAdWatchReward(true, false, "ad-record-1"));
        _rig.Harness.Loop.RunUntilIdle();

        Assert.Equal(200, _game.BankAmount);
        // The number of sends is left open, but there must be at least one, and a resend has to
        // repeat the same text, message id included.
        Assert.All(_rig.Socket.Sent, s => Assert.Equal(StealMessages.AdWatchReward, s.OpCode));
        Assert.Single(_rig.Socket.Sent.Select(s => s.State).Distinct());
    }

    [Fact]
    public void OnAdWatchReward_WatchedWithoutARewardRecord_DoublesNothing_AndSendsNothing()
    {
        Play(("steal_mine", 0));

        _rig.Harness.OnLoop(() => _game.OnAdWatchReward(true, false, null));
        _rig.Harness.Loop.RunUntilIdle();

        // Having watched the ad isn't enough: without a record id the bank stays at 100 and the
        // flag stays off.
        Assert.Equal((100, false), (_game.BankAmount, _game.isDoubled));
        Assert.Empty(_rig.Socket.Sent);
    }

    [Fact]
    public void QuitGame_SendsTheBet_ReadsTheRepliesRewardsAndOpCode()
    {
        Play(("steal_jackpot", 0));
        _rig.Answer = (_, _) => (4L, """{"opCode":4,"gae_prize_reward":{"is_granted":true,"bundles":[]},"tournament_a_prize_reward":{"is_granted":true,"bundles":[{"bundle_id":"t_a"}]}}""");

        _rig.Run(() => _game.QuitGame(false));

        var sent = _rig.LastSent;
        Assert.Equal((StealMessages.Quit, 2, true), (_rig.Socket.Sent[^1].OpCode, sent.GetProperty("bet").GetInt32(), sent.GetProperty("is_bet_version").GetBoolean()));
        Assert.True(_game.IsGaeGranted());
        Assert.Equal("t_a", _game.tournRewardsGranted![SocialGame.TournamentAKey].Single().bundle_id);
        // The op code inside the body wins over the one on the state itself: 4 outside and 7
        // inside reads as 7.
        Assert.Equal(7, StealGame.ParseMatchEndState(Orvane.Game.Tests.transport.socket.support.FakeMatchState.Of("s", 4, """{"opCode":7}""")).opCode);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Mara")]
    public void FillMatch_OpponentName_MissingOrEmptyGetsTheDefault(string? name)
    {
        var description = MatchDescriptions.Steal(("steal_mine", 0));
        var opponent = (Dictionary<string, object?>)description["opponent"]!;
        // Null means that the key is absent and an empty string that it is present without text;
        // both have to lead to the default name.
        if (name is null)
            opponent.Remove("name");
        else
            opponent["name"] = name;
        // Play would fill the game from its own description, so the edited one needs a game built
        // directly.
        var game = _rig.Steal();

        _rig.Run(() => game.FillMatch(description));

        Assert.Equal(string.IsNullOrEmpty(name) ? StealGame.DefaultOpponentName : name, game.GetAvatarName());
    }

    [Theory]
    [InlineData("character_deer", "character_deer")]
    [InlineData("", null)]
    public void ConvertToMap_TheJackpotAndAKnownCharacter(string character, string? shown)
    {
        Play(("steal_mine", 0));
        _game.Character = character;

        var map = _game.ConvertToMap();

        // The currency is the potential of 1000, not the bank of 100, and the level is the
        // opponent's 3.
        Assert.Equal(("Steal", "1000", "3"), (map["type"], map["currency"], map["levelId"]));
        Assert.Equal(shown, map.GetValueOrDefault("character"));
    }

    [Fact]
    public void SendEvent_AGuess_CarriesTheGameAsItIsNow()
    {
        Play(("steal_empty", 50), ("steal_mine", 0));
        Open();
        // Only this call moves the clock, so the next event must report a duration of 4.
        _clock.Advance(TimeSpan.FromSeconds(4));

        var guess = Open();

        var e = _events[^1];
        Assert.Equal(("steal", "steal_guess", "2", "150", "4"), (e["table"], e["event"], e["guess_count"], e["bank_amount"], e["duration"]));
        Assert.Equal(("1000", "3", "bot_pip", "Pip", "player"), (e["steal_balance"], e["steal_target_level"], e["steal_userid"], e["steal_user_name"], e["steal_user_type"]));
        Assert.Equal(("2", "300", "0"), (e["current_bet"], e["steal_balance_bet"], e["is_steal_craze"]));
        // The event carries the very box the call returned, so the two texts must match down to
        // the key order.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(guess), e["guess"]);
        Assert.StartsWith("[{\"id\":\"steal_empty\"", e["steal_guesses_flow"]);
    }

    /// <summary>
    /// The three cases are a plain cash-out at 150, one doubled by the ad to 300, and a game still
    /// running, whose result is an empty string and whose reward is the current bank.
    /// </summary>
    [Theory]
    [InlineData(false, false, "CashOut", "150", "False")]
    [InlineData(true, false, "CashOut", "300", "True")]
    [InlineData(false, true, "", "150", "False")]
    public void AnalyticsKeys_Outcome(bool doubled, bool running, string result, string reward, string isDoubled)
    {
        Play(("steal_empty", 50), ("steal_mine", 0));
        Open();
        if (doubled)
            _rig.Harness.OnLoop(() => _game.OnAdWatchReward(true, false, "ad-record-1"));
        if (!running)
            _game.EndGame(false);

        // The whole dictionary is compared, so an extra or missing key fails. The id key is
        // steal_userId here but steal_userid in the events, and the bet of 2 doesn't scale the
        // reward.
        Assert.Equal(new Dictionary<string, string>
        {
            ["steal_balance"] = "1000",
            ["steal_target_level"] = "3",
            ["steal_userId"] = "bot_pip",
            ["steal_user_type"] = "player",
            ["steal_reward"] = reward,
            ["steal_is_doubled"] = isDoubled,
            ["steal_result"] = result,
        }, _game.AnalyticsKeys());
    }
}
