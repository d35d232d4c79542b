/*
 * Exercises card packs, jokers and card trades between friends through the server's RPCs, then
 * checks the replies against the stored holdings. GiveAsync and CountAsync set up and measure what
 * a player holds, FriendsAsync makes a pair allowed to trade, and Send builds the trade request.
 * Many tests repeat a call with the same transaction id, which must have no second effect, and
 * then with a new id, which counts as a new request. The fixture's clock is shared, and one test
 * moves it on by a day.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.Economy;

[Collection(EconomyCollection.Name)]
public sealed class CardTests(EconomyFixture fixture)
{
    private const string Ticket = "ticket_pack_basic";
    private const string Pack = "card_pack_basic";

    /// <summary>
    /// Two tickets are given so that a repeat which really opened a second pack would be able to
    /// pay for it. One ticket left and three cards held show that it did not.
    /// </summary>
    [Fact]
    public async Task GrantCardPack_SameTransactionTwice_GrantsTheSameCardsOnce()
    {
        var session = await fixture.NewPlayerAsync();
        await GiveAsync(session, Ticket, 2);
        var request = new { pack_id = Pack, transaction_id = Guid.NewGuid().ToString("D") };

        var first = await fixture.RpcAsync(session, "GrantCardPack", request);
        var second = await fixture.RpcAsync(session, "GrantCardPack", request);

        var cards = JsonSerializer.Deserialize<string[]>(first)!;
        Assert.Equal(first, second);
        Assert.Equal(3, cards.Length);
        Assert.Equal(1, await CountAsync(session, Ticket));
        // Uses are summed instead of counting entries, because copies of one card can share an
        // entry: a pack with the same card twice must still come to 3.
        Assert.Equal(3, (await fixture.StoreAsync(store => store.Inventory.List(session.UserId)))
            .Where(i => i.ItemClass == "SeasonalCard").Sum(i => i.RemainingUses ?? 0));
    }

    /// <summary>
    /// The whole inventory is checked, not just the cards, so a refused pack may leave nothing of
    /// any kind behind.
    /// </summary>
    [Fact]
    public async Task GrantCardPack_WithoutATicket_GivesNoPack()
    {
        var session = await fixture.NewPlayerAsync();

        var error = await fixture.RefusedAsync(session, "GrantCardPack", new { pack_id = Pack, transaction_id = Guid.NewGuid().ToString("D") });

        Assert.Equal(3, error.GrpcStatusCode);
        Assert.Empty(await fixture.StoreAsync(store => store.Inventory.List(session.UserId)));
    }

    /// <summary>
    /// The first two calls share a transaction and together cost one joker for one card. The third
    /// has a new id, so it is a real second use and meets an empty hand.
    /// </summary>
    [Fact]
    public async Task UseJoker_SpendsOneHeldJoker_AndNoneWithoutOne()
    {
        var session = await fixture.NewPlayerAsync();
        await GiveAsync(session, "joker_card", 1);
        var use = new { selected_card_id = "card_1_4", joker_card_item_id = "joker_card", transaction_id = Guid.NewGuid().ToString("D") };

        await fixture.RpcAsync(session, "UseJoker", use);
        await fixture.RpcAsync(session, "UseJoker", use);
        // The with expression copies the anonymous object and changes only the id, so the refusal
        // cannot be due to any other field.
        var again = await fixture.RefusedAsync(session, "UseJoker", use with { transaction_id = Guid.NewGuid().ToString("D") });

        Assert.Equal((0, 1), (await CountAsync(session, "joker_card"), await CountAsync(session, "card_1_4")));
        Assert.Equal("No joker held.", again.Message);
    }

    /// <summary>
    /// A send takes the card from the sender at once: 3 copies become 2. The trade count of 1 shows
    /// that the retry did not use up another of the day's trades either.
    /// </summary>
    [Fact]
    public async Task SendAlbumCard_RetriedWithItsTransactionId_SendsOnce()
    {
        var (sender, receiver) = await FriendsAsync();
        await GiveAsync(sender, "card_1_1", 3);
        var send = Send(receiver, transactionId: Guid.NewGuid().ToString("D"));

        await fixture.RpcAsync(sender, "SendAlbumCard", send);
        await fixture.RpcAsync(sender, "SendAlbumCard", send);

        Assert.Equal(2, await CountAsync(sender, "card_1_1"));
        using var album = JsonDocument.Parse(await fixture.RpcAsync(sender, "GetCollection", ""));
        Assert.Equal(1, album.RootElement.GetProperty("TradeCountData").GetProperty("trade_count").GetInt32());
        var pending = album.RootElement.GetProperty("PendingTrades").GetProperty("card_1_1").GetProperty("send");
        // From the sender's side, the pending entry is filed under the card and "send" and names
        // the receiver. Nothing has moved the clock since the send, so all 3 days remain.
        Assert.Equal((receiver.UserId, 3), (pending[0].GetProperty("id").GetString(), pending[0].GetProperty("remaining_days").GetInt32()));
    }

    /// <summary>
    /// Each row breaks one rule and meets the others: 3 copies are enough where rarity or
    /// friendship is at fault, and the players are friends where copies or rarity are. The fault
    /// text only labels a failed assertion.
    /// </summary>
    [Theory]
    [InlineData("a single copy", 1, "card_1_1", true, "twice or more")]
    [InlineData("a rarity that is not traded", 3, "card_1_4", true, "rarity 4")]
    [InlineData("a player who is no friend", 3, "card_1_1", false, "friends only")]
    public async Task SendAlbumCard_NotAllowed_IsRefused(string fault, int copies, string cardId, bool friends, string message)
    {
        var (sender, receiver) = friends ? await FriendsAsync() : (await fixture.NewPlayerAsync(), await fixture.NewPlayerAsync());
        await GiveAsync(sender, cardId, copies);

        var error = await fixture.RefusedAsync(sender, "SendAlbumCard", new { set_id = "set_1", card_id = cardId, receiver_user_id = receiver.UserId });

        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{fault}: {error.Message}");
        // A refused send must not take the card.
        Assert.Equal(copies, await CountAsync(sender, cardId));
    }

    /// <summary>
    /// Ten copies are given so that the sixth send fails on the limit and not for want of a spare.
    /// The count runs from 10 to 5, stays there at the refusal, and ends at 4 after the next day's
    /// send.
    /// </summary>
    [Fact]
    public async Task SendAlbumCard_PastTheDailyLimit_IsRefused_TheNextDayItIsOpenAgain()
    {
        var (sender, receiver) = await FriendsAsync();
        await GiveAsync(sender, "card_1_1", 10);
        for (var i = 0; i < 5; i++)
        {
            // No transaction id is passed, so these identical requests count as five separate
            // sends and not as retries of one.
            await fixture.RpcAsync(sender, "SendAlbumCard", Send(receiver));
        }

        var refused = await fixture.RefusedAsync(sender, "SendAlbumCard", Send(receiver));
        // The clock is not set back afterwards. Later tests on this fixture therefore may not
        // count on a fixed date.
        fixture.Clock.Advance(TimeSpan.FromDays(1));
        // The session is renewed after the jump, and the next day's send goes out on the new one.
        var nextDay = await fixture.Client().SessionRefreshAsync(sender);
        await fixture.RpcAsync(nextDay, "SendAlbumCard", Send(receiver));

        Assert.Equal("The daily trade limit is reached.", refused.Message);
        Assert.Equal(4, await CountAsync(sender, "card_1_1"));
    }

    /// <summary>
    /// The receiver asks first, so two entries could be pending for the same card: the ask and the
    /// send. Collecting must clear both, which is why PendingTrades has to be empty at the end.
    /// </summary>
    [Fact]
    public async Task CollectAlbumCard_ConsumesTheSendOnce_AndClosesTheAsk()
    {
        var (sender, receiver) = await FriendsAsync();
        await GiveAsync(sender, "card_1_1", 2);
        await fixture.RpcAsync(receiver, "RequestAlbumCard", new { set_id = "set_1", card_id = "card_1_1", receiver_user_id = sender.UserId });
        await fixture.RpcAsync(sender, "SendAlbumCard", Send(receiver));
        var collect = new { card_id = "card_1_1", sender_user_id = sender.UserId, transaction_id = Guid.NewGuid().ToString("D") };

        await fixture.RpcAsync(receiver, "CollectAlbumCard", collect);
        // The repeat with the same id succeeds without adding a card. The one with a new id is
        // refused, because the send it would collect is gone.
        await fixture.RpcAsync(receiver, "CollectAlbumCard", collect);
        var second = await fixture.RefusedAsync(receiver, "CollectAlbumCard", collect with { transaction_id = Guid.NewGuid().ToString("D") });

        Assert.Equal(1, await CountAsync(receiver, "card_1_1"));
        Assert.Equal("No such card was sent to you.", second.Message);
        Assert.Equal("{}", JsonDocument.Parse(await fixture.RpcAsync(receiver, "GetCollection", "")).RootElement.GetProperty("PendingTrades").GetRawText());
    }

    /// <summary>
    /// Comparing the property names as sequences fixes their order as well as their presence. The
    /// joker is listed as the first card of a set of its own and is marked consumable.
    /// </summary>
    [Fact]
    public async Task GetCollection_AnswersEveryKey_WithTheJokerInItsSet()
    {
        var session = await fixture.NewPlayerAsync();

        using var album = JsonDocument.Parse(await fixture.RpcAsync(session, "GetCollection", ""));
        var types = JsonDocument.Parse(await fixture.RpcAsync(session, "GetAllCardPackTypes", "")).RootElement;

        Assert.Equal(["PendingTrades", "Sets", "TradingConfig", "TradeCountData"], album.RootElement.EnumerateObject().Select(p => p.Name));
        var joker = album.RootElement.GetProperty("Sets").GetProperty("Joker").GetProperty("CardCollection")[0];
        Assert.Equal(("joker_card", "ConsumableCard", true), (joker.GetProperty("Id").GetString(), joker.GetProperty("ItemClass").GetString(), joker.GetProperty("IsConsumable").GetBoolean()));
        Assert.Equal(["Id", "Name", "SetId", "Rarity", "IsConsumable", "ItemClass", "ImageAddress"], joker.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["id", "item_id", "ticket_id", "images"], types[0].EnumerateObject().Select(p => p.Name));
    }

    // The sets and trading rules are copied from bytes written once per content; the reply must be the very text
    // written plainly, for a player with trades pending and for one without, so no player's part is kept for another.
    [Fact]
    public async Task GetCollection_IsTheTextWrittenPlainly_ForAPlayerWithTradesAndOneWithout()
    {
        var (sender, receiver) = await FriendsAsync();
        await GiveAsync(sender, "card_1_1", 3);
        await fixture.RpcAsync(sender, "SendAlbumCard", Send(receiver));
        var plain = await fixture.NewPlayerAsync();

        // The sender is asked about again after the plain player, so a part kept from either reply
        // would show up in the next one.
        foreach (var (session, hasTrades) in new[] { (sender, true), (plain, false), (sender, true) })
        {
            var reply = await fixture.RpcAsync(session, "GetCollection", "");

            using var parsed = JsonDocument.Parse(reply);
            // The sets and trading rules expected below are built from the loaded content, so a
            // change of content needs no change here.
            var album = fixture.Server.Services.Content.Get<Orvane.LocalServer.Cards.AlbumContent>();
            var expected = Orvane.LocalServer.Json.JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WritePropertyName("PendingTrades");
                // The player's own parts are copied from the reply, since they differ from player
                // to player. For them the comparison therefore covers only the place and the way
                // they are written; other tests check their values.
                parsed.RootElement.GetProperty("PendingTrades").WriteTo(writer);
                writer.WriteStartObject("Sets");
                foreach (var set in album.Sets)
                {
                    writer.WriteStartObject(set.Id);
                    writer.WriteStartArray("CardCollection");
                    // Cards follow the order of the set's id list, not that of the dictionary they
                    // are looked up in. The comparison is of text, so order matters throughout.
                    foreach (var card in set.CardIds.Select(id => album.Cards[id]))
                    {
                        writer.WriteStartObject();
                        writer.WriteString("Id", card.Id);
                        writer.WriteString("Name", card.Name);
                        writer.WriteString("SetId", card.SetId);
                        writer.WriteNumber("Rarity", card.Rarity);
                        writer.WriteBoolean("IsConsumable", card.IsJoker);
                        writer.WriteString("ItemClass", card.ItemClass);
                        writer.WriteString("ImageAddress", card.ImageAddress);
                        writer.WriteEndObject();
                    }
                    writer.WriteEndArray();
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
                writer.WriteStartObject("TradingConfig");
                writer.WriteStartArray("tradable_rarities");
                foreach (var rarity in album.TradableRarities)
                {
                    writer.WriteNumberValue(rarity);
                }
                writer.WriteEndArray();
                writer.WriteNumber("trade_limit_per_user", album.TradeLimitPerUser);
                writer.WriteNumber("trade_life_time_days", album.TradeLifeTimeDays);
                writer.WriteEndObject();
                writer.WritePropertyName("TradeCountData");
                parsed.RootElement.GetProperty("TradeCountData").WriteTo(writer);
                writer.WriteEndObject();
            });
            Assert.Equal(expected, reply);
            // Makes sure the two kinds of player really differ; without it, the loop could pass
            // with no trades pending for anyone.
            Assert.Equal(hasTrades, parsed.RootElement.GetProperty("PendingTrades").EnumerateObject().Any());
        }
    }

    /// <summary>
    /// Without an id the field is left out of the request altogether instead of being sent as null.
    /// </summary>
    private static object Send(ISession receiver, string? transactionId = null) => transactionId is null
        ? new { set_id = "set_1", card_id = "card_1_1", receiver_user_id = receiver.UserId }
        : new { set_id = "set_1", card_id = "card_1_1", receiver_user_id = receiver.UserId, transaction_id = transactionId };

    /// <summary>
    /// Writes the friendship straight into the player state, skipping the invitation calls. Each
    /// player's list must name the other, so both are written within one store call; the returned 0
    /// only satisfies the delegate.
    /// </summary>
    private async Task<(ISession, ISession)> FriendsAsync()
    {
        var a = await fixture.NewPlayerAsync();
        var b = await fixture.NewPlayerAsync();
        await fixture.StoreAsync(store =>
        {
            store.PlayerState.Set(a.UserId, "account.friends", JsonSerializer.Serialize(new[] { b.UserId }));
            store.PlayerState.Set(b.UserId, "account.friends", JsonSerializer.Serialize(new[] { a.UserId }));
            return 0;
        });
        return (a, b);
    }

    /// <summary>
    /// The player id in the request is a mere "x", yet the items are found under the session's
    /// user, so the session decides who receives them.
    /// </summary>
    private Task<string> GiveAsync(ISession session, string itemId, int count) =>
        fixture.RpcAsync(session, "GrantItemsToPlayer", new { ItemId = itemId, Amount = count, PlayFabId = "x", CatalogVersion = "2.0.1", AppVersion = "1.0.0" });

    /// <summary>
    /// Reads the store directly and counts copies, not inventory entries: three copies of a card
    /// given in one call count as 3.
    /// </summary>
    private Task<int> CountAsync(ISession session, string itemId) => fixture.StoreAsync(store => Holdings.Count(store, session.UserId, itemId));
}
