/*
 * Plays attack matches end to end against a local server: a landing earns one attack, a target is
 * found, a match is created and joined, and a shot is sent over the socket. SocialPlayers performs
 * those steps, and the returned play object sends messages and receives match events. Tests then
 * check both sides in the store: the attacker's coins and the victim's items, shields and
 * notifications. Time-outs are driven by advancing the fixture's clock, and a landing is spent by
 * a paid shot or by quitting, not by a shot that could not hit.
 */
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.SocialGames;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because they advance a shared clock and read a shared log.
/// </summary>
[Collection(EconomyCollection.Name)]
public sealed class AttackMatchTests(EconomyFixture fixture)
{
    /// <summary>
    /// The bet of the landing multiplies the prize: a hit pays 20 x 3 = 60 coins and a blocked shot
    /// 5 x 3 = 15.
    /// </summary>
    private const int Bet = 3;
    private const long SuccessPrize = 20;
    private const long FailPrize = 5;
    private static readonly string Built = SocialPlayers.Item(1, 1);

    /// <summary>
    /// xUnit builds a new instance of the class for every test, so this helper is not shared
    /// between tests, unlike the fixture behind it.
    /// </summary>
    private readonly SocialPlayers _players = new(fixture);

    /// <summary>
    /// First row: no shields, so the shot answers 1, breaks the item and pays 60. Second row: two
    /// shields, so it answers 2, pays 15, leaves the item whole and uses up one shield.
    /// </summary>
    [Theory]
    [InlineData(0, 1, SuccessPrize, true, 0)]
    [InlineData(2, 2, FailPrize, false, 1)]
    public async Task Shot_AtABuiltItem_PaysThePrizeTimesTheLandingsBet_AndHurtsTheStoredVictim(
        long shields, long result, long prize, bool broken, long shieldsLeft)
    {
        var victim = await _players.PlayerAsync(level: 1, shields: shields, builtDigits: [1, 2]);
        var attacker = await _players.PlayerAsync(level: 3);
        var (matchId, _) = await _players.MatchAsync(attacker, "Attack", Bet, victim.UserId);
        await using var play = await _players.JoinAsync(attacker, matchId);

        // The device's bet is only logged: the landing's bet pays.
        var reply = await play.SendAsync(1, new { attackedItem = Built, bet = 999, is_bet_version = true });

        Assert.Equal((0L, "{}"), (play.JoinState.OpCode, Encoding.UTF8.GetString(play.JoinState.State)));
        var answer = MatchPlay.Json(reply);
        Assert.Equal(result, reply.OpCode);
        // Compares names in order, so an added, missing or moved property fails.
        Assert.Equal(["Message_Id", "opCode", "gae_prize_reward", "tournament_a_prize_reward", "tournament_b_prize_reward"],
            answer.EnumerateObject().Select(p => p.Name));
        Assert.Equal((result, """{"is_granted":false,"bundles":[]}"""), (answer.GetProperty("opCode").GetInt64(), answer.GetProperty("gae_prize_reward").GetRawText()));
        // The whole balance is compared, not a difference, so this relies on the attacker starting
        // without coins. Paying by the device's bet would give 19980 for a hit.
        Assert.Equal(prize * Bet, await _players.CoinsAsync(attacker));
        Assert.Contains(fixture.Log.Lines, line => line.Contains(attacker.UserId) && line.Contains("999"));

        var item = (await _players.ItemsAsync(victim, 1)).Single(i => i.Id == Built);
        Assert.Equal(broken, item.IsBroken);
        // The attacker is kept on the item as JSON text and only when it broke; a blocked shot
        // must leave no attacker there.
        Assert.Equal(broken ? attacker.UserId : null, item.Attacker is { } record ? JsonDocument.Parse(record).RootElement.GetProperty("id").GetString() : null);
        Assert.Equal(shieldsLeft, await fixture.BalanceAsync(victim, "SH"));

        var notice = Assert.Single(await _players.NotificationsAsync(victim));
        // Sent by the system: no sender.
        Assert.Equal((2, "", true), (notice.Code, notice.SenderId ?? "", notice.Persistent));
        var content = JsonDocument.Parse(notice.Content).RootElement;
        // `blocked` is the opposite of `broken`: the victim is told about the attempt in both
        // cases.
        Assert.Equal((attacker.UserId, Built, !broken), (content.GetProperty("id").GetString(), content.GetProperty("itemId").GetString(), content.GetProperty("blocked").GetBoolean()));
        Assert.Equal((attacker.UserId, "player"), (content.GetProperty("user_id").GetString(), content.GetProperty("opponent_type").GetString()));
        Assert.All(new[] { "name", "avatar", "server_time" }, key => Assert.Equal(JsonValueKind.String, content.GetProperty(key).ValueKind));

        // The victim may now take revenge; the attacker holds no built item, so it shows as unavailable.
        var revenge = Assert.Single((await _players.FindAsync(victim, "Attack", "bot_olo")).GetProperty("attackers").EnumerateArray());
        Assert.Equal((attacker.UserId, false), (revenge.GetProperty("id").GetString(), revenge.GetProperty("isAvailable").GetBoolean()));
    }

