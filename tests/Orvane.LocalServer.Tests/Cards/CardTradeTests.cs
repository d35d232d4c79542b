/*
 * Runs joker and card trade calls between test players on a real local server, then checks the
 * cards, balances and inbox entries they leave. A trade goes from RequestAlbumCard, which is
 * optional, to SendAlbumCard, which takes a copy from the sender, to CollectAlbumCard, which
 * credits the receiver. Each test has its own server, data folder and clock, and the clock is what
 * makes an uncollected send lapse. Calls go through the Nakama client, while holdings and balances
 * are mostly set up and read directly on the server.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Cards;

/// <summary>Jokers and trades on the server: who may trade, what the inbox shows, and the card each credits.</summary>
public sealed class CardTradeTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Set by InitializeAsync before the test body runs, so the tests may use it without a null
    /// check.
    /// </summary>
    private LocalServerHandle _server = null!;

    /// <summary>
    /// Handed to the server as its only clock in the options, so advancing it here moves the
    /// server's time as well.
    /// </summary>
    private SteppedClock Clock { get; } = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));

    // The inbox comes with the social calls.
    public async Task InitializeAsync() => _server = await LocalServer.StartAsync(new LocalServerOptions
    {
        Port = 0,
        DataFolder = _folder.Path,
        ContentFolder = LocalServerOptions.DefaultContentFolder(),
        Modules = [.. GameModules.Create()],
        DevMode = true,
        Clock = Clock,
        Seed = EconomyFixture.Seed,
    });

    public async Task DisposeAsync()
    {
        // Stops the server first, since its data lies in the folder released next.
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    // setup: "friends" befriends the two, "ask" has the receiver ask the sender for card_1_1, "sent" has the receiver's
    // sender send it once, "limit" spends the sender's five sends of the day. The sender holds copies of card_1_1.
    [Theory]
    [InlineData("UseJoker", "sender", 2, "", "No joker held.")]
    [InlineData("CollectAlbumCard", "receiver", 2, "friends", "No such card was sent to you.")]
    [InlineData("CollectAlbumCard", "receiver", 3, "friends,sent,collected", "No such card was sent to you.")]
    [InlineData("SendAlbumCard", "sender", 2, "", "Cards are traded with friends only.")]
    [InlineData("SendAlbumCard", "sender", 8, "friends,limit", "The daily trade limit is reached.")]
    [InlineData("SendAlbumCard", "sender", 1, "friends", "Only a card held twice or more can be sent.")]
    [InlineData("RequestAlbumCard", "sender", 0, "friends,rare", "Cards of rarity 4 cannot be traded.")]
    [InlineData("SendAlbumCard", "sender", 3, "friends,rare", "Cards of rarity 4 cannot be traded.")]
    public async Task Refused_IsCodeThreeWithItsText_AndChangesNothing(string rpc, string caller, int copies, string setup, string message)
    {
        // The setup words are looked for one by one and acted on in the order of the code, not of
        // the string: gift, friendship, the five sends, the send, the collect. Later steps rely on
        // earlier ones, as a send needs both the copies and the friendship.
        var (sender, receiver) = (await NewPlayerAsync(), await NewPlayerAsync());
        var card = setup.Contains("rare", StringComparison.Ordinal) ? "card_1_4" : "card_1_1";
        if (copies > 0)
        {
            await _server.GiveItemAsync(sender.UserId, card, copies);
        }
        if (setup.Contains("friends", StringComparison.Ordinal))
        {
            await _server.BefriendAsync(sender.UserId, receiver.UserId);
        }
        if (setup.Contains("limit", StringComparison.Ordinal))
        {
            // The five sends go to another friend, so the refusal of the sixth, to the receiver,
            // shows that the limit counts the sender's sends to everyone together. Of 8 copies 3
            // are left, enough that the refusal cannot be about too few copies.
            var other = await NewPlayerAsync();
            await _server.BefriendAsync(sender.UserId, other.UserId);
            for (var i = 0; i < 5; i++)
            {
                await RpcAsync(sender, "SendAlbumCard", Trade(other, card));
            }
        }
        if (setup.Contains("sent", StringComparison.Ordinal))
        {
            await RpcAsync(sender, "SendAlbumCard", Trade(receiver, card));
        }
        if (setup.Contains("collected", StringComparison.Ordinal))
        {
            // Collects once under its own transaction id. The call under test gets a new id from
            // Collect, so it is a second collect and not a retry, which would be answered without
            // an error.
            await RpcAsync(receiver, "CollectAlbumCard", Collect(sender, card));
        }
        // RequestAlbumCard and SendAlbumCard take the same fields, so both fall to the last arm.
        var payload = rpc switch
        {
            "UseJoker" => Json(new { selected_card_id = card, joker_card_item_id = "joker_card", transaction_id = Guid.NewGuid().ToString("D") }),
            "CollectAlbumCard" => Collect(sender, card),
            _ => Trade(receiver, card),
        };
        var session = caller == "sender" ? sender : receiver;
        // Taken after the setup, so that the sends and collects made there count as the starting
        // state and only the refused call is measured.
        var before = await SnapshotAsync(sender, receiver);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => RpcAsync(session, rpc, payload));

        // Status 3 is gRPC's InvalidArgument; the message is compared in full because several
        // refusals share that code.
        Assert.Equal((3, message), (error.GrpcStatusCode, error.Message));
        Assert.Equal(before, await SnapshotAsync(sender, receiver));
    }

    // The album bar is scored by the distinct cards held: a joker spent on, or a friend's copy of, the 27th books the
    // bar's first milestone (540 coins) and answers it, and a retry under the same transaction id is answered the same
    // without paying again.
    [Theory]
    [InlineData("UseJoker")]
    [InlineData("CollectAlbumCard")]
    public async Task ACardThatCrossesTheAlbumBarsMilestone_BooksAndAnswersItsPrize_Once(string rpc)
    {
        var (sender, receiver) = await FriendsAsync();
        // Sets 2 to 9 with three cards each make 24, and two of set 10 make 26 distinct cards.
        // None is from set 1, so card_1_1 is the 27th.
        foreach (var card in Enumerable.Range(2, 8).SelectMany(set => Enumerable.Range(1, 3).Select(card => $"card_{set}_{card}")).Concat(["card_10_1", "card_10_2"]))
        {
            await _server.GiveItemAsync(receiver.UserId, card, 1);
        }
        string payload;
        if (rpc == "UseJoker")
        {
            await _server.GiveItemAsync(receiver.UserId, "joker_card", 1);
            payload = Json(new { selected_card_id = "card_1_1", joker_card_item_id = "joker_card", transaction_id = Guid.NewGuid().ToString("D") });
        }
        else
        {
            // Two copies, because a sender may not give away the last one.
            await _server.GiveItemAsync(sender.UserId, "card_1_1", 2);
            await RpcAsync(sender, "SendAlbumCard", Trade(receiver, "card_1_1"));
            payload = Collect(sender, "card_1_1");
        }
        // Read after the gifts and just before the calls, so only what the joker or the collect
        // pays is compared.
        var coins = await BalanceAsync(receiver, "CN");

        var reply = await RpcAsync(receiver, rpc, payload);
        // The payload string was built once, so both calls carry the same transaction id. Building
        // it anew would make the second a separate request.
        var again = await RpcAsync(receiver, rpc, payload);

        // Compared as text, so the order of the fields and the absence of other prizes are checked
        // too.
        Assert.Equal("""{"album_bar_prizes":[{"bundle_id":"","virtual_currencies":{"CN":540}}]}""", reply);
        Assert.Equal(reply, again);
        Assert.Equal(coins + 540, await BalanceAsync(receiver, "CN"));
    }

    [Fact]
    public async Task SendThenCollect_TheEntryGetInboxItemsGives_CollectsOnce_AndCreditsADuplicatesBlueStars()
    {
        var (sender, receiver) = await FriendsAsync();
        // The sender starts with two and the receiver with one, so the trade ends the other way
        // round: one and two. The receiver's copy is a duplicate, which pays blue stars in place
        // of stars.
        await _server.GiveItemAsync(sender.UserId, "card_1_3", 2);
        await _server.GiveItemAsync(receiver.UserId, "card_1_3", 1);

        await RpcAsync(sender, "SendAlbumCard", Trade(receiver, "card_1_3"));
        var entry = Assert.Single(await TradingEntriesAsync(receiver));
        var collect = Collect(sender, "card_1_3");
        await RpcAsync(receiver, "CollectAlbumCard", collect);
        // Repeats the same transaction id: it must not throw, and the counts below must still show
        // a single credit.
        await RpcAsync(receiver, "CollectAlbumCard", collect);

        Assert.Equal(("collect", sender.UserId, "card_1_3"), (entry.Action, entry.Addresser, entry.CardId));
        // Three days after the time the clock was set to, as nothing here advances it.
        Assert.Equal("2024-06-08T12:00:00Z", entry.Expiry);
        Assert.Equal((2, 2L, 1), (await CountAsync(receiver, "card_1_3"), await BalanceAsync(receiver, "BS"), await CountAsync(sender, "card_1_3")));
        Assert.Empty(await TradingEntriesAsync(receiver));
    }

    [Fact]
    public async Task AnAsk_IsASendEntryOfTheAsked_WhoMayAnswerItThoughNoFriend_WhichClosesTheEntry()
    {
        var (asker, asked) = await FriendsAsync();
        await _server.GiveItemAsync(asked.UserId, "card_1_1", 2);

        await RpcAsync(asker, "RequestAlbumCard", Trade(asked, "card_1_1"));
        // Read while the ask is still open; sending the card closes it, after which the inbox has
        // no such entry.
        var entry = Assert.Single(await TradingEntriesAsync(asked));
        // Ends the friendship between the ask and the answer. Without the open ask this send would
        // be refused as not between friends, so its success shows that the ask itself allows it.
        await _server.Services.Database.RunAsync(store => Orvane.LocalServer.Accounts.Friendships.Unfriend(store, asker.UserId, asked.UserId));
        await RpcAsync(asked, "SendAlbumCard", Trade(asker, "card_1_1"));
        await RpcAsync(asker, "CollectAlbumCard", Collect(asked, "card_1_1"));

        Assert.Equal(("send", asker.UserId), (entry.Action, entry.Addresser));
        Assert.Empty(await TradingEntriesAsync(asked));
        // A first copy credits its pillar item's star.
        Assert.Equal((1, 1L), (await CountAsync(asker, "card_1_1"), await BalanceAsync(asker, "XP")));
    }

    [Fact]
    public async Task ASendLeftUncollected_GoesBackToItsSenderWhenItLapses()
    {
        var (sender, receiver) = await FriendsAsync();
        await _server.GiveItemAsync(sender.UserId, "card_1_1", 2);
        await RpcAsync(sender, "SendAlbumCard", Trade(receiver, "card_1_1"));

        // Exactly the life of a send, so this also checks that it lapses at the moment of expiry
        // and not only after it.
        Clock.Advance(TimeSpan.FromDays(3));
        // The jump in time can outlast the session tokens, so both players renew theirs before
        // calling again.
        sender = await TestServers.Client(_server).SessionRefreshAsync(sender);
        receiver = await TestServers.Client(_server).SessionRefreshAsync(receiver);
        // Gives the server a call from the sender at the new time before the copies are counted.
        // The count goes from 2 to 1 with the send and back to 2.
        await RpcAsync(sender, "GetCollection", "");

        Assert.Equal(2, await CountAsync(sender, "card_1_1"));
        Assert.Empty(await TradingEntriesAsync(receiver));
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => RpcAsync(receiver, "CollectAlbumCard", Collect(sender, "card_1_1")));
        Assert.Equal("No such card was sent to you.", error.Message);
    }

    /// <summary>
    /// Without a copy held the card is new and pays stars; with one held it is a duplicate and pays
    /// blue stars instead, never both. The stars column is doubled in the check, so 1 there means 2
    /// XP.
    /// </summary>
    [Theory]
    [InlineData(0, 1L, 0L)]
    [InlineData(1, 0L, 2L)]
    public async Task UseJoker_SpendsTheJoker_AndCreditsTheCardAsALandingAtBetOne(int held, long stars, long blueStars)
    {
        var session = await NewPlayerAsync();
        await _server.GiveItemAsync(session.UserId, "joker_card", 1);
        if (held > 0)
        {
            await _server.GiveItemAsync(session.UserId, "card_1_3", held);
        }
        var use = Json(new { selected_card_id = "card_1_3", joker_card_item_id = "joker_card", transaction_id = "j" });

        await RpcAsync(session, "UseJoker", use);
        // A retry under the same id. The only joker is already spent, so handling it as a new use
        // would be refused and fail the test.
        await RpcAsync(session, "UseJoker", use);

        Assert.Equal((0, held + 1), (await CountAsync(session, "joker_card"), await CountAsync(session, "card_1_3")));
        // card_1_3 is of rarity 2 and its pillar item holds 2 stars.
        Assert.Equal((stars * 2, blueStars), (await BalanceAsync(session, "XP"), await BalanceAsync(session, "BS")));
    }

    /// <summary>
    /// The fields of a trading entry that the tests compare, held as plain strings so they outlive
    /// the parsed inbox.
    /// </summary>
    private sealed record TradingEntry(string Action, string Addresser, string CardId, string Expiry);

    private async Task<List<TradingEntry>> TradingEntriesAsync(ISession session)
    {
        using var inbox = JsonDocument.Parse(await RpcAsync(session, "GetInboxItems", "{}"));
        // Other kinds of entry are skipped. The payload field is itself JSON kept as a string, so
        // it is parsed a second time. ToList has to run here, because a lazy query would read the
        // inbox after it was disposed.
        return inbox.RootElement.GetProperty("Entries").EnumerateArray().Where(e => e.GetProperty("entry_type").GetString() == "trading").Select(e =>
        {
            using var payload = JsonDocument.Parse(e.GetProperty("payload").GetString()!);
            var p = payload.RootElement;
            return new TradingEntry(p.GetProperty("trade_action").GetString()!, p.GetProperty("addresser_id").GetString()!, p.GetProperty("card_id").GetString()!,
                e.GetProperty("expiry_date").GetString()!);
        }).ToList();
    }

    /// <summary>
    /// The set is fixed to set_1, so this fits only that set's cards.
    /// </summary>
    private static string Trade(ISession other, string card) => Json(new { set_id = "set_1", card_id = card, receiver_user_id = other.UserId });

    /// <summary>
    /// Each call makes a new transaction id; to test a retry, keep the returned string and send it
    /// twice.
    /// </summary>
    private static string Collect(ISession sender, string card) =>
        Json(new { card_id = card, sender_user_id = sender.UserId, transaction_id = Guid.NewGuid().ToString("D") });

    private static string Json(object value) => JsonSerializer.Serialize(value);

    private Task<ISession> NewPlayerAsync() => TestServers.NewPlayerAsync(TestServers.Client(_server));

    /// <summary>
    /// Two new players who are already friends; until a test gives them cards, either can take
    /// either part.
    /// </summary>
    private async Task<(ISession, ISession)> FriendsAsync()
    {
        var (a, b) = (await NewPlayerAsync(), await NewPlayerAsync());
        await _server.BefriendAsync(a.UserId, b.UserId);
        return (a, b);
    }

    private async Task<string> RpcAsync(ISession session, string id, string payload) =>
        (await TestServers.Client(_server).RpcAsync(session, id, payload)).Payload;

    private Task<T> StoreAsync<T>(Func<Orvane.LocalServer.Storage.StoreTransaction, T> work) => _server.Services.Database.RunAsync(work);

    private Task<long> BalanceAsync(ISession session, string code) => StoreAsync(store => store.Wallets.Balance(session.UserId, code));

    private Task<int> CountAsync(ISession session, string itemId) => StoreAsync(store => Holdings.Count(store, session.UserId, itemId));

    // Both players' holdings, balances and stored trades, to show a refused call changed nothing.
    private Task<string> SnapshotAsync(params ISession[] players) => StoreAsync(store => string.Join("||", players.Select(p =>
        string.Join(";", store.Inventory.List(p.UserId).OrderBy(i => i.ItemId, StringComparer.Ordinal).Select(i => $"{i.ItemId}={i.RemainingUses}"))
        + "|" + string.Join(";", new[] { "CN", "GM", "XP", "BS" }.Select(code => store.Wallets.Balance(p.UserId, code)))
        + "|" + store.PlayerState.Get(p.UserId, "cards.trading") + "|" + store.PlayerState.Get(p.UserId, "cards.inbox"))));
}
