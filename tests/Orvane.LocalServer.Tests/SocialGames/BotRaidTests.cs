/*
 * Runs bot raids against fresh players through the server's RaidAsync and checks what they leave
 * behind: coins, shields, broken items, the notification and the attackers offered for revenge. A
 * test sets up a victim with SocialPlayers, raids it by user id, then reads the state back through
 * the same helper. The raid chooses its bot itself, so tests take the bot's id from the
 * notification content and compare other records with it. AssertRevengeAsync does that for the
 * revenge list.
 */
using System.Text.Json;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.SocialGames;

[Collection(EconomyCollection.Name)]
public sealed class BotRaidTests(EconomyFixture fixture)
{
    /// <summary>
    /// The most a theft is expected to take. A victim with 500 coins keeps 350, while one with 90
    /// loses 90 and ends at 0, not below.
    /// </summary>
    private const long TheftAmount = 150;
    private static readonly string[] Bots = ["bot_pip", "bot_mara", "bot_olo"];

    private readonly SocialPlayers _players = new(fixture);

    [Theory]
    [InlineData(500, TheftAmount, 350)]
    [InlineData(90, 90, 0)]
    public async Task Theft_TakesAtMostItsAmount_StoresCode1FromTheBot_AndTheBotJoinsTheRevengeList(long coins, long taken, long left)
    {
        var victim = await _players.PlayerAsync(level: 1, coins: coins);

        Assert.True(await fixture.Server.RaidAsync(victim.UserId, BotRaidKind.Theft));

        Assert.Equal(left, await _players.CoinsAsync(victim));
        var notice = Assert.Single(await _players.NotificationsAsync(victim));
        // A null sender is folded into the empty string, so either passes. The bot is named in the
        // content instead.
        Assert.Equal((1, "", true), (notice.Code, notice.SenderId ?? "", notice.Persistent));
        var content = JsonDocument.Parse(notice.Content).RootElement;
        var bot = content.GetProperty("id").GetString();
        Assert.Contains(bot, Bots);
        // "id" and "user_id" must both hold the same bot, and the amount is what was really taken,
        // so 90 and not 150 for the poorer victim.
        Assert.Equal((taken, bot, "bot"), (content.GetProperty("amount").GetInt64(), content.GetProperty("user_id").GetString(),
            content.GetProperty("opponent_type").GetString()));
        Assert.All(new[] { "name", "avatar", "server_time" }, key => Assert.Equal(JsonValueKind.String, content.GetProperty(key).ValueKind));
        await AssertRevengeAsync(victim, bot!);
    }

    [Fact]
    public async Task Attack_OnAShield_SpendsItAndBreaksNothing()
    {
        // Two built items give the attack something to break, so finding none broken shows that
        // the shield took the hit. Starting with two shields shows that one is spent, not the
        // whole stock.
        var victim = await _players.PlayerAsync(level: 1, shields: 2, builtDigits: [1, 2]);

        Assert.True(await fixture.Server.RaidAsync(victim.UserId, BotRaidKind.Attack));

        Assert.Equal(1, await fixture.BalanceAsync(victim, "SH"));
        Assert.DoesNotContain(await _players.ItemsAsync(victim, 1), i => i.IsBroken);
        var content = JsonDocument.Parse(Assert.Single(await _players.NotificationsAsync(victim)).Content).RootElement;
        Assert.True(content.GetProperty("blocked").GetBoolean());
    }

    [Fact]
    public async Task Attack_WithoutAShield_BreaksOneBuiltItem_KeepingTheBotAsItsAttacker()
    {
        var victim = await _players.PlayerAsync(level: 1, builtDigits: [1, 2]);

        Assert.True(await fixture.Server.RaidAsync(victim.UserId, BotRaidKind.Attack));

        // Two items are built, and Single fails if none or both are broken.
        var broken = Assert.Single(await _players.ItemsAsync(victim, 1), i => i.IsBroken);
        var notice = Assert.Single(await _players.NotificationsAsync(victim));
        var content = JsonDocument.Parse(notice.Content).RootElement;
        Assert.Equal((2, false, broken.Id), (notice.Code, content.GetProperty("blocked").GetBoolean(), content.GetProperty("itemId").GetString()));
        var bot = content.GetProperty("id").GetString();
        // The attacker is stored on the item as JSON text. Its id must match the bot in the
        // notification, so that both records blame the same raider.
        Assert.Equal(bot, JsonDocument.Parse(broken.Attacker!).RootElement.GetProperty("id").GetString());
        await AssertRevengeAsync(victim, bot!);
    }

    [Theory]
    [InlineData(BotRaidKind.Theft)]
    [InlineData(BotRaidKind.Attack)]
    public async Task Raid_FindingNothingToTake_StoresNothing(BotRaidKind kind)
    {
        // No coins, no shield, an island with nothing built.
        var victim = await _players.PlayerAsync(level: 1);

        Assert.False(await fixture.Server.RaidAsync(victim.UserId, kind));

        Assert.Empty(await _players.NotificationsAsync(victim));
        // The revenge list is read from an Attack search, which needs no raid to have happened. It
        // must be empty, so a raid that returns false leaves no attacker behind either.
        Assert.Empty((await _players.FindAsync(victim, "Attack", "bot_olo")).GetProperty("attackers").EnumerateArray());
    }

    [Fact]
    public async Task Raid_WhileThePlayerIsInAGame_ArrivesLiveOnTheSocket()
    {
        var victim = await _players.PlayerAsync(level: 1, coins: 400);
        var (matchId, _) = await _players.MatchAsync(victim, "Steal", 1, "bot_olo");
        // The socket has to be joined before the raid, because the test waits for the notification
        // to be pushed on it.
        await using var play = await _players.JoinAsync(victim, matchId);

        await fixture.Server.RaidAsync(victim.UserId, BotRaidKind.Theft);

        var pushed = await play.Events.NotificationAsync();
        // 400 coins less the theft of 150 leaves 250. The steal match is not quit, so it pays
        // nothing into this balance.
        Assert.Equal((1, 250L), (pushed.Code, await _players.CoinsAsync(victim)));
        Assert.Equal(TheftAmount, JsonDocument.Parse(pushed.Content).RootElement.GetProperty("amount").GetInt64());
    }

    private async Task AssertRevengeAsync(Nakama.ISession victim, string bot)
    {
        // Single allows one attacker in all, so this helper suits a victim that has been raided
        // once.
        var revenge = Assert.Single((await _players.FindAsync(victim, "Attack", "bot_olo")).GetProperty("attackers").EnumerateArray());
        Assert.Equal(bot, revenge.GetProperty("id").GetString());
    }
}