    [Fact]
    public async Task EndedMatch_Recreated_TheResentShotGetsItsFirstReply_AndIsPaidOnce()
    {
        var victim = await _players.PlayerAsync(level: 1, builtDigits: [1, 2]);
        var attacker = await _players.PlayerAsync(level: 3);
        await _players.LandAsync(attacker, "Attack", Bet);
        var found = await _players.FindAsync(attacker, "Attack", victim.UserId);
        var created = await _players.CreateAsync(attacker, found, "attack");
        // Creating again from the same found target returns the same match id instead of opening a
        // second match.
        Assert.Equal(created, await _players.CreateAsync(attacker, found, "attack"));
        await using var play = await _players.JoinAsync(attacker, created);
        var shot = new { attackedItem = Built, bet = Bet, is_bet_version = true };
        // A fixed message id is what lets the server recognise the later resend as this shot.
        var first = await play.SendAsync(1, shot, messageId: "shot-1");

        await fixture.Server.Services.Matches.EndAsync(created);
        // Waits for the end to reach the client before going on; otherwise this state could be
        // taken for the answer to a later message.
        Assert.Equal(137L, (await play.Events.MatchStateAsync()).OpCode);
        var replacement = await fixture.RpcAsync(attacker, "RecreateMatch", new { match_id = created, match_type = "attack" });
        await play.JoinAsync(replacement);
        var resent = await play.SendAsync(1, shot, messageId: "shot-1");
        // A new message id aimed at the second item is a new shot, and the landing is already
        // spent, so it is answered 4 and must change nothing.
        var another = await play.SendAsync(1, new { attackedItem = SocialPlayers.Item(1, 2), bet = Bet, is_bet_version = true });

        Assert.Equal((first.OpCode, Encoding.UTF8.GetString(first.State)), (resent.OpCode, Encoding.UTF8.GetString(resent.State)));
        Assert.Equal(4L, another.OpCode);
        Assert.Equal(SuccessPrize * Bet, await _players.CoinsAsync(attacker));
        // Sorted by id, so the first item is broken and the second, target of the extra shot, is
        // whole.
        Assert.Equal([true, false], (await _players.ItemsAsync(victim, 1)).OrderBy(i => i.Id).Select(i => i.IsBroken));
        Assert.Single(await _players.NotificationsAsync(victim));
    }

    // Each case changes the victim after the match was found; the shot pays nothing and the landing stays for a refreshed target.
    [Theory]
    [InlineData("an item not on the island", "none", 9, 5)]
    [InlineData("an item bought, not built", "unbuilt", 3, 5)]
    [InlineData("an item broken since", "break 1", 1, 5)]
    [InlineData("every item broken since", "break 1 2", 1, 6)]
    [InlineData("the island completed since", "level up", 1, 3)]
    public async Task Shot_ThatCannotHit_AnswersItsCodeAndPaysNothing_ARefreshedTargetPlaysTheSameLanding(string fault, string change, int digit, long result)
    {
        var victim = await _players.PlayerAsync(level: 1, builtDigits: [1, 2]);
        var attacker = await _players.PlayerAsync(level: 3);
        var (matchId, _) = await _players.MatchAsync(attacker, "Attack", Bet, victim.UserId);
        // Has to come after the match is found and before the shot, so that the attacker plays on
        // a target that is out of date.
        await ChangeAsync(victim, change);
        await using var play = await _players.JoinAsync(attacker, matchId);

        var reply = await play.SendAsync(1, new { attackedItem = SocialPlayers.Item(1, digit), bet = Bet, is_bet_version = true });
        // Read before the bot is attacked, because that shot pays and would hide a wrong payment
        // for the first one.
        var coins = await _players.CoinsAsync(attacker);
        // No new landing is made here: creating this match works only because the failed shot left
        // the first landing unspent.
        var bot = await _players.FindAsync(attacker, "Attack", "bot_olo");
        await play.JoinAsync(await _players.CreateAsync(attacker, bot, "attack"));
        var refreshed = await play.SendAsync(1, new { attackedItem = bot.GetProperty("island_items")[0].GetProperty("id").GetString(), bet = Bet, is_bet_version = true });

        // Assert.True is used for its message, which names the failing case along with the code
        // received.
        Assert.True(reply.OpCode == result, $"{fault}: {reply.OpCode}");
        Assert.Equal(0, coins);
        Assert.Empty(await _players.NotificationsAsync(victim));
        // The test does not choose whether the bot has a shield, so the expectation follows the
        // found target: shielded gives 2 and 15 coins, otherwise 1 and 60.
        var shielded = bot.GetProperty("has_sheild").GetBoolean();
        Assert.Equal((shielded ? 2L : 1L, (shielded ? FailPrize : SuccessPrize) * Bet), (refreshed.OpCode, await _players.CoinsAsync(attacker)));
    }

