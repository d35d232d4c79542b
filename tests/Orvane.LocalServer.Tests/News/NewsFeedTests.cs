/*
 * Checks the news that bot raids leave for their victim, and the recovery of stolen coins through
 * a promotion. RaidAsync writes the entries, GetNews lists them, and GrantNewsPromotionPrize pays
 * a stored steal back. Recovery needs a fixed order: a theft, an ad record issued by the server, a
 * purchase that spends the record, then the grant. The grant is keyed by transaction id, so
 * repeating an id returns the first reply without paying again.
 */
using System.Globalization;
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.News;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.News;

[Collection(EconomyCollection.Name)]
public sealed class NewsFeedTests(EconomyFixture fixture)
{
    private readonly SocialPlayers _players = new(fixture);

    [Fact]
    public async Task Raids_WriteTheVictimsNews_NewestFirst_EveryKey_ReadOnceAnswered()
    {
        var victim = await _players.PlayerAsync(level: 1, coins: 500, shields: 1, builtDigits: [1, 2]);

        Assert.True(await fixture.Server.RaidAsync(victim.UserId, BotRaidKind.Theft));
        Assert.True(await fixture.Server.RaidAsync(victim.UserId, BotRaidKind.Attack));

        var first = await NewsAsync(victim);
        // The attack (type 0) was the second raid, so it comes before the theft (type 2).
        Assert.Equal([0, 2], first.Select(e => e.GetProperty("type").GetInt32()));
        var steal = first[1];
        // The theft takes 150 of the victim's 500 coins. Amounts below a thousand are not rounded,
        // so both fields show 150.
        Assert.Equal((150L, 150L, false, false), (steal.GetProperty("amount").GetInt64(), steal.GetProperty("rounded_amount").GetInt64(),
            steal.GetProperty("is_read").GetBoolean(), steal.GetProperty("is_promotion_used").GetBoolean()));
        // The format must match exactly: whole seconds, and a literal Z at the end.
        Assert.True(DateTime.TryParseExact(steal.GetProperty("time").GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out _));
        Assert.All(new[] { "message", "avatar", "player_name" }, key => Assert.Equal(JsonValueKind.String, steal.GetProperty(key).ValueKind));
        Assert.NotEqual("", steal.GetProperty("player_name").GetString());

        // The first answer still showed the theft as unread; giving that answer is what marks the
        // entries, so a second one shows them all read.
        Assert.All(await NewsAsync(victim), e => Assert.True(e.GetProperty("is_read").GetBoolean()));
    }

    [Fact]
    public async Task ANewPlayer_HasNoNews_AndNoRecoveryToClaim()
    {
        var player = await _players.PlayerAsync(level: 1);

        Assert.Empty(await NewsAsync(player));
        await Assert.ThrowsAnyAsync<Exception>(() => fixture.RpcAsync(player, "GrantNewsPromotionPrize", Recovery("none")));
        Assert.Equal(0, await _players.CoinsAsync(player));
    }

    [Fact]
    public async Task StealRecovery_CreditsTheStoredSteal_OnlyAfterThePromotionsAdGrant_Once_ReplayingItsFirstReply()
    {
        var victim = await _players.PlayerAsync(level: 1, coins: 500, shields: 1, builtDigits: [1, 2]);
        Assert.True(await fixture.Server.RaidAsync(victim.UserId, BotRaidKind.Theft));
        // Baseline taken after the theft, so the checks below measure the recovery alone.
        long afterTheft = await _players.CoinsAsync(victim);

        // No ad grant yet: refused with code 9, nothing credited.
        var unbought = await fixture.RefusedAsync(victim, "GrantNewsPromotionPrize", Recovery("first"));
        Assert.Equal(9, unbought.GrpcStatusCode);

        await BuyRecoveryAsync(victim);
        var reply = await fixture.RpcAsync(victim, "GrantNewsPromotionPrize", Recovery("second"));
        // Same transaction id as the line before, so this must replay the reply and not pay twice.
        var replayed = await fixture.RpcAsync(victim, "GrantNewsPromotionPrize", Recovery("second"));

        Assert.Equal(150, JsonDocument.Parse(reply).RootElement.GetProperty("CN").GetInt64());
        Assert.Equal(reply, replayed);
        // The grant was answered twice but credited once: 150, not 300.
        Assert.Equal(afterTheft + 150, await _players.CoinsAsync(victim));
        // Single also proves that neither the raid nor the recovery left a second steal entry.
        Assert.True((await NewsAsync(victim)).Single(e => e.GetProperty("type").GetInt32() == NewsFeed.Steal).GetProperty("is_promotion_used").GetBoolean());

        // A second grant of the promotion finds no steal left to recover.
        await BuyRecoveryAsync(victim);
        // A new transaction id rules out a replay, and the promotion has just been bought again,
        // so the refusal comes from the steal already being recovered.
        Assert.Equal(9, (await fixture.RefusedAsync(victim, "GrantNewsPromotionPrize", Recovery("third"))).GrpcStatusCode);
        Assert.Equal(afterTheft + 150, await _players.CoinsAsync(victim));
    }

    // The promotion's ad watched to its end: the network's verification has the server issue its record, which the grant spends.
    private async Task BuyRecoveryAsync(ISession player)
    {
        // The record is issued for this player and this promotion, and the purchase below has to
        // name the same promotion.
        string record = await fixture.Server.IssueAdRewardAsync(player.UserId, NewsRecovery.PromotionId, "test-unit");
        // Each call sends a fresh TransactionId, so the second purchase in the recovery test is
        // not taken for a repeat of the first.
        await fixture.RpcAsync(player, "PurchaseWithVC", new
        {
            item_id = NewsRecovery.PromotionId, PlayFabId = "x", start_time = "2024-01-01T00:00:00Z", TransactionId = Guid.NewGuid().ToString("D"),
            cache_version = 1, ad_record_id = record,
        });
    }

    /// <summary>
    /// Amounts are cut, not rounded up, to two decimals of their largest unit of thousand, million
    /// or billion: 12,345 is 12.345 thousand, cut to 12.34, which gives 12,340. Below a thousand
    /// they stay as they are.
    /// </summary>
    [Theory]
    [InlineData(999, 999)]
    [InlineData(12_345, 12_340)]
    [InlineData(1_234_567, 1_230_000)]
    [InlineData(2_345_678_901, 2_340_000_000)]
    public void RoundedAmount_FollowsTheDevicesRounding(long amount, long rounded) => Assert.Equal(rounded, NewsFeed.Round(amount));

    private static object Recovery(string transactionId) => new { transaction_id = transactionId };

    /// <summary>
    /// Reading has an effect: the server marks the entries read once it has answered, so each call
    /// changes what the next one sees.
    /// </summary>
    private async Task<List<JsonElement>> NewsAsync(Nakama.ISession session)
    {
        var answer = JsonDocument.Parse(await fixture.GetAsync(session, "GetNews")).RootElement;
        // Clone makes each element independent of the parsed document.
        return [.. answer.GetProperty("News").EnumerateArray().Select(e => e.Clone())];
    }
}
