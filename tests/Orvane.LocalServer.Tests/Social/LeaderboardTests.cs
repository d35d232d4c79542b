/*
 * Checks the order, the length and the caller's own rank on the friends, global and local boards
 * that GetLeaderboards returns in one reply. Stars are the "XP" currency in the wallet, and equal
 * stars are ranked by the earlier account. NewPlayerAsync therefore moves the fixture's clock on
 * after each account. Players of all the tests here pile up on one global board, so expectations
 * are relative or worked out from the store instead of assuming an empty board.
 */
using System.Text.Json;
using Nakama;

namespace Orvane.LocalServer.Tests.Social;

/// <summary>The three star rankings, on a server of their own so the global board holds only these tests' players.</summary>
public sealed class LeaderboardTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    /// <summary>
    /// The number of records a board returns at most; the caller's own rank is given separately and
    /// may lie beyond it.
    /// </summary>
    private const int Limit = 50;

    [Fact]
    public async Task GetLeaderboards_EqualStars_EarlierAccountFirstAndFriendsBoardHoldsFriendsOnly()
    {
        var first = await NewPlayerAsync(30);
        var me = await NewPlayerAsync(30);
        var stranger = await NewPlayerAsync(90);
        await fixture.BefriendAsync(me, first);

        using var reply = await BoardsAsync(me);

        Assert.Equal([first.UserId, me.UserId], Owners(reply, "friends"));
        var global = Owners(reply, "global");
        // Other tests' players may stand between these three, so their order is compared and not
        // their exact places.
        Assert.True(global.IndexOf(stranger.UserId) < global.IndexOf(first.UserId));
        Assert.True(global.IndexOf(first.UserId) < global.IndexOf(me.UserId));
        Assert.Equal(global, Owners(reply, "local"));
        var friends = reply.RootElement.GetProperty("friends");
        // Both friends have 30 stars and the caller's account is one second younger, which makes
        // the caller second of two.
        Assert.Equal(2, friends.GetProperty("user").GetProperty("rank").GetInt32());
        Assert.Equal(30, friends.GetProperty("records")[0].GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task GetLeaderboards_CallerPastTheLimit_AtMostLimitRecordsAndTheCallersTrueRank()
    {
        // Gives 1000 to 1049 stars. The top score of 1049 expected below holds only while no other
        // test in this class hands out more; the highest elsewhere is 1040.
        for (var i = 0; i < Limit; i++)
        {
            await NewPlayerAsync(1000 + i);
        }
        // No stars and the youngest account put the caller last, so the true rank equals the
        // number of users, counted here with those of other tests included.
        var me = await NewPlayerAsync(0);
        var players = await fixture.StoreAsync(store =>
        {
            using var command = store.Command("SELECT COUNT(*) FROM users");
            return Convert.ToInt32(command.ExecuteScalar());
        });

        using var reply = await BoardsAsync(me);

        var global = reply.RootElement.GetProperty("global");
        var records = global.GetProperty("records").EnumerateArray().ToList();
        Assert.Equal(Limit, records.Count);
        Assert.Equal(Enumerable.Range(1, Limit), records.Select(r => r.GetProperty("rank").GetInt32()));
        Assert.Equal(1049, records[0].GetProperty("score").GetInt64());
        var user = global.GetProperty("user");
        Assert.Equal((me.UserId, players), (user.GetProperty("owner_id").GetString(), user.GetProperty("rank").GetInt32()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(1025)]
    [InlineData(1040)]
    public async Task GetLeaderboards_AnyStars_RecordsAndCallersRankAsAFullRankingGivesThem(long stars)
    {
        // Scored and unscored players, ties among both, before and after the caller's account.
        foreach (var earlier in new long[] { 0, 30, 0, 1025, 30 })
        {
            await NewPlayerAsync(earlier);
        }
        var me = await NewPlayerAsync(stars);
        foreach (var later in new long[] { 0, 30, 1025 })
        {
            await NewPlayerAsync(later);
        }
        // Builds the expected ranking independently from the raw tables: stars descending, then
        // creation time, then id by ordinal comparison. COALESCE counts a player without an "XP"
        // row as 0 stars, so unscored players are ranked as well.
        var everyone = await fixture.StoreAsync(store =>
        {
            using var command = store.Command(
                "SELECT u.id, u.create_time, COALESCE((SELECT amount FROM wallets WHERE user_id = u.id AND currency = 'XP'), 0) FROM users u");
            using var reader = command.ExecuteReader();
            var rows = new List<(string Id, long Created, long Stars)>();
            while (reader.Read())
            {
                rows.Add((reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2)));
            }
            return rows.OrderByDescending(r => r.Stars).ThenBy(r => r.Created).ThenBy(r => r.Id, StringComparer.Ordinal).ToList();
        });

        using var reply = await BoardsAsync(me);

        var global = reply.RootElement.GetProperty("global");
        var records = global.GetProperty("records").EnumerateArray()
            .Select(r => (r.GetProperty("owner_id").GetString(), r.GetProperty("score").GetInt64(), r.GetProperty("rank").GetInt32())).ToList();
        Assert.Equal(everyone.Take(Limit).Select((r, i) => ((string?)r.Id, r.Stars, i + 1)), records);
        var user = global.GetProperty("user");
        // The position is looked up in the full list, not the first 50, so a caller with 0 stars
        // is still checked when their record is cut off. Index 57, for example, means rank 58.
        Assert.Equal((me.UserId, stars, everyone.FindIndex(r => r.Id == me.UserId) + 1),
            (user.GetProperty("owner_id").GetString(), user.GetProperty("score").GetInt64(), user.GetProperty("rank").GetInt32()));
    }

    [Fact]
    public async Task GetLeaderboards_UnscoredCallersSecondsApart_CountTheAccountsMadeBetween()
    {
        var first = await NewPlayerAsync(0);
        using var firstBoards = await BoardsAsync(first);
        var firstRank = firstBoards.RootElement.GetProperty("global").GetProperty("user").GetProperty("rank").GetInt32();
        await NewPlayerAsync(0);
        await NewPlayerAsync(0);
        var last = await NewPlayerAsync(0);

        using var lastBoards = await BoardsAsync(last);

        // All four accounts have 0 stars and rank by age, so the last stands behind the two made
        // between and the first itself: rank 7 for the first gives 10 here.
        Assert.Equal(firstRank + 3, lastBoards.RootElement.GetProperty("global").GetProperty("user").GetProperty("rank").GetInt32());
    }

    [Fact]
    public async Task GetLeaderboards_UnscoredCallerAgain_CountsAnAccountMadeAndScoredSinceAhead()
    {
        var me = await NewPlayerAsync(0);
        using var before = await BoardsAsync(me);
        // This account is younger than the caller but has stars, so it passes the caller and moves
        // them down by exactly one, even though their rank was already asked for once.
        await NewPlayerAsync(30);

        using var after = await BoardsAsync(me);

        Assert.Equal(Rank(before) + 1, Rank(after));
        static int Rank(JsonDocument boards) => boards.RootElement.GetProperty("global").GetProperty("user").GetProperty("rank").GetInt32();
    }

    /// <summary>
    /// The clock advances only after the account is made, so each player gets a creation time later
    /// than the one before.
    /// </summary>
    private async Task<ISession> NewPlayerAsync(long stars)
    {
        var player = await fixture.NewPlayerAsync();
        await fixture.StoreAsync(store => store.Wallets.Add(player.UserId, "XP", stars));
        // Accounts a second apart, so equal stars rank by the earlier one.
        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        return player;
    }

    private async Task<JsonDocument> BoardsAsync(ISession me) =>
        JsonDocument.Parse(await fixture.RpcAsync(me, "GetLeaderboards", new { leaderboards = new[] { "friends", "global", "local" }, id = "XP" }));

    private static List<string?> Owners(JsonDocument reply, string board) =>
        reply.RootElement.GetProperty(board).GetProperty("records").EnumerateArray().Select(r => r.GetProperty("owner_id").GetString()).ToList();
}
