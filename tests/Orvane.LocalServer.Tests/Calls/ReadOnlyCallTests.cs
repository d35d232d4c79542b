/*
 * Holds the database's writer in the test itself and sends a call meanwhile. A call that needs the
 * writer would have to wait for it and run out of time instead of answering. Each test first makes
 * the same call with the writer free, which gives an answer to compare with and lets any
 * first-time writes happen.
 */
using Orvane.LocalServer.Tests.Social;

namespace Orvane.LocalServer.Tests.Calls;

/// <summary>
/// Calls that only read are answered while another call holds the writer; a call that reads first takes the writer
/// only when it has something to write.
/// </summary>
public sealed class ReadOnlyCallTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    /// <summary>
    /// WaitAsync throws a TimeoutException after this long, so a blocked call fails the test
    /// instead of hanging it while the writer is held.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    [Theory]
    [InlineData("FetchStoreItems", "{}")]
    [InlineData("FetchStoreItemsByIds", """{"ItemIds":["none"]}""")]
    [InlineData("FetchStoreItemIds", "{}")]
    [InlineData("GetLeaderboards", """{"leaderboards":["friends","global","local"],"id":"XP"}""")]
    [InlineData("GetSuggestedFriends", "{}")]
    public async Task ReadCall_WhileTheWriterIsHeld_AnswersAtOnce(string rpcId, string payload)
    {
        var me = await fixture.NewPlayerAsync();
        var reply = await fixture.RpcAsync(me, rpcId, payload);

        string held;
        // The transaction is only held, not used, and the writer is let go at the end of the
        // block.
        await using (var writer = await fixture.Server.Services.Database.BeginAsync())
        {
            held = await fixture.RpcAsync(me, rpcId, payload).WaitAsync(Wait);
        }

        Assert.Equal(reply, held);
    }

    private const string Fetch = """{"includeList":["TournamentA","Dice","Rocket","MesA"],"trigger":"AppLoad"}""";

    [Theory]
    [InlineData("GetTournamentLeaderboard", """{"liveopsId":"TournamentA"}""")]
    [InlineData("FetchAndActivateLiveopsEvents", Fetch)]
    [InlineData("GetCollection", "{}")]
    [InlineData("GetInboxItems", "{}")]
    public async Task ReadingFirst_ARepeatThatChangesNothing_AnswersWhileTheWriterIsHeld_TheSameAnswer(string rpcId, string payload)
    {
        var me = await fixture.NewPlayerAsync();
        // This call may still write, for instance to set up the player's slots. Only the repeat
        // has to do without the writer.
        var first = await fixture.RpcAsync(me, rpcId, payload);
        var stored = await SlotsAsync(me.UserId);

        string held;
        await using (var writer = await fixture.Server.Services.Database.BeginAsync())
        {
            held = await fixture.RpcAsync(me, rpcId, payload).WaitAsync(Wait);
        }

        Assert.Equal(first, held);
        // The rows include their write times, so this also catches a repeat that wrote the same
        // values again after the writer was let go.
        Assert.Equal(stored, await SlotsAsync(me.UserId));
    }

    // The player's slot rows with the time each was written: a write that changed nothing would still move its time.
    private async Task<string> SlotsAsync(string userId)
    {
        await using var store = await fixture.Server.Services.Database.BeginReadAsync();
        // The fixed order makes two readings comparable as text. Each row becomes key=value@time;
        // in the result.
        using var rows = store.Query("SELECT key, value, update_time FROM player_state WHERE user_id = $1 AND (key LIKE 'liveops.slot.%' OR key LIKE 'tournament.%') ORDER BY key", userId);
        var text = new System.Text.StringBuilder();
        while (rows.Read())
        {
            text.Append(rows.GetString(0)).Append('=').Append(rows.GetString(1)).Append('@').Append(rows.GetInt64(2)).Append(';');
        }
        return text.ToString();
    }
}
