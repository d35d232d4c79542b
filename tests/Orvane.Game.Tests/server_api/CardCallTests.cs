/*
 * Runs the card calls through the real client and server, then checks stored inventory, sent
 * payloads and quality events. Several tests use LoseFirstReply to make the client send a call
 * again; the repeated payload must be applied only once. Items a call needs are put into the
 * player's inventory with GiveAsync beforehand, and FriendAsync supplies the second player that a
 * card is sent to. Each test case has its own harness, so counts start from a known state.
 */
using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class CardCallTests : IAsyncLifetime
{
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task GrantCardChest_ReplyLost_TheSameTransactionGrantsTheSameCardsOnce()
    {
        // Two tickets, so that a retry treated as a new purchase could pay for itself and show up
        // in the counts below.
        await _harness.GiveAsync("ticket_pack_basic", "PackTicket", 2);
        _harness.Adapter.LoseFirstReply(Client.GRANT_CARD_PACK);

        var cards = await _harness.Run(c => c.GrantCardChest("card_pack_basic"));

        var attempts = _harness.Adapter.Payloads(Client.GRANT_CARD_PACK);
        Assert.Equal(2, attempts.Count);
        // Equal payloads mean an equal transaction_id as well, which is what lets the server
        // recognise the second attempt.
        Assert.Equal(attempts[0], attempts[1]);
        Assert.Equal(3, cards.Cards.Length);
        // One of two tickets is left and three cards are held. Uses are summed instead of items
        // counted, so a card drawn twice counts as two; a second grant would have left no ticket
        // and more cards.
        Assert.Equal((1, 3), await _harness.StoreAsync(store =>
        {
            var held = store.Inventory.List(_harness.UserId);
            return (held.Single(i => i.ItemId == "ticket_pack_basic").RemainingUses ?? 0, held.Where(i => i.ItemClass == "SeasonalCard").Sum(i => i.RemainingUses ?? 0));
        }));
    }

    [Fact]
    public async Task GrantCardChest_WithoutATicket_FailsAndItsDetailCarriesTheTransactionId()
    {
        await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.GrantCardChest("card_pack_basic")));

        // The client makes the id inside the call, so the test can learn it only from the request.
        // Assert.Single also shows that a refusal is not retried.
        var sent = JsonDocument.Parse(Assert.Single(_harness.Adapter.Payloads(Client.GRANT_CARD_PACK))).RootElement.GetProperty("transaction_id").GetString();
        Assert.EndsWith($" | itemId=card_pack_basic, transactionId={sent}", _harness.Events.Single("GrantCardChest_failed")["error_message"]);
    }

    [Fact]
    public async Task ConsumeCard_ReplyLost_SpendsTheJokerOnce_ItsEventsCarryTheIds()
    {
        await _harness.GiveAsync("joker_card", "ConsumableCard", 1);
        _harness.Adapter.LoseFirstReply(Client.USE_JOKER);

        await _harness.Run(c => c.ConsumeCard("joker_card", "card_2_4"));

        Assert.Equal(2, _harness.Adapter.To(Client.USE_JOKER).Count);
        // Null means the joker is no longer listed with a use count, and 1 means the chosen card
        // was granted once, not once for each attempt.
        Assert.Equal((null, 1), await _harness.StoreAsync(store =>
        {
            var held = store.Inventory.List(_harness.UserId);
            return (held.FirstOrDefault(i => i.ItemId == "joker_card")?.RemainingUses, held.Single(i => i.ItemId == "card_2_4").RemainingUses ?? 0);
        }));
        var started = _harness.Events.Single("ConsumeCard_started");
        // For this call the error and error_message fields carry the joker's id and the chosen
        // card's id, although nothing has failed.
        Assert.Equal(("joker_card", "card_2_4"), (started["error"], started["error_message"]));
        Assert.Equal("joker_card", _harness.Events.Single("ConsumeCard_completed")["error"]);
    }

    [Fact]
    public async Task SendCard_ReplyLost_TheServerDropsTheRetriedSend()
    {
        var friend = await FriendAsync();
        // More copies than one send needs, so a repeated send would not be stopped merely by a
        // lack of cards.
        await _harness.GiveAsync("card_1_1", "SeasonalCard", 3);
        _harness.Adapter.LoseFirstReply(Client.SEND_ALBUM_CARD);

        await _harness.Run(c => c.SendCard("set_1", "card_1_1", friend));

        var attempts = _harness.Adapter.Payloads(Client.SEND_ALBUM_CARD);
        Assert.Equal(2, attempts.Count);
        Assert.Equal(attempts[0], attempts[1]);
        var album = await _harness.Run(c => c.FetchCollection());
        Assert.Equal(1, album.TradeCountData!.trade_count);
        // The two attempts must leave one pending send and raise the trade count by one; the ask
        // list is present but empty.
        Assert.Equal(friend, Assert.Single(album.PendingTrades!["card_1_1"].send!).id);
        Assert.Empty(album.PendingTrades["card_1_1"].ask!);
    }

    [Fact]
    public async Task SendCard_PastTheDailyLimit_IsRefused()
    {
        var friend = await FriendAsync();
        // Ten copies cover all six sends, so the last can be refused only for the limit. Five
        // sends use it up, matching the trade_limit_per_user of 5 that FetchCollection returns.
        await _harness.GiveAsync("card_1_1", "SeasonalCard", 10);
        for (var i = 0; i < 5; i++)
        {
            await _harness.Run(c => c.SendCard("set_1", "card_1_1", friend));
        }
        _harness.ClearRecords();

        var error = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.SendCard("set_1", "card_1_1", friend)));

        Assert.Equal("The daily trade limit is reached.", error.Message);
        // The message ends at the receiver's id: unlike GrantCardChest, this call adds no
        // transaction id to its failure detail.
        Assert.EndsWith($" | setId=set_1, cardId=card_1_1, receiverUserId={friend}", _harness.Events.Single("SendAlbumCard_failed")["error_message"]);
    }

    [Fact]
    public async Task FetchCollection_ReadsEveryKey_PackTypesIndexByTicket()
    {
        var album = await _harness.Run(c => c.FetchCollection());
        var packs = await _harness.Run(c => c.GetCardPacksData());

        Assert.Equal(new[] { 1, 2, 3 }, album.TradingConfig!.tradable_rarities);
        Assert.Equal((5u, 3), (album.TradingConfig.trade_limit_per_user, album.TradingConfig.trade_life_time_days));
        var joker = Assert.Single(album.Sets!["Joker"].CardCollection!);
        Assert.Equal(("joker_card", true, "ConsumableCard"), (joker["Id"].GetString(), joker["IsConsumable"].GetBoolean(), joker["ItemClass"].GetString()));
        Assert.Equal(0, album.TradeCountData!.trade_count);
        // Packs are told apart by ticket_id; id is "PackTicket" for each of them and so cannot
        // serve as a key.
        Assert.Equal(["ticket_pack_small", "ticket_pack_basic", "ticket_pack_big"], packs.Select(p => p.ticket_id));
        Assert.All(packs, p => Assert.Equal("PackTicket", p.id));
    }

    private async Task<string> FriendAsync()
    {
        // A plain Nakama client signs in to the same server, and the new GUID in the device id
        // gives a separate account on every call.
        var other = await new Nakama.Client("http", "127.0.0.1", _harness.Server.Port, "defaultkey").AuthenticateDeviceAsync("f-" + Guid.NewGuid().ToString("N"));
        await _harness.BefriendAsync(other.UserId);
        return other.UserId;
    }
}
