/*
 * Checks how a social game put at the head of a player's draw comes out, and how created matches
 * are counted. HeadDrawAsync sets the game for a user, and the next draw, either a GetFromBucket
 * batch or the next_items of a ProcessTurn reply, must lead with it. The counting test instead
 * plays a landing through SocialPlayers and reads the statistic from the store.
 */
using System.Text.Json;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.SocialGames;

[Collection(EconomyCollection.Name)]
public sealed class SocialDrawTests(EconomyFixture fixture)
{
    private readonly SocialPlayers _players = new(fixture);

    [Theory]
    [InlineData("Attack")]
    [InlineData("Steal")]
    public async Task HeadedDraw_StartsWithTheSocialGame_Once(string game)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.Server.HeadDrawAsync(session.UserId, game);

        var first = await DrawAsync(session);
        var second = await DrawAsync(session);

        Assert.Equal((game, "Social"), (first[0].GetProperty("id").GetString(), first[0].GetProperty("type").GetString()));
        // The headed game is one of the five items in the batch, not a sixth added to it.
        Assert.Equal(5, first.Count);
        // A pack in first place shows that the first draw used up the headed game.
        Assert.Equal("PackBundle", second[0].GetProperty("type").GetString());
    }

    [Fact]
    public async Task HeadedDraw_AfterTheBatch_LeadsTheTurnsNextItems()
    {
        var session = await fixture.NewPlayerAsync();
        // This draw takes the first batch before the game is headed, so the game has to come out
        // through the turn's reply.
        await DrawAsync(session);
        await fixture.Server.HeadDrawAsync(session.UserId, "Steal");
        // The turn below is played at a bet of 1, so one ST is enough for it.
        await fixture.SetBalanceAsync(session, "ST", 1);

        using var reply = JsonDocument.Parse(await fixture.RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, "coins_small", 0)));

        Assert.Equal("Steal", reply.RootElement.GetProperty("next_items")[0].GetProperty("id").GetString());
    }

    [Theory]
    [InlineData("Attack", "attack_count")]
    [InlineData("Steal", "steal_count")]
    public async Task CreateMatch_CountsTheLandingsGameOnce_ARefreshedTargetIsTheSameGame(string game, string statistic)
    {
        var session = await _players.PlayerAsync(level: 3);
        await _players.MatchAsync(session, game, 2, "bot_olo");
        // A second find and create with another target, but with no new landing in between. The
        // statistic must therefore stay at 1. The find takes the game's name as it is, the create
        // in lower case.
        await _players.CreateAsync(session, await _players.FindAsync(session, game, "bot_mara"), game.ToLowerInvariant());

        Assert.Equal(1L, await fixture.StoreAsync(store => store.Statistics.Get(session.UserId, statistic)));
    }

    private async Task<List<JsonElement>> DrawAsync(Nakama.ISession session)
    {
        var reply = await fixture.RpcAsync(session, "GetFromBucket", new { bucketId = "gameplay_bucket", CatalogVersion = "2.0.1", version = "1.0.0", platform = "Android" });
        // The document is left undisposed because the returned elements read from its memory and
        // would throw once it was disposed.
        return [.. JsonDocument.Parse(reply).RootElement.GetProperty("Items").EnumerateArray()];
    }
}