    [Fact]
    public async Task Quit_IsAnsweredWith4_TheMatchEndsAtItsTimeOutNotAtOnce_AndTheLandingIsSpent()
    {
        var attacker = await _players.PlayerAsync(level: 3);
        var (matchId, _) = await _players.MatchAsync(attacker, "Attack", Bet, "bot_mara");
        await using var play = await _players.JoinAsync(attacker, matchId);

        var quit = await play.SendAsync(4);
        // One second short of the time-out: the match still answers, but with 4, since quitting
        // ended the play.
        fixture.Clock.Advance(TimeSpan.FromSeconds(29));
        var late = await play.SendAsync(1, new { attackedItem = SocialPlayers.Item(4, 1), bet = Bet, is_bet_version = true });
        // Completes 30 seconds after the quit, and only now does the end arrive.
        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        var end = await play.Events.MatchStateAsync();
        // Finding a target still works; it is creating the match that needs a landing, so this
        // refusal shows that the quit used it up.
        var again = await fixture.RefusedAsync(attacker, "CreateMatch",
            new { match_id = (await _players.FindAsync(attacker, "Attack")).GetProperty("match_id").GetString(), match_type = "attack" });

        Assert.Equal((4L, 4L), (quit.OpCode, MatchPlay.Json(quit).GetProperty("opCode").GetInt64()));
        Assert.Equal(4L, late.OpCode);
        Assert.Equal(137L, end.OpCode);
        Assert.Equal((3, "no Attack landing to play"), (again.GrpcStatusCode, again.Message));
        Assert.Equal(0, await _players.CoinsAsync(attacker));
    }

    [Fact]
    public async Task JoinedMatch_LeftIdle_EndsAtTheIdleTimeOut_EachMessageKeepsItAlive()
    {
        var attacker = await _players.PlayerAsync(level: 3);
        var (matchId, _) = await _players.MatchAsync(attacker, "Attack", Bet, "bot_mara");
        await using var play = await _players.JoinAsync(attacker, matchId);

        // 599 seconds is just under the idle limit of 600. Two such waits make 1198, so the second
        // message is answered only if the first restarted the count.
        fixture.Clock.Advance(TimeSpan.FromSeconds(599));
        // The item cannot be hit, so the answer is 5 and the match stays open; a shot that counted
        // would not test idling.
        var alive = await play.SendAsync(1, new { attackedItem = "island_4_item_9", bet = Bet, is_bet_version = true });
        fixture.Clock.Advance(TimeSpan.FromSeconds(599));
        var stillAlive = await play.SendAsync(1, new { attackedItem = "island_4_item_9", bet = Bet, is_bet_version = true });
        // A full 600 seconds after the last message, with nothing sent in between, ends the match.
        fixture.Clock.Advance(TimeSpan.FromSeconds(600));

        Assert.Equal((5L, 5L), (alive.OpCode, stillAlive.OpCode));
        Assert.Equal(137L, (await play.Events.MatchStateAsync()).OpCode);
    }

    /// <summary>
    /// Reads, alters and saves the victim's first island in one store transaction. A text that
    /// matches no case, such as "none", saves the items back as they were.
    /// </summary>
    private Task ChangeAsync(ISession victim, string change) => fixture.StoreAsync(store =>
    {
        var items = Islands.IslandRules.Items(store, victim.UserId, 1);
        switch (change)
        {
            case "unbuilt":
                // Build start is now and the duration 3600, so the item is owned but still under
                // construction when the shot arrives.
                items.Add(new Islands.IslandRules.PlayerItem { Id = SocialPlayers.Item(1, 3), BuildStart = store.Now, BuildDuration = 3600 });
                break;
            case "level up":
                // Only the level moves on; the items of island 1 stay, so the shot is aimed at an
                // island the victim has left.
                store.Statistics.Set(victim.UserId, "Level", 2);
                break;
            case { } broken when broken.StartsWith("break", StringComparison.Ordinal):
                // The words after the first are item digits: "break 1 2" breaks items 1 and 2, the
                // only ones built. Single throws if a named item is not there.
                foreach (var digit in broken.Split(' ').Skip(1))
                {
                    items.Single(i => i.Id == SocialPlayers.Item(1, int.Parse(digit, System.Globalization.CultureInfo.InvariantCulture))).IsBroken = true;
                }
                break;
        }
        Islands.IslandRules.Save(store, victim.UserId, 1, items);
        return 0;
    });
}
