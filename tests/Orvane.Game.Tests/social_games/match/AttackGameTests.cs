/*
 * Drives an attack match over a scripted socket and checks what the model sends, stores and
 * answers. The constructor makes the match, fills it from a description, sets the bet to 3 and
 * registers it, so each test starts on a joined match with no shot played. A test then sets the
 * rig's Answer, which gives the op code and payload of the reply, calls PlayTurn or QuitGame, and
 * reads the outcome from the shared model or from the socket's record. The fill tests make a model
 * of their own, because the shared one is already filled.
 */
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using AttackState = Orvane.Pellion.AttackGames.AttackState;

namespace Orvane.Game.Tests.social_games.match;

/// <summary>The attack model: its description, the shot and what the reply decides.</summary>
public sealed class AttackGameTests
{
    /// <summary>
    /// These are bare members without the enclosing braces, so a test can use them alone or after
    /// an opCode member. Two rewards are granted and one, tournament A, is not, though all three
    /// carry bundles.
    /// </summary>
    private const string Rewards = """
        "gae_prize_reward":{"is_granted":true,"bundles":[{"bundle_id":"gae_points","virtual_currencies":{"GP":5}}]},
        "tournament_a_prize_reward":{"is_granted":false,"bundles":[{"bundle_id":"t_a"}]},
        "tournament_b_prize_reward":{"is_granted":true,"bundles":[{"bundle_id":"t_b"}]}
        """;

    private readonly MatchRig _rig = new();
    private readonly AttackGame _game;

    public AttackGameTests()
    {
        _game = _rig.Attack();
        _rig.Run(() => _game.FillMatch(MatchDescriptions.Attack())).FailureOf();
        // The bet is set before the match is registered; the value 3 comes back in the message
        // that PlayTurn sends.
        _game.SetBet(3);
        _rig.Run(() => _game.RegisterMatch("attack", true));
    }

    /// <summary>
    /// The payload says op code 1 in every row, so only the first row would pass if the model read
    /// the payload. With reply op code 2 the result must be HitShield and the prize 10, not
    /// HitIslandItem and 50. The prizes are the description's success and fail prizes, and the
    /// other states win nothing.
    /// </summary>
    [Theory]
    [InlineData(1L, AttackState.HitIslandItem, 50L, true)]
    [InlineData(2L, AttackState.HitShield, 10L, false)]
    [InlineData(3L, AttackState.MatchRefresh, 0L, false)]
    [InlineData(4L, AttackState.EndMatch, 0L, false)]
    [InlineData(5L, AttackState.MatchRefreshToSpecific, 0L, false)]
    [InlineData(6L, AttackState.MatchRefreshNoItems, 0L, false)]
    public void PlayTurn_ReplyOpCode_DecidesTheResultOverThePayloadsOpCode(long opCode, AttackState state, long prize, bool success)
    {
        var published = new List<(string, string, long)>();
        // The handler is added after the constructor has registered the match, so the list holds
        // only what the shot publishes.
        _game.OnHandleMatchState += (id, json, op) => published.Add((id, json, op));
        _rig.Answer = (_, _) => (opCode, """{"opCode":1,""" + Rewards + "}");

        var result = _rig.Run(() => _game.PlayTurn(new() { ["id"] = "island_3_item_0" })).Outcome();

        Assert.Equal((int)opCode, result[AttackGame.ResultKey]);
        Assert.Equal((state, prize, success), (_game.AttackResult, _game.GetPrize(), _game.GetSuccess()));
        // The live event reward depends on its own is_granted flag, so it is granted even in the
        // rows where the shot wins no prize.
        Assert.True(_game.IsGaeGranted());
        var (id, json, op) = Assert.Single(published);
        Assert.Equal(("Attack", opCode), (id, op));
        // The scripted answer holds no Message_Id, so finding one shows that the published text is
        // the reply as the socket delivered it, not the bare script.
        Assert.Contains("\"Message_Id\"", json);
    }

