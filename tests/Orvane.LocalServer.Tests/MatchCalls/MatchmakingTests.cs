/*
 * Checks whom an attack or steal search gives the player, and the form of the reply the device
 * reads. Each test stores its own players, links them by friendship, revenge entry or a server
 * switch where the case needs it, then reads the found match as JSON. Where the opponent is drawn
 * and not named, the assertions rule certain players out or check the kind of opponent, since the
 * draw itself is not fixed.
 */
using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.MatchCalls;

[Collection(EconomyCollection.Name)]
public sealed class MatchmakingTests(EconomyFixture fixture)
{
    private readonly SocialPlayers _players = new(fixture);

    [Theory]
    [InlineData("Attack", "any", "")]
    [InlineData("Steal", "any", "")]
    [InlineData("Attack", "bot", "bot")]
    [InlineData("Steal", "bot", "bot")]
    [InlineData("Attack", "player", "player")]
    [InlineData("Steal", "player", "player")]
    [InlineData("Attack", "attacker", "player")]
    [InlineData("Steal", "attacker", "player")]
    public async Task FindSpecificMatch_OpponentId_NamesWhomThePlayerMeets(string game, string asked, string type)
    {
        var player = await _players.PlayerAsync();
        var other = await _players.PlayerAsync(level: 1);
        // "any" falls through to an empty id, which asks for nobody in particular. "attacker" uses
        // a player's id just as "player" does, and differs in how the two are linked.
        var opponentId = asked switch { "bot" => "bot_mara", "player" => other.UserId, "attacker" => other.UserId, _ => "" };
        // A steal search is refused while no Steal landing is stored, so the landing has to come
        // before the search.
        await _players.LandAsync(player, game, 1);
        if (asked == "attacker")
        {
            // Offered through the revenge list; no friendship is made for it.
            await fixture.StoreAsync(store =>
            {
                RevengeList.Add(store, player.UserId, other.UserId);
                return 0;
            });
            // The RPC is called directly, with the revenge entry as the one link this test makes
            // between the two players.
            using var reply = JsonDocument.Parse(await fixture.RpcAsync(player, $"FindSpecific{game}Match", new { opponentId, version = "1.0.0", platform = "Android" }));
            Assert.Equal(opponentId, reply.RootElement.GetProperty("opponent").GetProperty("id").GetString());
            return;
        }

        var found = await _players.FindAsync(player, game, opponentId);

        var opponent = found.GetProperty("opponent").GetProperty("id").GetString();
        // This is all that can be said of a drawn opponent: whoever it is, it is not the player.
        Assert.NotEqual(player.UserId, opponent);
        if (asked != "any")
        {
            // A named opponent must come back unchanged and with the right kind, for example
            // ("bot_mara", "bot").
            Assert.Equal((opponentId, type), (opponent, found.GetProperty("opponent_type").GetString()));
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public async Task FindAttackMatch_IslandInTheFormTheDeviceReads_ShieldExactlyWhenTheTargetHoldsOne(long shields, bool hasShield)
    {
        // One built digit gives the island exactly one item, which Assert.Single below relies on.
        var target = await _players.PlayerAsync(level: 1, shields: shields, builtDigits: [1]);
        var player = await _players.PlayerAsync();

        // No landing is made here: an attack search answers without one, and the landing is asked
        // for when the match is created.
        var found = await _players.FindAsync(player, "Attack", target.UserId);

        // The reply spells this key "has_sheild", and the lookup must use that spelling to find
        // it.
        Assert.Equal(hasShield, found.GetProperty("has_sheild").GetBoolean());
        var item = Assert.Single(found.GetProperty("island_items").EnumerateArray());
        // Names are compared as a sequence, so adding, dropping or reordering a key fails the
        // test.
        Assert.Equal(["id", "build_start_time", "boost_start_time", "boosts", "completed", "boost_duration", "boost_speed", "build_duration",
            "is_broken", "finish_now_minute_price", "attacker_info"], item.EnumerateObject().Select(p => p.Name));
        Assert.Equal((SocialPlayers.Item(1, 1), true), (item.GetProperty("id").GetString(), item.GetProperty("completed").GetBoolean()));
    }

    [Fact]
    public async Task FindAttackMatch_Lists_AreTheRevengeListAndTheFriends_AvailableWhenTheyHoldAnItemToHit()
    {
        var player = await _players.PlayerAsync();
        var attacker = await _players.PlayerAsync(level: 1, builtDigits: [1]);
        var builtFriend = await _players.PlayerAsync(level: 1, builtDigits: [2]);
        var emptyFriend = await _players.PlayerAsync(level: 1);
        await fixture.StoreAsync(store =>
        {
            RevengeList.Add(store, player.UserId, attacker.UserId);
            Friendships.Befriend(store, player.UserId, builtFriend.UserId);
            Friendships.Befriend(store, player.UserId, emptyFriend.UserId);
            return 0;
        });

        // Naming a bot keeps the stored players out of the opponent's place; the two lists come
        // with the reply whoever is met.
        var found = await _players.FindAsync(player, "Attack", "bot_olo");

        Assert.Equal([(attacker.UserId, true)], Entries(found, "attackers"));
        // The friend with nothing built stays in the list and is only marked unavailable; it is
        // not left out.
        Assert.Equal([(builtFriend.UserId, true), (emptyFriend.UserId, false)], Entries(found, "attack_facebook_friends"));
        Assert.Equal(["id", "name", "avatar", "avatar_default", "xp", "isAvailable", "isOnline", "logoutTimeStamp", "character"],
            found.GetProperty("attackers")[0].EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public async Task FindAttackMatch_Drawn_NeverAPlayerWithNothingToHit()
    {
        var player = await _players.PlayerAsync();
        // One player with an item to hit, so stored players are not all ruled out of the draw.
        await _players.PlayerAsync(level: 1, builtDigits: [1]);
        var empty = new HashSet<string?>();
        // Eight players with nothing built outnumber the one with an item, so a draw that ignored
        // the rule would soon pick one of them.
        for (int i = 0; i < 8; i++)
        {
            empty.Add((await _players.PlayerAsync(level: 1)).UserId);
        }

        var attacked = new List<string?>();
        // A single draw could miss the empty players by luck; thirty make a broken rule very
        // likely to show.
        for (int i = 0; i < 30; i++)
        {
            attacked.Add((await _players.FindAsync(player, "Attack")).GetProperty("opponent").GetProperty("id").GetString());
        }

        Assert.DoesNotContain(attacked, empty.Contains);
    }

    [Fact]
    public async Task DrawEmptyBotAttacks_WhileOnEveryAttackMeetsABotWithNothingBuilt_ItsShotFindsNothingLeft_OffTheNextIsWhole()
    {
        var player = await _players.PlayerAsync();
        // The switch is set for this player's id, and stays on until it is turned off below.
        await fixture.Server.DrawEmptyBotAttacksAsync(player.UserId, on: true);

        // The match is found and created while the switch is on, so its island is an empty one.
        var (matchId, found) = await _players.MatchAsync(player, "Attack", 1, null);
        var second = await _players.FindAsync(player, "Attack", "");
        await using var play = await _players.JoinAsync(player, matchId);
        // Digit 1 is not on the empty island, so the shot is answered with NothingLeft instead of
        // a hit.
        var shot = await play.SendAsync(AttackMatch.ShotOpCode, new { attackedItem = SocialPlayers.Item(1, 1), bet = 1 });
        await fixture.Server.DrawEmptyBotAttacksAsync(player.UserId, on: false);
        // Searched after the switch is off, to show that it leaves no lasting effect on later
        // bots.
        var after = await _players.FindAsync(player, "Attack", "");

        Assert.Equal("bot", found.GetProperty("opponent_type").GetString());
        Assert.Empty(found.GetProperty("island_items").EnumerateArray());
        Assert.Empty(second.GetProperty("island_items").EnumerateArray());
        Assert.Equal(AttackMatch.NothingLeft, shot.OpCode);
        Assert.NotEmpty(after.GetProperty("island_items").EnumerateArray());
    }

    /// <summary>
    /// Pairs keep the reply's order, so the comparisons above check the order of the lists too.
    /// </summary>
    private static List<(string?, bool)> Entries(JsonElement found, string list) =>
        found.GetProperty(list).EnumerateArray().Select(e => (e.GetProperty("id").GetString(), e.GetProperty("isAvailable").GetBoolean())).ToList();
}
