/*
 * Plays steal matches from landing to payout and checks who gains and loses coins, under boosters,
 * ad doubles, repeats, refusals and floods of messages. A thief lands on a steal, finds a board,
 * creates and joins the match, then sends op code 3 to double and op code 4 to quit and be paid.
 * DeviceBank works out from the found board what the device would show, and the expected payouts
 * are built on it. Board turns a find into a text, so tests can tell whether several finds gave
 * the same board.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Turns;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.SocialGames;

[Collection(EconomyCollection.Name)]
public sealed class StealMatchTests(EconomyFixture fixture)
{
    /// <summary>
    /// Used both as the bet of the landing turn and as the bet in the quit message, so a bank of
    /// 1,000 pays 3,000.
    /// </summary>
    private const int Bet = 3;
    /// <summary>
    /// Holds no messageId. MatchPlay.SendAsync adds one, while a test that serializes this object
    /// directly sends the quit without it.
    /// </summary>
    private static readonly object Quit = new { bet = Bet, is_bet_version = true };

    private readonly SocialPlayers _players = new(fixture);

    /// <summary>
    /// The first five rows give the victim plenty of coins and vary the multipliers. The last gives
    /// it 30, to show that a poor victim limits its own loss but not the thief's payout.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 100_000)]
    [InlineData(true, false, false, 100_000)]
    [InlineData(true, true, false, 100_000)]
    [InlineData(false, false, true, 100_000)]
    [InlineData(true, false, true, 100_000)]
    [InlineData(false, false, false, 30)]
    public async Task Quit_CreditsTheDevicesBankTimesTheBet_StealCrazeAndTheAdDouble_TheVictimLosesTheAmountItIsTold(
        bool stealCraze, bool crazeEndsBeforeQuit, bool doubled, long victimCoins)
    {
        var victim = await _players.PlayerAsync(level: 1, coins: victimCoins);
        var thief = await _players.PlayerAsync(level: 3);
        if (stealCraze)
        {
            await StartStealCrazeAsync(thief);
        }
        var (matchId, found) = await _players.MatchAsync(thief, "Steal", Bet, victim.UserId);
        await using var play = await _players.JoinAsync(thief, matchId);
        if (crazeEndsBeforeQuit)
        {
            // The booster is removed after the match was made and joined, yet the payout below
            // still expects its factor of 2. A craze that ends during the steal must not lower the
            // prize.
            await fixture.RpcAsync(thief, "DeleteBooster", new { boosterType = "Multiplier", boosterName = "StealCraze" });
        }
        // The double has to be sent before the quit, since the quit settles the payout.
        var doubleReply = doubled ? await play.SendAsync(3, new { ad_record_id = await WatchAdAsync(thief) }) : null;

        var reply = await play.SendAsync(4, Quit);

        var bank = DeviceBank(found);
        // The thief starts with no coins, so its balance is the payout itself. With a bank of
        // 1,000, a bet of 3, the craze and the ad double, that is 1,000 * 3 * 2 * 2 = 12,000.
        Assert.Equal(bank * Bet * (stealCraze ? 2 : 1) * (doubled ? 2 : 1), await _players.CoinsAsync(thief));
        var answer = MatchPlay.Json(reply);
        Assert.Equal((4L, 4L), (reply.OpCode, answer.GetProperty("opCode").GetInt64()));
        // The names are compared as a sequence, so their order in the answer matters as well as
        // their presence.
        Assert.Equal(["Message_Id", "opCode", "gae_prize_reward", "tournament_a_prize_reward", "tournament_b_prize_reward"], answer.EnumerateObject().Select(p => p.Name));
        if (doubleReply is not null)
        {
            Assert.Equal(["Message_Id"], MatchPlay.Json(doubleReply).EnumerateObject().Select(p => p.Name));
        }
        var notice = Assert.Single(await _players.NotificationsAsync(victim));
        var content = JsonDocument.Parse(notice.Content).RootElement;
        var amount = content.GetProperty("amount").GetInt64();
        Assert.Equal((1, "", true, thief.UserId), (notice.Code, notice.SenderId ?? "", notice.Persistent, content.GetProperty("id").GetString()));
        // The victim loses the plain bank, without the bet, craze or ad factor, and no more than
        // it owns. With a bank of 1,000 and 30 coins, the amount is 30 and the balance ends at 0.
        Assert.Equal(Math.Min(bank, victimCoins), amount);
        Assert.Equal(victimCoins - amount, await _players.CoinsAsync(victim));
    }

    [Fact]
    public async Task DoubleAfterTheQuit_AndASecondQuit_ChangeNothing()
    {
        var thief = await _players.PlayerAsync(level: 3);
        var (matchId, found) = await _players.MatchAsync(thief, "Steal", Bet, "bot_pip");
        await using var play = await _players.JoinAsync(thief, matchId);

        await play.SendAsync(4, Quit);
        // Read between the first quit and the later messages, so the test can check the payout and
        // then that it stays unchanged.
        var paid = await _players.CoinsAsync(thief);
        await play.SendAsync(3);
        // The repeated quit must still be answered with op code 4, although it pays nothing.
        // Without an answer, SendAsync would keep waiting for a state.
        var second = await play.SendAsync(4, Quit);

        Assert.Equal(DeviceBank(found) * Bet, paid);
        Assert.Equal(4L, second.OpCode);
        Assert.Equal(paid, await _players.CoinsAsync(thief));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("forged")]
    [InlineData("another player's")]
    [InlineData("another placement's")]
    [InlineData("spent on an earlier steal")]
    [InlineData("spent twice on this steal")]
    public async Task Double_WithoutAnUnspentRecordOfTheServers_PaysTheBankOnce(string record)
    {
        var thief = await _players.PlayerAsync(level: 3);
        var other = await _players.PlayerAsync(level: 3);
        // Both "spent" cases fall to the last arm and start with a good record of the thief's own.
        // What makes them fail is the use made of it further down.
        var recordId = record switch
        {
            "forged" => Guid.NewGuid().ToString("D"),
            "another player's" => await WatchAdAsync(other),
            "another placement's" => await fixture.Server.IssueAdRewardAsync(thief.UserId, "GuessingGame", "test-unit"),
            "none" => null,
            _ => await WatchAdAsync(thief),
        };
        if (record == "spent on an earlier steal")
        {
            var (earlier, _) = await _players.MatchAsync(thief, "Steal", Bet, "bot_pip");
            await using var first = await _players.JoinAsync(thief, earlier);
            await first.SendAsync(3, new { ad_record_id = recordId });
            await first.SendAsync(4, Quit);
            // Clears what the earlier steal paid, so the final check sees the second match alone.
            await fixture.SetBalanceAsync(thief, "CN", 0);
        }
        var (matchId, found) = await _players.MatchAsync(thief, "Steal", Bet, "bot_pip");
        await using var play = await _players.JoinAsync(thief, matchId);

        // With null data SendAsync still sends an object holding a messageId, so "none" is a
        // double that names no record.
        await play.SendAsync(3, recordId is null ? null : new { ad_record_id = recordId });
        if (record == "spent twice on this steal")
        {
            // A second, unspent record on the same steal. The factor must stay at 2 and not grow
            // to 4.
            await play.SendAsync(3, new { ad_record_id = await WatchAdAsync(thief) });
        }
        await play.SendAsync(4, Quit);

        Assert.Equal(DeviceBank(found) * Bet * (record == "spent twice on this steal" ? 2 : 1), await _players.CoinsAsync(thief));
    }

    // The retry storm: one record's double sent 50 times at once doubles once; 50 records on one steal double it once too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Double_FiftyAtOnce_DoublesOnce(bool recordEach)
    {
        var thief = await _players.PlayerAsync(level: 3);
        var (matchId, found) = await _players.MatchAsync(thief, "Steal", Bet, "bot_pip");
        await using var play = await _players.JoinAsync(thief, matchId);
        var one = await WatchAdAsync(thief);
        // Either 50 different records or the same one 50 times. The first tests the limit per
        // steal, the second also the reuse of a record.
        var records = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => recordEach ? WatchAdAsync(thief) : Task.FromResult(one)));

        // Sent on the socket directly, because SendAsync would wait for an answer after its
        // message. This way the 50 doubles overlap.
        await Task.WhenAll(records.Select(r => play.Socket.SendMatchStateAsync(matchId, 3,
            JsonSerializer.Serialize(new { ad_record_id = r, messageId = Guid.NewGuid().ToString("D") }))));
        // All 50 answers are taken before the quit. One left over would be returned by the
        // SendAsync below as if it were the quit's answer.
        for (var i = 0; i < records.Length; i++)
        {
            Assert.Equal(3L, (await play.Events.MatchStateAsync()).OpCode);
        }
        await play.SendAsync(4, Quit);

        Assert.Equal(DeviceBank(found) * Bet * 2, await _players.CoinsAsync(thief));
    }

    [Fact]
    public async Task Quit_AfterTheThiefWasExcluded_IsRefused_NothingMoves_UntilTheExclusionIsLifted()
    {
        var victim = await _players.PlayerAsync(level: 1, coins: 100_000);
        var thief = await _players.PlayerAsync(level: 3);
        var (matchId, found) = await _players.MatchAsync(thief, "Steal", Bet, victim.UserId);
        await using var play = await _players.JoinAsync(thief, matchId);
        // The exclusion is set after the join, so it is the quit that meets it and not the making
        // of the match.
        await Orvane.LocalServer.SelfExclusion.SelfExclusionControl.SetExcludedAsync(fixture.Server, thief.UserId, true);

        // Sent directly because the refusal arrives as a socket error. SendAsync would wait for a
        // match state instead.
        await play.Socket.SendMatchStateAsync(matchId, 4, JsonSerializer.Serialize(new { bet = Bet, is_bet_version = true, messageId = "quit-1" }));
        var refusal = await play.Events.ErrorAsync();
        var whileExcluded = (await _players.CoinsAsync(thief), await _players.CoinsAsync(victim));
        await Orvane.LocalServer.SelfExclusion.SelfExclusionControl.SetExcludedAsync(fixture.Server, thief.UserId, false);
        // The retry carries the same messageId as the refused quit. It must still pay, so a
        // refusal must not mark that id as handled.
        await play.SendAsync(4, Quit, messageId: "quit-1");

        Assert.Equal("SelfExcluded", refusal.Message);
        Assert.Equal((0L, 100_000L), whileExcluded);
        Assert.Equal(DeviceBank(found) * Bet, await _players.CoinsAsync(thief));
    }

    // The retry storm: one quit sent 50 times at once, or 50 quits, pay the landing once; the victim loses the bank once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Quit_FiftyAtOnce_PaysOnce(bool oneMessageId)
    {
        var victim = await _players.PlayerAsync(level: 1, coins: 100_000);
        var thief = await _players.PlayerAsync(level: 3);
        var (matchId, found) = await _players.MatchAsync(thief, "Steal", Bet, victim.UserId);
        await using var play = await _players.JoinAsync(thief, matchId);

        // One shared id tests repeats of a single message. The ids "quit-0" to "quit-49" test
        // separate quits, which a check on message ids alone would let through.
        await Task.WhenAll(Enumerable.Range(0, 50).Select(i => play.Socket.SendMatchStateAsync(matchId, 4,
            JsonSerializer.Serialize(new { bet = Bet, is_bet_version = true, messageId = oneMessageId ? "quit" : $"quit-{i}" }))));
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(4L, (await play.Events.MatchStateAsync()).OpCode);
        }

        var bank = DeviceBank(found);
        // With a bank of 1,000 the thief ends with 3,000 and the victim with 99,000, however many
        // quits arrived.
        Assert.Equal((bank * Bet, 100_000 - bank), (await _players.CoinsAsync(thief), await _players.CoinsAsync(victim)));
    }

    [Fact]
    public async Task Quit_WithoutAMessageId_PaysOnce()
    {
        var thief = await _players.PlayerAsync(level: 3);
        var (matchId, found) = await _players.MatchAsync(thief, "Steal", Bet, "bot_pip");
        await using var play = await _players.JoinAsync(thief, matchId);

        for (var i = 0; i < 3; i++)
        {
            // Serialized without SendAsync, which would add a messageId. Paying once must
            // therefore not depend on having one.
            await play.Socket.SendMatchStateAsync(matchId, 4, JsonSerializer.Serialize(Quit));
            Assert.Equal(4L, (await play.Events.MatchStateAsync()).OpCode);
        }

        Assert.Equal(DeviceBank(found) * Bet, await _players.CoinsAsync(thief));
    }

    // Ten made-up landings, each with a steal the server drew still waiting in the queue: it can be found, never made.
    [Fact]
    public async Task MadeUpLandings_NoStealIsMade_TheVictimKeepsItsCoins()
    {
        var victim = await _players.PlayerAsync(level: 1, coins: 5_000);
        var thief = await _players.PlayerAsync(level: 3);
        await _players.BefriendAsync(thief, victim.UserId);

        for (var i = 0; i < 10; i++)
        {
            // The queue is emptied before the turn, so the turn claims a steal that was not drawn.
            await SetQueueAsync(thief);
            await fixture.SetBalanceAsync(thief, "ST", Bet);
            await fixture.RpcAsync(thief, "ProcessTurn", Economy.TurnTests.Turn(Bet, "Steal", 0));
            // A drawn steal is put back after the turn. It lets the find below answer with a match
            // id, but it has not been landed on.
            await SetQueueAsync(thief, "Steal");
            var found = await _players.FindAsync(thief, "Steal", victim.UserId);
            var create = await fixture.RefusedAsync(thief, "CreateMatch", new { match_id = found.GetProperty("match_id").GetString(), match_type = "steal" });
            // 3 is the gRPC status InvalidArgument. A match id that the server itself gave out is
            // not enough without a landing behind it.
            Assert.Equal((3, "no Steal landing to play"), (create.GrpcStatusCode, create.Message));
        }

        Assert.Equal((5_000L, 0L), (await _players.CoinsAsync(victim), await _players.CoinsAsync(thief)));
        Assert.Empty(await _players.NotificationsAsync(victim));
    }

    [Fact]
    public async Task FindStealMatch_AskedAgainForOneLanding_AnswersTheSameBoard_WhicheverFoundIdIsMade()
    {
        var victim = await _players.PlayerAsync(level: 1, coins: 100_000);
        var thief = await _players.PlayerAsync(level: 3);
        await _players.LandAsync(thief, "Steal", Bet);

        var finds = new List<JsonElement>();
        for (var i = 0; i < 20; i++)
        {
            // Twenty finds for one landing, by turns without a target and with the victim named.
            // Changing the target must not deal a new board, or a player could search for a better
            // one.
            finds.Add(await _players.FindAsync(thief, "Steal", i % 2 == 0 ? null : victim.UserId));
        }
        // The match is made from the last find, while the payout is checked against the first.
        // That holds only if they share a board.
        var matchId = await _players.CreateAsync(thief, finds[^1], "steal");
        await using var play = await _players.JoinAsync(thief, matchId);
        await play.SendAsync(4, Quit);

        Assert.Single(finds.Select(Board).Distinct());
        Assert.Equal(DeviceBank(finds[0]) * Bet, await _players.CoinsAsync(thief));
    }

    // As the device does: each drawn steal is found when it is drawn, then landed on; the steals waiting share one board.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task FindStealMatch_AtTheDraw_TheLandingKeepsThatBoard_ARepeatAndANewDrawAnswerIt(int drawnSteals)
    {
        var thief = await _players.PlayerAsync(level: 3);
        var finds = new List<JsonElement>();
        for (var i = 0; i < drawnSteals; i++)
        {
            await _players.QueueAsync(thief, "Steal");
            finds.Add(await _players.FindAsync(thief, "Steal"));
            // The second find repeats the first with nothing drawn between them. The list thus
            // holds two finds for a draw, the original at the even index.
            finds.Add(await _players.FindAsync(thief, "Steal"));
        }
        var paid = new List<long>();

        // Plays the first find of each draw, so two drawn steals give indexes 0 and 2.
        foreach (var found in finds.Where((_, i) => i % 2 == 0))
        {
            // Coins go back to 0 before each landing, so each entry in the paid list is one payout
            // and not a running total.
            await fixture.SetBalanceAsync(thief, "CN", 0);
            await fixture.SetBalanceAsync(thief, "ST", Bet);
            await fixture.RpcAsync(thief, "ProcessTurn", Economy.TurnTests.Turn(Bet, "Steal", 0));
            await using var play = await _players.JoinAsync(thief, await _players.CreateAsync(thief, found, "steal"));
            await play.SendAsync(4, Quit);
            paid.Add(await _players.CoinsAsync(thief));
        }

        Assert.Single(finds.Select(Board).Distinct());
        Assert.All(paid, coins => Assert.Equal(DeviceBank(finds[0]) * Bet, coins));
    }

    // The next steal is drawn by the landing's own turn and found at once, before the landed one is played or its target refreshed.
    [Fact]
    public async Task FindStealMatch_ANextStealDrawnBeforeTheLandedOneIsPlayed_BothPlayTheirFoundBoard()
    {
        var thief = await _players.PlayerAsync(level: 3);
        await _players.QueueAsync(thief, "Steal");
        var first = await _players.FindAsync(thief, "Steal");
        await fixture.SetBalanceAsync(thief, "ST", Bet);
        await fixture.RpcAsync(thief, "ProcessTurn", Economy.TurnTests.Turn(Bet, "Steal", 0));
        await _players.QueueAsync(thief, "Steal");
        var next = await _players.FindAsync(thief, "Steal");
        // Refreshes the target of the landed steal after the next one was already found. The
        // refresh must still answer the first board.
        var refreshed = await _players.FindAsync(thief, "Steal", "bot_mara");
        var paid = new List<long>();

        // The order matters: the refreshed find belongs to the landing already made, while the
        // next one needs a landing of its own.
        foreach (var found in new[] { refreshed, next })
        {
            // Skipped on the first pass, whose landing turn was played above. The second pass
            // clears the coins and plays its own turn before it creates the match.
            if (paid.Count > 0)
            {
                await fixture.SetBalanceAsync(thief, "CN", 0);
                await fixture.SetBalanceAsync(thief, "ST", Bet);
                await fixture.RpcAsync(thief, "ProcessTurn", Economy.TurnTests.Turn(Bet, "Steal", 0));
            }
            await using var play = await _players.JoinAsync(thief, await _players.CreateAsync(thief, found, "steal"));
            await play.SendAsync(4, Quit);
            paid.Add(await _players.CoinsAsync(thief));
        }

        Assert.Single(new[] { first, next, refreshed }.Select(Board).Distinct());
        Assert.All(paid, coins => Assert.Equal(DeviceBank(first) * Bet, coins));
    }

    [Fact]
    public async Task CreateMatch_StealFoundForAReplacedLanding_IsRefused()
    {
        var thief = await _players.PlayerAsync(level: 3);
        await _players.LandAsync(thief, "Steal", Bet);
        // Emptying the queue leaves the landing as the one steal this find can be for.
        await SetQueueAsync(thief);
        var earlier = await _players.FindAsync(thief, "Steal", "bot_pip");
        // A second landing takes the place of the first. There is again a steal to play, but the
        // id found for the earlier landing must not open it.
        await _players.LandAsync(thief, "Steal", Bet);

        var error = await fixture.RefusedAsync(thief, "CreateMatch", new { match_id = earlier.GetProperty("match_id").GetString(), match_type = "steal" });

        Assert.Equal((3, "no Steal landing to play"), (error.GrpcStatusCode, error.Message));
    }

    // The player's drawn queue holds just these ids.
    private Task SetQueueAsync(ISession session, params string[] ids) => fixture.StoreAsync(store =>
    {
        // Replaces the queue with the given ids, marked as social games. With no ids it becomes
        // empty. The 0 returned just satisfies StoreAsync, which expects a value.
        PillarDraw.SetQueue(store, session.UserId, ids.Length, ids.Select(id => (id, "Social")), fresh: true);
        return 0;
    });

    // The ad network's verification of an ad the player watched, as the server hears it.
    private Task<string> WatchAdAsync(ISession session) => fixture.Server.IssueAdRewardAsync(session.UserId, "Social", "test-unit");

    /// <summary>
    /// Joins the turns and both prizes into one text. The match id and target are left out because
    /// they may differ between finds of the same board. The raw JSON is compared, so a change in
    /// property order would count as a different board.
    /// </summary>
    private static string Board(JsonElement found) =>
        $"{found.GetProperty("turns").GetRawText()} {found.GetProperty("potential_prize")} {found.GetProperty("minimum_prize")}";

    // Bots and players hold the same board: every seeded turn list fits its nine boxes and ends on a mine or the jackpot.
    [Fact]
    public async Task FindStealMatch_ThousandSeededTurnLists_EndByTurnNine_OnAMineOrTheJackpot()
    {
        var thief = await _players.PlayerAsync(level: 3);
        var ends = new HashSet<string>();

        for (var i = 0; i < 1_000; i++)
        {
            // Each list is a new steal of its own: a steal the last turn drew would share the waiting board.
            await fixture.StoreAsync(store =>
            {
                PillarDraw.SetQueue(store, thief.UserId, 0, [], fresh: true);
                // Emptying the queue is not enough, since the pending board is kept under its own
                // key in the player's state.
                store.PlayerState.Delete(thief.UserId, StealBoards.PendingKey);
                return 0;
            });
            await _players.LandAsync(thief, "Steal", 1);
            var found = await _players.FindAsync(thief, "Steal");
            var turns = found.GetProperty("turns").EnumerateArray().ToList();
            // At least two turns means that a plain box comes before the end.
            Assert.InRange(turns.Count, 2, 9);
            Assert.All(turns, t => Assert.True(t.GetProperty("prize").GetProperty("CN").TryGetInt32(out _)));
            // No mine or jackpot may come early, because the device stops there and the later
            // turns would not be reached.
            Assert.All(turns[..^1], t => Assert.Equal("steal_empty", t.GetProperty("id").GetString()));
            ends.Add(turns[^1].GetProperty("id").GetString()!);
            // Ties the board to the prizes shown with it: opening the boxes may not give less than
            // the minimum or more than the potential prize.
            Assert.InRange(DeviceBank(found), found.GetProperty("minimum_prize").GetInt64(), found.GetProperty("potential_prize").GetInt64());
        }

        // Both ends must turn up among the 1,000 lists, and no other. Sorting puts the jackpot
        // before the mine.
        Assert.Equal(["steal_jackpot", "steal_mine"], ends.Order());
    }

    // The device opens boxes until the end: a plain box adds its coins, a mine keeps the bank, the jackpot gives the potential prize.
    private static long DeviceBank(JsonElement found)
    {
        // The bank starts at the minimum prize. From 100, plain boxes of 20 and 30 followed by a
        // mine give 150. If the jackpot ended the list, the result would be the potential prize
        // and the 150 would be dropped.
        var bank = found.GetProperty("minimum_prize").GetInt64();
        foreach (var turn in found.GetProperty("turns").EnumerateArray())
        {
            switch (turn.GetProperty("id").GetString())
            {
                case "steal_empty":
                    bank += turn.GetProperty("prize").GetProperty("CN").GetInt64();
                    break;
                case "steal_jackpot":
                    return found.GetProperty("potential_prize").GetInt64();
                // Covers the mine and any other id: the count stops and the coins on that turn are
                // not added.
                default:
                    return bank;
            }
        }
        // Reached when the list runs out without an ending turn, or is empty. The bank so far is
        // the result.
        return bank;
    }

    private async Task StartStealCrazeAsync(ISession thief)
    {
        await fixture.StoreAsync(store =>
        {
            // The ticket is put straight into the inventory, so the test needs no purchase or
            // reward before it starts the booster.
            store.Inventory.Grant(thief.UserId, "ticket_steal_craze_1h", "GameBoosterTicket", 1);
            return 0;
        });
        await fixture.RpcAsync(thief, "SaveBooster", new { boosterInternalDataId = "steal_craze", boosterType = "Multiplier", boosterName = "StealCraze" });
    }
}
