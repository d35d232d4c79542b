/*
 * Opens card packs, re-completes albums and crosses seasons through the server's RPC calls, then
 * checks the items, balances and completion counts left in the store. Each test has its own
 * folder, server and stepped clock. The helpers at the end reach the server two ways: RpcAsync
 * goes through a client as a game would, while StoreAsync works on the database directly to set up
 * or read state. A usual test gives tickets or cards, notes a balance, makes the calls and
 * compares. Filling the album goes through a developer call, so those tests depend on a server
 * started with devMode on.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Cards;

/// <summary>The album's pack, re-completion and fill calls against a server with the album's season, on a clock of its own.</summary>
public sealed class AlbumCallTests : IAsyncLifetime
{
    private const string Ticket = "ticket_pack_basic";
    private const string Pack = "card_pack_basic";

    private readonly TempFolder _folder = new();
    private LocalServerHandle _server = null!;
    private AlbumContent _album = null!;

    // Mid-season: the repeating season runs four weeks from its epoch.
    private SteppedClock Clock { get; } = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));

    public async Task InitializeAsync()
    {
        _server = await StartAsync(_folder.Path, Clock, devMode: true);
        _album = _server.Services.Content.Get<AlbumContent>();
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side. The modules are
    /// listed here because the album calls need the economy and live-ops ones. The seed is fixed,
    /// and devMode is a parameter because one test needs the developer calls off.
    /// </summary>
    internal static Task<LocalServerHandle> StartAsync(string folder, TimeProvider clock, bool devMode) =>
        LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = folder,
            ContentFolder = LocalServerOptions.DefaultContentFolder(),
            Modules = [new AccountModule(), .. EconomyModules.Create(), new LiveOpsModule(), new Orvane.LocalServer.LiveOps.Dice.DiceModule()],
            DevMode = devMode,
            Clock = clock,
            Seed = EconomyFixture.Seed,
        });

    /// <summary>
    /// Rows are call, payload and expected message. The payload {"full":true} is never sent: it
    /// tells the test to prepare a complete album with its re-completions used up.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "GrantCardPack", """{"transaction_id":"t1"}""", "'pack_id' must be a string." },
        { "GrantCardPack", """{"pack_id":"x","transaction_id":"t1"}""", "pack_id: 'x' is not a card pack." },
        { "GrantCardPack", """{"pack_id":"card_pack_big","transaction_id":"t1"}""", "No unopened ticket for pack 'card_pack_big'." },
        { "GrantCardPack", """{"pack_id":"card_pack_basic"}""", "A transaction id is required." },
        { "ReCompleteAlbum", "{}", "The album is not complete." },
        { "ReCompleteAlbum", """{"full":true}""", "No re-completion left this season." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_IsCodeThreeWithItsText_AndChangesNothing(string rpc, string payload, string message)
    {
        var session = await NewPlayerAsync();
        // The player holds a basic ticket, so the request for the big pack shows that a ticket for
        // another pack does not count. The card also gives the album something to lose.
        await GiveAsync(session, Ticket, 1);
        await GiveAsync(session, "card_1_1", 1);
        // Turns the marker row into its state: a full album with a completion count of 2. The call
        // then goes out with {} and is refused for the count, not for missing cards.
        if (payload.Contains("full", StringComparison.Ordinal))
        {
            await FillAsync(session);
            await SetCompletionCountAsync(session, 2);
            payload = "{}";
        }
        // Taken after the preparation, so only what the refused call itself does could make the
        // two snapshots differ.
        var before = await SnapshotAsync(session);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => RpcAsync(session, rpc, payload));

        Assert.Equal((3, message), (error.GrpcStatusCode, error.Message));
        Assert.Equal(before, await SnapshotAsync(session));
    }

    [Fact]
    public async Task GrantCardPack_SpendsOnlyTheCallersTicket_AndAReplayGivesTheFirstCards()
    {
        var owner = await NewPlayerAsync();
        var other = await NewPlayerAsync();
        await GiveAsync(owner, Ticket, 2);

        // This caller holds no ticket, so the call has to fail even though another player has two.
        await Assert.ThrowsAsync<ApiResponseException>(() => RpcAsync(other, "GrantCardPack", new { pack_id = Pack, transaction_id = "a" }));
        var first = await RpcAsync(owner, "GrantCardPack", new { pack_id = Pack, transaction_id = "b" });
        var replay = await RpcAsync(owner, "GrantCardPack", new { pack_id = Pack, transaction_id = "b" });

        Assert.Equal(first, replay);
        // Two tickets less one: the replay under id "b" returned the stored cards without spending
        // the second.
        Assert.Equal(1, await CountAsync(owner, Ticket));
        Assert.Equal(3, JsonSerializer.Deserialize<string[]>(first)!.Length);
    }

    [Fact]
    public async Task GrantCardPack_CreditsStarsForNewCardsAndBlueStarsForCopiesAboveOne()
    {
        var session = await NewPlayerAsync();
        await GiveAsync(session, "ticket_pack_big", 3);
        var before = new Dictionary<string, int>(StringComparer.Ordinal);
        long stars = 0, blueStars = 0;
        // Counts are read around each pack because a card's worth depends on what was held before
        // it. A card that was new in the first pack may be a copy in the next.
        for (var i = 0; i < 3; i++)
        {
            foreach (var id in _album.Cards.Keys)
            {
                before[id] = await CountAsync(session, id);
            }
            var drawn = JsonSerializer.Deserialize<string[]>(await RpcAsync(session, "GrantCardPack", new { pack_id = "card_pack_big", transaction_id = "p" + i }))!;
            var after = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var id in _album.Cards.Keys)
            {
                after[id] = await CountAsync(session, id);
            }
            var (s, b) = PackDraw.Stars(_album, drawn, before, after);
            stars += s;
            blueStars += b;
        }

        // Without this, a draw that earned nothing would pass the comparison below as zero against
        // zero.
        Assert.True(stars > 0);
        // The sums are compared with the whole balances, not with a difference, so the test relies
        // on a new player starting with none of either.
        Assert.Equal((stars, blueStars), (await BalanceAsync(session, "XP"), await BalanceAsync(session, "BS")));
    }

    [Fact]
    public async Task GrantCardPack_CompletingTheLastSet_PaysItsSetPrizeOnceAndTheAlbumPrize()
    {
        var session = await NewPlayerAsync();
        await FillAsync(session);
        string[] last = ["card_12_1"];
        // Taking one card out of a full album leaves only its set open, so the next card_12_1
        // completes both the set and the album.
        await TakeAsync(session, last);
        await GiveAsync(session, "ticket_pack_big", 100);
        // Read after the fill, so anything the fill itself paid stays out of the comparison.
        var coins = await BalanceAsync(session, "CN");

        // Opens packs until the missing card turns up, with a new transaction id each time because
        // a reused one would only replay. The loop stops at that pack, and the check below fails
        // if 100 packs did not bring it.
        for (var i = 0; i < 100 && await MissingAsync(session, last) > 0; i++)
        {
            await RpcAsync(session, "GrantCardPack", new { pack_id = "card_pack_big", transaction_id = "s" + i });
        }

        Assert.Equal(0, await MissingAsync(session, last));
        // set_12's prize (200 + 50 * 12 coins) and the first completion prize (5000 coins), each once, and the album
        // bar's end at the 108th card: its last milestone (2160 coins) and its bar prize (1000 coins).
        Assert.Equal(coins + 800 + 5000 + 2160 + 1000, await BalanceAsync(session, "CN"));
    }

    // The album bar is scored by the distinct cards held: the pack that brings the 27th books the bar's first
    // milestone (540 coins) with the pack, once however often the pack is replayed, as the device's bar pays it.
    [Fact]
    public async Task GrantCardPack_CrossingTheBarsMilestone_BooksItsPrizeWithThePack_Once()
    {
        var session = await NewPlayerAsync();
        // Three cards from each of eight sets and two from the ninth make 24 + 2 = 26, one short
        // of the milestone. They are spread out so that no set is near its end, as a set prize
        // would add coins to the exact sum checked below.
        var held = Enumerable.Range(1, 8).SelectMany(set => Enumerable.Range(1, 3).Select(card => $"card_{set}_{card}"))
            .Concat(["card_9_1", "card_9_2"]).ToList();
        foreach (var card in held)
        {
            await GiveAsync(session, card, 1);
        }
        await GiveAsync(session, Ticket, 20);
        var coins = await BalanceAsync(session, "CN");
        var distinct = new HashSet<string>(held, StringComparer.Ordinal);
        string crossing = "";

        for (var i = 0; i < 20 && distinct.Count < 27; i++)
        {
            // Keeps the id of the latest pack, which after the loop is the one that crossed the
            // milestone and is replayed below.
            crossing = "bar-" + i;
            var drawn = JsonSerializer.Deserialize<string[]>(await RpcAsync(session, "GrantCardPack", new { pack_id = Pack, transaction_id = crossing }))!;
            distinct.UnionWith(drawn.Where(id => id.StartsWith("card_", StringComparison.Ordinal)));
        }
        await RpcAsync(session, "GrantCardPack", new { pack_id = Pack, transaction_id = crossing });

        // At most 26 cards are held before the crossing pack, and it brings three, so 29 is the
        // most possible. Fewer than 27 would mean the tickets ran out first.
        Assert.InRange(distinct.Count, 27, 29);
        Assert.Equal(coins + 540, await BalanceAsync(session, "CN"));
    }

    // A caller that asks for the bar's prizes gets the cards with them; the same pack replayed answers the same; a caller
    // that does not ask gets the bare array of cards.
    [Fact]
    public async Task GrantCardPack_AskedForTheBarsPrizes_AnswersTheCardsWithThePrizesItBooked()
    {
        var session = await NewPlayerAsync();
        foreach (var card in Enumerable.Range(1, 8).SelectMany(set => Enumerable.Range(1, 3).Select(card => $"card_{set}_{card}")).Concat(["card_9_1", "card_9_2"]))
        {
            await GiveAsync(session, card, 1);
        }
        await GiveAsync(session, Ticket, 20);
        var coins = await BalanceAsync(session, "CN");
        var booked = new List<string>();
        var distinct = 26;

        for (var i = 0; i < 20 && distinct < 27; i++)
        {
            var request = new { pack_id = Pack, transaction_id = "asked-" + i, with_album_bar_prizes = true };
            var reply = await RpcAsync(session, "GrantCardPack", request);
            // The same request object is sent again, so the prizes have to be part of the stored
            // answer and not just the cards.
            Assert.Equal(reply, await RpcAsync(session, "GrantCardPack", request));
            using var answer = JsonDocument.Parse(reply);
            Assert.True(answer.RootElement.GetProperty("cards").GetArrayLength() > 0);
            // Collected over all packs: those before the milestone must add nothing, as the final
            // check expects exactly one prize.
            booked.AddRange(answer.RootElement.GetProperty("album_bar_prizes").EnumerateArray().Select(prize => prize.GetRawText()));
            // Counted from the store and without jokers: 81 cards missing of 108 gives 27 and ends
            // the loop.
            distinct = 108 - await MissingAsync(session, _album.Cards.Values.Where(c => !c.IsJoker).Select(c => c.Id));
        }
        // Leaves out with_album_bar_prizes under a new id. It is opened before the balance is
        // read, so it must not pay the milestone again either.
        var bare = await RpcAsync(session, "GrantCardPack", new { pack_id = Pack, transaction_id = "bare" });

        Assert.Equal(["""{"bundle_id":"","virtual_currencies":{"CN":540}}"""], booked);
        Assert.Equal(coins + 540, await BalanceAsync(session, "CN"));
        Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(bare).RootElement.ValueKind);
    }

    [Fact]
    public async Task ReCompleteAlbum_EmptiesEveryCountTheJokersToo_AndCountsTheCompletion()
    {
        var session = await NewPlayerAsync();
        await FillAsync(session);
        // Extra copies and a joker, so that taking just one of each ordinary card would leave
        // something behind for the loop below to find.
        await GiveAsync(session, "card_1_1", 2);
        await GiveAsync(session, AlbumContent.JokerId, 1);

        await RpcAsync(session, "ReCompleteAlbum", new { transaction_id = "r1" });

        foreach (var id in _album.Cards.Keys)
        {
            Assert.Equal(0, await CountAsync(session, id));
        }
        Assert.Equal(1, await CompletionCountAsync(session));
    }

    [Fact]
    public async Task NextSeason_StartsWithAnEmptyAlbumAndNoCompletions()
    {
        // The device id is kept so that the same account can sign in again after the clock has
        // moved.
        var device = "album-" + Guid.NewGuid().ToString("N");
        var session = await Client().AuthenticateDeviceAsync(device);
        await FillAsync(session);
        await RpcAsync(session, "ReCompleteAlbum", new { transaction_id = "r1" });
        // Filled again after the re-completion, so the old season ends with both cards and a
        // completion to clear.
        await FillAsync(session);

        // 28 days is one whole season, so the clock lands at the same point of the next one. A new
        // sign-in follows, because the old session's token was issued four weeks earlier.
        Clock.Advance(TimeSpan.FromDays(28));
        session = await Client().AuthenticateDeviceAsync(device);
        await RpcAsync(session, "FetchAndActivateLiveopsEvents", new { includeList = new[] { AlbumSeason.LiveopsId }, trigger = "" });

        Assert.Equal(0, await CountAsync(session, "card_1_1"));
        Assert.Equal(0, await CompletionCountAsync(session));
    }

    [Fact]
    public async Task NextSeason_FirstAlbumRead_IsAlreadyEmpty()
    {
        var device = "album-" + Guid.NewGuid().ToString("N");
        var session = await Client().AuthenticateDeviceAsync(device);
        await FillAsync(session);

        Clock.Advance(TimeSpan.FromDays(28));
        session = await Client().AuthenticateDeviceAsync(device);
        // No live-ops call comes before this one, so reading the album has to bring in the new
        // season by itself.
        await RpcAsync(session, "GetCollection", "");

        Assert.Equal(0, await CountAsync(session, "card_1_1"));
        Assert.Equal(0, await CompletionCountAsync(session));
    }

    [Fact]
    public async Task CheatsFillAlbums_OffOutsideDevMode()
    {
        // The shared server has developer calls on, so this test starts its own. The server is
        // declared after the folder and is therefore disposed before it.
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Path, Clock, devMode: false);
        var client = TestServers.Client(server);
        var session = await TestServers.NewPlayerAsync(client);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(session, "CheatsFillAlbums", "{}"));

        Assert.Equal((7, "Developer calls are off on this server."), (error.GrpcStatusCode, error.Message));
    }

    private async Task FillAsync(ISession session) => await RpcAsync(session, "CheatsFillAlbums", "{}");

    private Client Client() => TestServers.Client(_server);

    private Task<ISession> NewPlayerAsync() => TestServers.NewPlayerAsync(Client());

    /// <summary>
    /// A string is sent as it stands, which lets tests pass exact or empty payloads; anything else
    /// is serialized to JSON first.
    /// </summary>
    private async Task<string> RpcAsync(ISession session, string id, object payload) =>
        (await Client().RpcAsync(session, id, payload as string ?? JsonSerializer.Serialize(payload))).Payload;

    private Task<T> StoreAsync<T>(Func<Orvane.LocalServer.Storage.StoreTransaction, T> work) => _server.Services.Database.RunAsync(work);

    private Task<int> CountAsync(ISession session, string itemId) => StoreAsync(store => Holdings.Count(store, session.UserId, itemId));

    private Task<int> MissingAsync(ISession session, IEnumerable<string> ids) =>
        StoreAsync(store => ids.Count(id => Holdings.Count(store, session.UserId, id) == 0));

    private Task<long> BalanceAsync(ISession session, string code) => StoreAsync(store => store.Wallets.Balance(session.UserId, code));

    /// <summary>
    /// The catalogue supplies the item class that Holdings.Add needs. An id it does not know
    /// throws, so a misspelled item fails the test at once. The 0 is there only because StoreAsync
    /// expects a result.
    /// </summary>
    private Task GiveAsync(ISession session, string itemId, int count) => StoreAsync(store =>
    {
        var item = _server.Services.Content.Catalogue.TryFind(itemId, out var found) ? found! : throw new ArgumentException(itemId);
        Holdings.Add(store, session.UserId, itemId, item.ItemClass, count);
        return 0;
    });

    /// <summary>
    /// Takes the whole count of each item, so a card held in several copies is really missing
    /// afterwards.
    /// </summary>
    private Task TakeAsync(ISession session, IEnumerable<string> ids) => StoreAsync(store =>
    {
        foreach (var id in ids)
        {
            Holdings.TryTake(store, session.UserId, id, Holdings.Count(store, session.UserId, id));
        }
        return 0;
    });

    /// <summary>
    /// Gives -1 when no season is running, so a test that expects 0 cannot pass just because there
    /// is no season.
    /// </summary>
    private Task<int> CompletionCountAsync(ISession session) => StoreAsync(store =>
        AlbumSeason.Current(store, session.UserId, _server.Services.Content, Clock.GetUtcNow()) is { } season
            ? AlbumSeason.Slot(store, session.UserId, season).AlbumCompletionCount
            : -1);

    /// <summary>
    /// Needs a running season. The slot is read, changed and saved in one unit of work, so the rest
    /// of its contents is carried over.
    /// </summary>
    private Task SetCompletionCountAsync(ISession session, int count) => StoreAsync(store =>
    {
        var season = AlbumSeason.Current(store, session.UserId, _server.Services.Content, Clock.GetUtcNow())!;
        var slot = AlbumSeason.Slot(store, session.UserId, season);
        slot.AlbumCompletionCount = count;
        AlbumSeason.SaveSlot(store, session.UserId, slot);
        return 0;
    });

    // Every count and balance of the player, to show a refused call changed nothing.
    private Task<string> SnapshotAsync(ISession session) => StoreAsync(store =>
        string.Join(";", store.Inventory.List(session.UserId).OrderBy(i => i.ItemId, StringComparer.Ordinal).Select(i => $"{i.ItemId}={i.RemainingUses}"))
        + "|" + string.Join(";", new[] { "CN", "GM", "XP", "BS" }.Select(code => store.Wallets.Balance(session.UserId, code))));
}
