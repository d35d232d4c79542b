/*
 * Tests the scoring of the two dig-board events, FortuneChase and ZarevoDidivozez, on a shared
 * server. A player is made with a level, steps to bet and the events already fetched; then
 * LandAsync queues a collectable, draws it and plays the turn on it. The points are read from the
 * event's state, or through the fetch together with the currency that a crossed bar pays.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

// The shipped dig-board events: from level 5, collectables small 5, medium 10, large 20 points; bars at 50, 120, 250
// paying 3, 5, 8 of the event's digging currency.
[Collection(EconomyCollection.Name)]
public sealed class FortuneChaseTests(EconomyFixture fixture)
{
    private async Task<ISession> PlayerAsync(long level, params string[] fetched)
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(me, level);
        // ST is what turns are paid with, and 1000 leaves more than enough for the bets used here.
        await fixture.SetBalanceAsync(me, "ST", 1000);
        foreach (var id in fetched)
            await FetchAsync(me, id);
        return me;
    }

    private async Task<JsonElement> FetchAsync(ISession me, string id) =>
        JsonDocument.Parse(await fixture.RpcAsync(me, "FetchAndActivateLiveopsEvents", $$"""{"includeList":["{{id}}"],"trigger":""}""")).RootElement.GetProperty(id);

    private async Task LandAsync(ISession me, string itemId, int bet)
    {
        // The order matters: the item is put at the head, the draw hands it out, and the turn then
        // lands on it.
        await fixture.Server.HeadDrawAsync(me.UserId, itemId);
        await fixture.RpcAsync(me, "GetFromBucket", new { bucketId = "gameplay_bucket", CatalogVersion = "2.0.1", version = "1.0.0", platform = "Android" });
        await fixture.RpcAsync(me, "ProcessTurn", TurnTests.Turn(bet, itemId, 0));
    }

    // Points are the collectable's score × the bet; an event pays only its own collectables while it is available.
    [Theory]
    [InlineData("FortuneChase", "fc_small_collectable", 3, 5, false, 15)]
    [InlineData("FortuneChase", "fc_large_collectable", 1, 5, false, 20)]
    [InlineData("ZarevoDidivozez", "ha_medium_collectable", 2, 5, false, 20)]
    [InlineData("FortuneChase", "ha_small_collectable", 3, 5, false, 0)]
    [InlineData("FortuneChase", "fc_small_collectable", 3, 4, false, 0)]
    [InlineData("FortuneChase", "fc_small_collectable", 3, 5, true, 0)]
    public async Task ALanding_AddsScoreTimesBet_OnlyOnItsOwnAvailableEvent(string liveopsId, string itemId, int bet, long level, bool complete, int points)
    {
        // Both events are active for every row, so a collectable of the other event scores 0
        // because it is not the event's own and not because nothing was fetched.
        var me = await PlayerAsync(level, "FortuneChase", "ZarevoDidivozez");
        if (complete)
        {
            // Prepares the event's end: the board is set, one unit of digging currency is given
            // and the next dig is scripted to win, so that claiming the last mission completes the
            // event. The claim plays FortuneChase, so a complete row has to use that id.
            await fixture.Server.FortuneChase.SetBoardAsync(me.UserId, liveopsId, 3, 0);
            await fixture.Server.FortuneChase.SetBalanceAsync(me.UserId, liveopsId, 1);
            await fixture.Server.FortuneChase.ScriptDigsAsync(me.UserId, "win");
            await ClaimLastMissionAsync(me);
        }

        await LandAsync(me, itemId, bet);

        // Small is 5 × 3 = 15, large 20 × 1 = 20 and medium 10 × 2 = 20; the last three rows stay
        // at 0.
        Assert.Equal(points, (await fixture.Server.FortuneChase.StateAsync(me.UserId, liveopsId)).GaeScore);
    }

    [Fact]
    public async Task CrossingABar_PaysItsDiggingCurrency_AndTheFetchAnswersTheBalanceAndScore()
    {
        var me = await PlayerAsync(5, "FortuneChase");
        await fixture.Server.FortuneChase.SetBalanceAsync(me.UserId, "FortuneChase", 2);

        // 20 × 3 = 60: past the first bar at 50, which pays 3 shovels.
        await LandAsync(me, "fc_large_collectable", 3);
        var fetched = await FetchAsync(me, "FortuneChase");

        // The balance starts at 2 and the first bar adds 3, which makes 5. The score stays at 60,
        // as the next bar is at 120.
        Assert.Equal((5L, 60), (fetched.GetProperty("virtual_currency").GetInt64(), fetched.GetProperty("gae_score").GetInt32()));
        Assert.False(fetched.GetProperty("is_complete").GetBoolean());
        Assert.Equal("fortunechase", fetched.GetProperty("active_event").GetProperty("config").GetProperty("game_type").GetString());
        Assert.True(fetched.TryGetProperty("server_time", out _));
    }

    private async Task ClaimLastMissionAsync(ISession me)
    {
        await using var play = await Boards.BoardPlayer.ConnectAsync(fixture, Boards.BoardEvent.FortuneChase, me);
        await play.JoinAsync();
        // Uses up the one scripted winning dig, which has to come before the completion message.
        await ChoiceGames.ChoicePicks.TurnAsync(play, 1);
        await play.SendAsync(4, new { miniGameCompleted = true });
    }
}