    [Fact]
    public void PlayTurn_Rewards_UngrantedAreDroppedAndTheGrantedKept()
    {
        _rig.Answer = (_, _) => (1L, "{" + Rewards + "}");

        _rig.Run(() => _game.PlayTurn(new() { ["id"] = "island_3_item_0" }));

        // The bundles are read from the model, not from PlayTurn's result, because the model keeps
        // them after the shot.
        Assert.Equal(["gae_points"], _game.gaePrizeBundles!.Select(b => b.bundle_id));
        Assert.Equal(5u, _game.gaePrizeBundles![0].virtual_currencies!["GP"]);
        // Tournament A has a bundle too, so a model that looked only for bundles would keep two
        // entries here and Single would fail.
        var kept = Assert.Single(_game.tournRewardsGranted!);
        Assert.Equal((SocialGame.TournamentBKey, "t_b"), (kept.Key, kept.Value.Single().bundle_id));
    }

    [Fact]
    public void PlayTurn_SendsTheItemTheBetAndTheVersionFlagOnOpCode1()
    {
        // An empty object is enough of a reply: the op code alone settles the shot, and this test
        // looks only at what went out.
        _rig.Answer = (_, _) => (1L, "{}");

        _rig.Run(() => _game.PlayTurn(new() { ["id"] = "island_3_item_2" }));

        Assert.Equal(AttackMessages.PlayTurn, _rig.Socket.Sent[^1].OpCode);
        var sent = _rig.LastSent;
        // The caller passes just the item id; the model adds the bet from SetBet and the version
        // flag itself.
        Assert.Equal(("island_3_item_2", 3, true), (sent.GetProperty("attackedItem").GetString(), sent.GetProperty("bet").GetInt32(),
            sent.GetProperty("is_bet_version").GetBoolean()));
        Assert.Equal("island_3_item_2", _game.AttackedItem);
    }

    /// <summary>
    /// The first shot is needed to put a reward on the model. Without it the null bundles at the
    /// end would prove nothing, since they could simply never have been set.
    /// </summary>
    [Fact]
    public void PlayTurn_ReplyWithoutRewards_ClearsTheLiveEventReward()
    {
        _rig.Answer = (_, _) => (1L, "{" + Rewards + "}");
        _rig.Run(() => _game.PlayTurn(new() { ["id"] = "island_3_item_0" }));
        _rig.Answer = (_, _) => (4L, "{}");

        _rig.Run(() => _game.PlayTurn(new() { ["id"] = "island_3_item_0" }));

        Assert.Equal((AttackState.EndMatch, false, null), (_game.AttackResult, _game.IsGaeGranted(), _game.gaePrizeBundles));
        // With an empty payload the typed parse still gives an object: the op code comes from the
        // match state, and the reward is present but not granted, so callers can read is_granted
        // without a null check.
        var empty = _game.ParseMatchState(FakeMatchState.Of("x", 5, ""));
        Assert.Equal((5, false, null), (empty.opCode, empty.gae_prize_reward.is_granted, empty.gae_prize_reward.bundles));
    }

    [Fact]
    public void PlayTurn_NoReplyComes_FailsAndKeepsTheResult()
    {
        // No Answer is set, so the shot stays pending. Begin starts it without waiting for it, and
        // the loop then moves its clock forward until the wait for a reply gives up.
        var shot = _rig.Harness.Begin(_ => _game.PlayTurn(new() { ["id"] = "island_3_item_0" }));
        _rig.Harness.Loop.RunUntil(() => shot.IsCompleted, moveClock: true);

        Assert.IsType<PellionException>(shot.FailureOf());
        // JoinMatch is the state before any shot, so a failed shot leaves no half-set result and
        // no prize.
        Assert.Equal((AttackState.JoinMatch, 0L), (_game.AttackResult, _game.GetPrize()));
    }

