/*
 * Covers card trading at two depths: a send played through a loaded album against the server, and
 * the pending-trade lists and inbox payloads on their own without one. The send test edits a real
 * collection reply so that the player stands one trade below the limit, loads the album from it,
 * then tries a failing and a working send. FriendAsync supplies the other account.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.model;

[Collection(ServerApiCollection.Name)]
public sealed class TradingTests
{
    [Fact]
    public async Task SendAndSaveTrade_AtTwoOfThree_ReachesTheLimitAndOpensASend_AFailedSendChangesNothing()
    {
        // The differing counts decide the outcomes below: the card held once cannot be sent, the
        // one held three times can.
        await using var rig = await AlbumRig.StartAsync(new Dictionary<string, int> { ["card_1_1"] = 3, ["card_1_2"] = 1 });
        var friendId = await FriendAsync(rig);
        // The server's own reply is fetched first and just two numbers are replaced, so the rest
        // stays real. It has to be set as the answer before LoadAsync, which reads the limit and
        // the count from it.
        var reply = JsonNode.Parse(await rig.Harness.Run(async c => (await c.Rpc(Client.GET_COLLECTION, "")).Payload))!.AsObject();
        reply["TradingConfig"]!["trade_limit_per_user"] = 3;
        reply["TradeCountData"]!["trade_count"] = 2;
        rig.Harness.Adapter.Answer(Client.GET_COLLECTION, reply.ToJsonString());
        await rig.LoadAsync();
        rig.Harness.Adapter.Before = null;
        var friend = new OtherPlayerInfo(new Dictionary<string, object?> { ["id"] = friendId, ["name"] = "Fern", ["isAvailable"] = true });
        var single = rig.Album.GetCardById("card_1_2");
        var spare = rig.Album.GetCardById("card_1_1");
        Assert.False(rig.Album.IsTradeLimitReached());

        await Assert.ThrowsAsync<PellionException>(() => rig.Harness.Run(_ => single.SendAndSaveTrade(friend)));
        // After the failure the copy is still there, the trade count is still 2 and no pending
        // send is recorded.
        Assert.Equal((1, 2, false), (single.Count, single.GetTradeCount(), single.PendingTradeExists(Trading.TRADE_TYPE_SEND, friendId)));

        await rig.Harness.Run(_ => spare.SendAndSaveTrade(friend));

        Assert.True(rig.Album.IsTradeLimitReached());
        // One send takes the copies from 3 to 2 and the trade count from 2 to 3, which meets the
        // limit of 3.
        Assert.Equal((2, 3), (spare.Count, rig.Album.GetUserCountData().currentTradeCount));
        var open = Assert.Single(spare.GetAvailableTrades(Trading.TRADE_TYPE_SEND)!);
        Assert.Equal((friendId, 3, friend), (open.id, open.remaining_days, open.OtherPlayerInfo));
        var listed = spare.GetFriendsWithTradeStatus(Trading.TRADE_TYPE_SEND, new Dictionary<string, OtherPlayerInfo> { [friendId] = friend });
        // The open send makes the friend unavailable in the list while the object passed in stays
        // available, so the list must hold a separate object and leave the caller's alone.
        Assert.False(Assert.Single(listed).IsAvailable);
        Assert.True(friend.IsAvailable);
    }

    [Fact]
    public void PendingTrades_AnotherType_FindsAndChangesNothing()
    {
        var trades = new PendingTrades { ask = [new TradingItemData { id = "a" }] };

        // The id matches the stored ask on purpose: a Save or Remove that fell through to the
        // wrong list would show up in the asserts.
        trades.Save(Trading.TRADE_TYPE_COLLECT, new TradingItemData { id = "a" });
        trades.Remove(Trading.TRADE_TYPE_COLLECT, "a");

        Assert.False(trades.Exists(Trading.TRADE_TYPE_COLLECT, "a"));
        Assert.True(trades.Exists(Trading.TRADE_TYPE_ASK, "a"));
        Assert.Null(trades.send);
        // Unlike the lists, which ignore this type, the card rejects it with an exception.
        Assert.Throws<ArgumentException>(() => new Card(new Trading(), null)
        {
            ItemId = "c",
            Name = "n",
            SetId = "s",
            Rarirty = 1,
            Id = "SeasonalCard",
            ImageAddress = "c",
            PendingTrades = trades,
        }.GetAvailableTrades("collect"));
    }

    /// <summary>
    /// The negative row tells truncation from flooring: -60.7 must give -60, where a floor would
    /// give -61.
    /// </summary>
    [Theory]
    [InlineData(90.7, 90)]
    [InlineData(-60.7, -60)]
    public void GetRemainingSeconds_TruncatesTowardZero(double secondsAhead, int expected)
    {
        var expiry = new DateTime(2024, 6, 5, 12, 0, 0, DateTimeKind.Utc);
        // The clock is set back from the expiry by the given seconds, so a negative value puts it
        // past the expiry.
        var provider = new TradingInboxPayloadProvider(null, () => expiry.AddSeconds(-secondsAhead));
        var entry = new InboxServerEntry { expiry_date = "2024-06-05T12:00:00Z", payload = """{"TRADE_ACTION":"collect","card_id":"card_1_1"}""" };

        // The expected seconds come out although DateTime.MinValue is passed, so the injected
        // clock decides the result.
        Assert.Equal(expected, provider.GetRemainingSeconds(DateTime.MinValue, entry));
        var payload = Assert.IsType<TradingInboxPayload>(provider.GetPayload(entry));
        Assert.Equal(["addresser_id", "subject", "message", "avatar_url", "isAvailable", "unlockLevel", "trade_action", "card_id"], payload.ToDictionary().Keys);
        Assert.Equal("collect", payload.trade_action);
    }

    private static async Task<string> FriendAsync(AlbumRig rig)
    {
        // A fresh device id makes a new account for each call, so no friendship or trade from
        // another test can be attached to it.
        var other = await new Nakama.Client("http", "127.0.0.1", rig.Harness.Server.Port, "defaultkey").AuthenticateDeviceAsync("f-" + Guid.NewGuid().ToString("N"));
        await rig.Harness.BefriendAsync(other.UserId);
        return other.UserId;
    }
}
