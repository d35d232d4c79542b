/*
 * Plays the ticketed choice games against the fixture's server and checks draws, bank, retries and
 * settlement through the replies and the stored balances. A test readies a player with
 * PlayerWithTicketAsync, fixes the outcomes in draw order with ScriptGuessingAsync, then creates
 * and joins the match through JoinAsync. In these walks op 1 opens a level, 2 retries for an ad, 3
 * retries for gems, 4 settles and 5 gives up. A win reaches the bank when the next level opens, or
 * when all levels are won and claimed, so two wins followed by a quit credit only the first
 * level's 100 coins.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.ChoiceGames;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so moving the fixture's
/// clock here cannot disturb another test of the collection halfway. State is kept apart by giving
/// each test new players.
/// </summary>
[Collection(EconomyCollection.Name)]
public sealed class GuessingMatchTests(EconomyFixture fixture)
{
    private const string Tower = "guessing_tower";
    private const string Coin = "flip_coin";
    private const string TowerTicket = "ticket_guessing_tower";
    private const string CoinTicket = "ticket_flip_coin";

    // The tower pays 100, 150, 250, 400 and 600 coins per level and a grand prize of 2000 coins and 5 gems.
    private static readonly long[] TowerWins = [100, 150, 250, 400, 600];

    /// <summary>
    /// Only one ticket is ever given, so the second creation could not have paid for a match of its
    /// own: the equal ids and the count of 0 together show that the open match was reused.
    /// </summary>
    [Fact]
    public async Task CreateMinigame_WithoutATicket_Code9_WithOne_SpendsIt_AndARepeatWhileOpenAnswersTheSameMatch()
    {
        // This player is made without PlayerWithTicketAsync, because that helper hands out tickets
        // and the first call here must be refused for lack of one.
        var me = await fixture.NewPlayerAsync();

        var refused = await fixture.RefusedAsync(me, "CreateMinigame", new { ticketId = Tower });
        await fixture.Server.GiveItemAsync(me.UserId, TowerTicket, 1);
        var first = await CreateAsync(me, Tower);
        var again = await CreateAsync(me, Tower);

        Assert.Equal(9, refused.GrpcStatusCode);
        Assert.Equal(first, again);
        Assert.Equal(0, await fixture.Server.ItemCountAsync(me.UserId, TowerTicket));
    }

    // Once the visit's match was joined, a new creation settles the visit as a quit (its bank paid once) and takes a
    // ticket of its own; the first match's late quit is refused.
    [Fact]
    public async Task CreateMinigame_AfterTheJoin_SettlesTheOpenVisit_SpendsAnotherTicket_AndTheLateQuitIsRefused()
    {
        var me = await PlayerWithTicketAsync();
        await fixture.Server.ScriptGuessingAsync(me.UserId, "win", "win");
        await using var first = await JoinAsync(me, Tower);
        // The first turn wins level 0, and the second opens level 1, which moves the 100 coins
        // into the bank. The win on level 1 is still unbanked when the visit is settled.
        await first.TurnAsync(1);
        await first.TurnAsync(1);

        // The helper's tower ticket went on the first creation. The coin ticket it also gave does
        // not pay for the tower, so this call is refused until another tower ticket is given.
        var noTicket = await fixture.RefusedAsync(me, "CreateMinigame", new { ticketId = Tower });
        await fixture.Server.GiveItemAsync(me.UserId, TowerTicket, 1);
        var second = await CreateAsync(me, Tower);
        var late = MatchPlay.Json(await first.SendAsync(4, new { miniGameCompleted = false }));

        Assert.Equal(9, noTicket.GrpcStatusCode);
        Assert.NotEqual(first.MatchId, second);
        Assert.True(late.TryGetProperty("error", out _));
        // A balance of exactly 100 rules out two mistakes at once: paying the bank again for the
        // late quit, which would give 200, and paying the unbanked second win, which would give
        // 250.
        Assert.Equal(TowerWins[0], await fixture.BalanceAsync(me, "CN"));
        Assert.Equal(0, await fixture.Server.ItemCountAsync(me.UserId, TowerTicket));
    }

    /// <summary>
    /// The reply is an object keyed by game id, so the level counts are read through the id. The
    /// tower's 5 levels must agree with the five entries of TowerWins, and each of its levels must
    /// offer a winning choice.
    /// </summary>
    [Fact]
    public async Task GetMiniGame_AnswersTheConfigurationsOfItsTypeByGameId()
    {
        var me = await fixture.NewPlayerAsync();

        var guessing = JsonDocument.Parse(await fixture.RpcAsync(me, "GetMiniGame", new { type = "guessing" })).RootElement;
        var coin = JsonDocument.Parse(await fixture.RpcAsync(me, "GetMiniGame", new { type = "flipacoin" })).RootElement;

        Assert.Equal([Tower], guessing.EnumerateObject().Select(p => p.Name));
        Assert.Equal(5, guessing.GetProperty(Tower).GetProperty("levels").GetArrayLength());
        Assert.Equal(4, coin.GetProperty(Coin).GetProperty("levels").GetArrayLength());
        Assert.All(guessing.GetProperty(Tower).GetProperty("levels").EnumerateArray(),
            level => Assert.Contains(level.GetProperty("choices").EnumerateArray(), c => c.GetProperty("choice_type").GetString() == "win"));
    }

    // One table of walks: the outcomes drawn in order, the ops sent (each followed by its pick), and what the server credits at the end.
    [Theory]
    [InlineData("win,win,win,win,win", "1,1,1,1,1,4t", 1500 + 2000, 5, true)]
    [InlineData("win,win", "1,1,4t", 100, 0, false)]
    [InlineData("win,win", "1,1,4f", 100, 0, false)]
    [InlineData("win,loose,win", "1,1,3,4f", 100, -15, false)]
    [InlineData("win,loose", "1,1,5", 0, 0, false)]
    [InlineData("loose", "1,4f", 0, 0, false)]
    public async Task Walk_CreditsOnlyWhatTheServerBanked(string outcomes, string ops, long coins, long gems, bool completed)
    {
        var me = await PlayerWithTicketAsync(gems: 100);
        await fixture.Server.ScriptGuessingAsync(me.UserId, outcomes.Split(','));
        await using var play = await JoinAsync(me, Tower);

        // The null is overwritten before it is read, since Split yields at least one op. Only the
        // last reply is examined, because that is the one that settles the visit.
        IMatchState last = null!;
        foreach (var op in ops.Split(','))
        {
            // Ops 4 and 5 are sent bare because they end the visit and no pick follows. The suffix
            // t or f is the client's own claim of completion; after two wins even "4t" must come
            // back as not completed, with 100 coins.
            last = op switch
            {
                "4t" => await play.SendAsync(4, new { miniGameCompleted = true }),
                "4f" => await play.SendAsync(4, new { miniGameCompleted = false }),
                "5" => await play.SendAsync(5),
                _ => await play.TurnAsync(long.Parse(op, System.Globalization.CultureInfo.InvariantCulture)),
            };
        }

        var answer = MatchPlay.Json(last);
        Assert.Equal(completed, answer.GetProperty("completed").GetBoolean());
        Assert.Equal(coins, await fixture.BalanceAsync(me, "CN"));
        // The player starts with 100 gems, so the column holds a difference: the full walk ends at
        // 105 with the grand prize, and the walk with one gem retry on level 1 ends at 85.
        Assert.Equal(100 + gems, await fixture.BalanceAsync(me, "GM"));
        Assert.True(answer.TryGetProperty("Message_Id", out _));
    }

    /// <summary>
    /// A loss blocks op 1 until it is retried or the visit ends. The third scripted outcome is a
    /// win, so an answer without choice_type shows that the refused turn did not reveal it.
    /// </summary>
    [Fact]
    public async Task JoinState_StartsAtLevel0_AndTheLevelFollowsTheClientsRule()
    {
        var me = await PlayerWithTicketAsync();
        await fixture.Server.ScriptGuessingAsync(me.UserId, "win", "loose", "win");
        await using var play = await JoinAsync(me, Tower);

        var join = MatchPlay.Json(play.JoinState);
        var first = MatchPlay.Json(await play.TurnAsync(1));
        var second = MatchPlay.Json(await play.TurnAsync(1));
        var outOfTurn = MatchPlay.Json(await play.TurnAsync(1));

        Assert.Equal((0, 0), (join.GetProperty("current_level").GetInt32(), join.GetProperty("retry_count").GetInt32()));
        Assert.Equal(Tower, join.GetProperty("configuration").GetProperty("id").GetString());
        Assert.Equal(("win", 100L), (first.GetProperty("choice_type").GetString(), Coins(first)));
        Assert.Equal("loose", second.GetProperty("choice_type").GetString());
        Assert.True(outOfTurn.TryGetProperty("error", out _));
        Assert.False(outOfTurn.TryGetProperty("choice_type", out _));
    }

    /// <summary>
    /// The four scripted outcomes are used up only by accepted turns: op 1, the first ad, the paid
    /// retry and the second ad. The refused turns must draw nothing, or the final "win" would come
    /// too early and the assertions on "loose" would fail.
    /// </summary>
    [Fact]
    public async Task Retries_PaidOnlyWithTheWholePrice_ByAdOnlyAfterALoss_OutOfTurnRefused()
    {
        var me = await PlayerWithTicketAsync(gems: 5);
        await fixture.Server.ScriptGuessingAsync(me.UserId, "loose", "loose", "loose", "win");
        await using var play = await JoinAsync(me, Tower);

        // No level has been opened yet, so there is no loss to retry.
        var tooEarly = MatchPlay.Json(await play.TurnAsync(3));
        await play.TurnAsync(1);
        // With 5 gems the retry is refused outright. The price here is 10, as the later balance of
        // 0 after a top-up to exactly 10 shows, and no part of it may be taken on account.
        var shortOfGems = MatchPlay.Json(await play.TurnAsync(3));
        var byAd = MatchPlay.Json(await play.TurnAsync(2, await AdAsync(me)));
        await fixture.SetBalanceAsync(me, "GM", 10);
        var paid = MatchPlay.Json(await play.TurnAsync(3));

        Assert.True(tooEarly.TryGetProperty("error", out _));
        Assert.True(shortOfGems.TryGetProperty("error", out _));
        Assert.Equal("loose", byAd.GetProperty("choice_type").GetString());
        Assert.Equal("loose", paid.GetProperty("choice_type").GetString());
        Assert.Equal(0, await fixture.BalanceAsync(me, "GM"));
        var secondAd = MatchPlay.Json(await play.TurnAsync(2, await AdAsync(me)));
        Assert.Equal("win", secondAd.GetProperty("choice_type").GetString());
        // The record is fresh and unspent, so the refusal can only come from the state of the
        // level, which is already won.
        var adAfterAWin = MatchPlay.Json(await play.TurnAsync(2, await AdAsync(me)));
        Assert.True(adAfterAWin.TryGetProperty("error", out _));
    }

    // The ad network's verification of an ad the player watched to its end, as the server hears it.
    private async Task<object> AdAsync(ISession player, string placement = "GuessingGame") =>
        new { ad_record_id = await fixture.Server.IssueAdRewardAsync(player.UserId, placement, "test-unit") };

    /// <summary>
    /// Each row offers a different unusable record: none, a made-up token, one issued for another
    /// placement, and one already used. A final retry with a proper record shows that the refusal
    /// left the loss open to be retried.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("forged")]
    [InlineData("the steal's")]
    [InlineData("spent")]
    public async Task AnAdRetry_WithoutAnUnspentRecordOfThePlacement_IsRefused_AndTheLossStands(string record)
    {
        var me = await PlayerWithTicketAsync();
        await fixture.Server.ScriptGuessingAsync(me.UserId, "loose", "loose", "win");
        await using var play = await JoinAsync(me, Tower);
        await play.TurnAsync(1);
        object? data = record switch
        {
            "none" => null,
            "forged" => new { ad_record_id = "eyJhbGciOiJIUzI1NiJ9.e30.AAAA" },
            "the steal's" => await AdAsync(me, "Social"),
            _ => await AdAsync(me),
        };
        // Spending the record uses up the second scripted "loose". That is why the retry after the
        // refusal draws "win" in this case and "loose" in the other three, where the refusal
        // itself must not have drawn anything.
        if (record == "spent")
            await play.TurnAsync(2, data);

        var refused = MatchPlay.Json(await play.TurnAsync(2, data));
        var paid = MatchPlay.Json(await play.TurnAsync(2, await AdAsync(me)));

        Assert.Equal("No watched ad pays for this reward.", refused.GetProperty("error").GetString());
        Assert.Equal(record == "spent" ? "win" : "loose", paid.GetProperty("choice_type").GetString());
    }

    // The retry storm: one message sent 50 times at once is one retry, every copy answered with it; 50 messages on
    // one record retry once and the rest are refused.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnAdRetry_OneRecordFiftyTimesAtOnce_RetriesOnce(bool oneMessage)
    {
        var me = await PlayerWithTicketAsync();
        await fixture.Server.ScriptGuessingAsync(me.UserId, "loose", "loose", "win");
        await using var play = await JoinAsync(me, Tower);
        await play.TurnAsync(1);
        var ad = await AdAsync(me);
        string id = Guid.NewGuid().ToString("D");

        // SendAsync is used instead of TurnAsync so that no pick follows; the replies are the
        // opened boards or the refusals. Task.WhenAll starts the sends without waiting for one
        // another, which is what makes them compete for the one record.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(async _ =>
            MatchPlay.Json(await play.SendAsync(2, ad, oneMessage ? id : null)).GetRawText()));

        // A reply with current_level stands for an accepted retry and one with error for a
        // refusal. Sharing an id gives 50 and 0, separate messages give 1 and 49.
        Assert.Equal(oneMessage ? 50 : 1, replies.Count(r => r.Contains("\"current_level\"", StringComparison.Ordinal)));
        Assert.Equal(oneMessage ? 0 : 49, replies.Count(r => r.Contains("\"error\"", StringComparison.Ordinal)));
        if (oneMessage)
            Assert.Single(replies.Distinct());
    }

    // The outcome is drawn when the pick arrives, and its answer is the first to carry it; a resent pick is answered
    // with the same draw and books nothing again.
    [Fact]
    public async Task ThePick_IsDrawnWhenItArrives_AndAResentPickIsTheSameDrawBookedOnce()
    {
        var me = await PlayerWithTicketAsync();
        await fixture.Server.ScriptGuessingAsync(me.UserId, "win", "loose", "loose");
        await using var play = await JoinAsync(me, Tower);

        // Op 1 alone only opens the level. Its reply must not hint at the outcome, so neither the
        // choice type nor the prize may be in it.
        var board = MatchPlay.Json(await play.SendAsync(1));
        var id = Guid.NewGuid().ToString("D");
        var once = MatchPlay.Json(await play.SendAsync(ChoicePicks.Pick, new { choice = 2 }, id));
        // The same message id makes this a resend, answered with the identical text. Had it been
        // taken as a new pick, it would have been refused like the one below or drawn the scripted
        // "loose".
        var twice = MatchPlay.Json(await play.SendAsync(ChoicePicks.Pick, new { choice = 2 }, id));
        // This pick has no shared id, and the level has already been picked, so nothing is waiting
        // for it.
        var unasked = MatchPlay.Json(await play.SendAsync(ChoicePicks.Pick, new { choice = 1 }));
        // Opening level 1 banks the win of level 0, which is why the quit right after it credits
        // 100 although level 1 was never picked.
        var next = MatchPlay.Json(await play.SendAsync(1));
        var quit = MatchPlay.Json(await play.SendAsync(4, new { miniGameCompleted = false }));

        Assert.False(board.TryGetProperty("choice_type", out _));
        Assert.False(board.TryGetProperty("prize_bundle", out _));
        Assert.Equal(("win", TowerWins[0]), (once.GetProperty("choice_type").GetString(), Coins(once)));
        Assert.Equal(once.GetRawText(), twice.GetRawText());
        Assert.True(unasked.TryGetProperty("error", out _));
        Assert.Equal(1, next.GetProperty("current_level").GetInt32());
        Assert.Equal(TowerWins[0], quit.GetProperty("credited").GetProperty("CN").GetInt64());
        Assert.Equal(TowerWins[0], await fixture.BalanceAsync(me, "CN"));
    }

    /// <summary>
    /// A pick with no choice and one with -1 are both refused, while 0 is accepted, so cards count
    /// from zero. The single scripted "win" must still be there for the valid pick, which shows
    /// that the refusals drew nothing.
    /// </summary>
    [Fact]
    public async Task APickThatNamesNoCard_IsRefused_AndTheLevelStaysArmed()
    {
        var me = await PlayerWithTicketAsync();
        await fixture.Server.ScriptGuessingAsync(me.UserId, "win");
        await using var play = await JoinAsync(me, Tower);
        await play.SendAsync(1);

        var none = MatchPlay.Json(await play.SendAsync(ChoicePicks.Pick));
        var negative = MatchPlay.Json(await play.SendAsync(ChoicePicks.Pick, new { choice = -1 }));
        var picked = MatchPlay.Json(await play.SendAsync(ChoicePicks.Pick, new { choice = 0 }));

        Assert.True(none.TryGetProperty("error", out _));
        Assert.True(negative.TryGetProperty("error", out _));
        Assert.Equal("win", picked.GetProperty("choice_type").GetString());
    }

    /// <summary>
    /// Level and bank must outlive the match that held them. Two winning turns leave the visit at
    /// level 1 with 100 coins banked, and the replacement match has to report and pay just that.
    /// </summary>
    [Fact]
    public async Task ATerminatedMatch_IsRecreatedForItsOwner_KeepingTheLevelAndTheBank()
    {
        var me = await PlayerWithTicketAsync();
        var other = await fixture.NewPlayerAsync();
        await fixture.Server.ScriptGuessingAsync(me.UserId, "win", "win", "win");
        var matchId = await CreateAsync(me, Tower);
        // The inner scope closes the player's socket before the match is ended, so the recreation
        // starts with nobody connected.
        await using (var play = await MatchPlay.ConnectAsync(fixture.Client(), me))
        {
            await play.JoinAsync(matchId);
            await play.TurnAsync(1);
            await play.TurnAsync(1);
        }
        await fixture.Server.EndMatchAsync(matchId);

        // The stranger asks first, and his refusal must not use up the visit, since the owner's
        // call after it has to succeed.
        var notHis = await fixture.RefusedAsync(other, "RecreateMinigame", new { match_id = matchId, match_type = Tower });
        var replaced = await fixture.RpcAsync(me, "RecreateMinigame", new { match_id = matchId, match_type = Tower });
        await using var again = await MatchPlay.ConnectAsync(fixture.Client(), me);
        await again.JoinAsync(replaced);
        var join = MatchPlay.Json(again.JoinState);
        var quit = MatchPlay.Json(await again.SendAsync(4, new { miniGameCompleted = false }));

        Assert.Equal(5, notHis.GrpcStatusCode);
        Assert.NotEqual(matchId, replaced);
        Assert.Equal(1, join.GetProperty("current_level").GetInt32());
        Assert.Equal(TowerWins[0], quit.GetProperty("credited").GetProperty("CN").GetInt64());
        Assert.Equal(TowerWins[0], await fixture.BalanceAsync(me, "CN"));
    }

    /// <summary>
    /// Nobody sends a quit here: the visit is settled by the clock alone. The second turn is needed
    /// because it banks the first win, without which there would be nothing to credit.
    /// </summary>
    [Fact]
    public async Task ADroppedSocket_PastTheTimeOut_SettlesAsAQuit()
    {
        var me = await PlayerWithTicketAsync();
        await fixture.Server.ScriptGuessingAsync(me.UserId, "win", "win");
        var play = await JoinAsync(me, Coin, CoinTicket);
        await play.TurnAsync(1);
        await play.TurnAsync(1);
        await play.DisposeAsync();

        // The server may take the leave, which restarts the idle timer, after a single step of the clock: step until it settles.
        await WaitForAsync(async () =>
        {
            // Each poll moves the clock another 11 minutes, so the time out is passed again even
            // if an earlier step came before the server noticed the leave.
            fixture.Clock.Advance(TimeSpan.FromMinutes(11));
            return await fixture.Server.GuessingMatchIdAsync(me.UserId, Coin) is null;
        });

        Assert.Equal(100, await fixture.BalanceAsync(me, "CN"));
    }

    /// <summary>
    /// Fits winning replies only: GetProperty throws when the prize bundle is missing, as it is on
    /// a board that has not been picked.
    /// </summary>
    private static long Coins(JsonElement choice) => choice.GetProperty("prize_bundle").GetProperty("virtual_currencies").GetProperty("CN").GetInt64();

    /// <summary>
    /// Gives one ticket for each of the two games, so a single visit to either is paid for. Gems
    /// are set rather than added, which makes later gem assertions exact.
    /// </summary>
    private async Task<ISession> PlayerWithTicketAsync(long gems = 0)
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(me, "GM", gems);
        await fixture.Server.GiveItemAsync(me.UserId, TowerTicket, 1);
        await fixture.Server.GiveItemAsync(me.UserId, CoinTicket, 1);
        return me;
    }

    private async Task<string> CreateAsync(ISession me, string gameId) => await fixture.RpcAsync(me, "CreateMinigame", new { ticketId = gameId });

    /// <summary>
    /// The match is created before the socket is opened, so a refused creation leaves no connection
    /// behind. The caller owns the returned play and must dispose it; the socket is what keeps the
    /// player present.
    /// </summary>
    private async Task<MatchPlay> JoinAsync(ISession me, string gameId, string? ticket = null)
    {
        var matchId = await CreateAsync(me, gameId);
        var play = await MatchPlay.ConnectAsync(fixture.Client(), me);
        await play.JoinAsync(matchId);
        return play;
    }

    /// <summary>
    /// Polls up to 200 times with 25 ms between tries, about five seconds plus the time of the
    /// condition itself. The condition may have effects, such as moving the clock, and runs once
    /// per try.
    /// </summary>
    private static async Task WaitForAsync(Func<Task<bool>> condition)
    {
        for (int i = 0; i < 200; i++)
        {
            if (await condition())
                return;
            await Task.Delay(25);
        }
        Assert.Fail("the condition never held");
    }
}