    /// <summary>
    /// A null value means the member is removed; the other rows keep it with a wrong kind: text for
    /// a boolean, a fraction for a whole number, and text where a map or a list belongs.
    /// </summary>
    [Theory]
    [InlineData("island_items", null)]
    [InlineData("has_sheild", "false")]
    [InlineData("success_prize", 50.5)]
    [InlineData("opponent", "bot_pip")]
    [InlineData("attackers", "none")]
    public void FillMatch_MemberMissingOrOfAnotherKind_Fails(string member, object? value)
    {
        var game = _rig.Attack();
        var description = MatchDescriptions.Attack(d =>
        {
            if (value is null)
                d.Remove(member);
            else
                d[member] = value;
        });

        var fill = _rig.Run(() => game.FillMatch(description));

        Assert.IsAssignableFrom<Exception>(fill.FailureOf());
        // The error has to name the faulty member, so that a bad description can be traced from
        // the message alone.
        Assert.Contains(member, fill.FailureOf()!.Message);
    }

    [Fact]
    public void FillMatch_Description_FillsTheModelInItsOrder_BeforeTheShotNothingIsWon()
    {
        // The order 2, 0, 1 is the description's own, so sorting the items while filling would
        // break this.
        Assert.Equal(["island_3_item_2", "island_3_item_0", "island_3_item_1"], _game.IslandItems.Select(i => i.Id));
        Assert.Equal(Status.Built, _game.IslandItems[0].GetStatus());
        Assert.Equal(("u-7", "Rook", 40, true), (_game.Attackers[0].Id, _game.Attackers[0].Name, _game.Attackers[0].XP, _game.Attackers[0].IsAvailable));
        Assert.Empty(_game.AttackFacebookFriends);
        Assert.Equal((true, false, 50, 10, "bot"), (_game.IsAvailable, _game.HasShield, _game.SuccessPrize, _game.FailPrize, _game.opponentType));
        Assert.Equal((AttackState.JoinMatch, 0L, false), (_game.AttackResult, _game.GetPrize(), _game.GetSuccess()));
    }

    [Fact]
    public void GetIslandItems_IsACopy()
    {
        // Reversing gives 1, 0, 2 and the removal leaves 0, 2. If the list were shared, the model
        // would then hold two items and start with island_3_item_0.
        var copy = _game.GetIslandItems();
        copy.Reverse();
        copy.RemoveAt(0);

        Assert.Equal(3, _game.IslandItems.Count);
        Assert.Equal("island_3_item_2", _game.IslandItems[0].Id);
    }

    [Fact]
    public void AnalyticsKeys_AfterAHit_NameTheTargetAndThePrize()
    {
        _rig.Answer = (_, _) => (1L, "{}");
        _rig.Run(() => _game.PlayTurn(new() { ["id"] = "island_3_item_0" }));

        // The result is written as the number of the state, so a hit is "1", and the reward is the
        // success prize of 50, not the bet or a product of it.
        Assert.Equal(new Dictionary<string, string>
        {
            ["attack_userId"] = "bot_pip",
            ["attack_target_level"] = "3",
            ["attack_user_type"] = "bot",
            ["attack_result"] = "1",
            ["attack_reward"] = "50",
        }, _game.AnalyticsKeys());
    }

    [Fact]
    public void QuitGame_SendsOpCode4WithNothingOfItsOwn_AndLetsTheMatchGo()
    {
        // The reply echoes the op code it was sent, which is enough to complete the quit.
        _rig.Answer = (op, _) => (op, "{}");

        _rig.Run(_game.QuitGame);
        // A second game registers on the same socket to show that the quit released the first
        // match; its join is the last one recorded.
        var next = _rig.Attack("b");
        _rig.Run(() => next.RegisterMatch("attack", true));

        // The quit is still the last message sent although another match was joined since, because
        // joins are recorded apart from sent messages.
        Assert.Equal(AttackMessages.Quit, _rig.Socket.Sent[^1].OpCode);
        Assert.Equal([SocketWrapper.MessageIdKey], _rig.LastSent.EnumerateObject().Select(p => p.Name));
        Assert.Equal("created.b", _rig.Socket.Joins[^1]);
    }
}
