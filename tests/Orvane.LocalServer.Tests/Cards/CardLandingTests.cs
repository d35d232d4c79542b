/*
 * Plays turns against a real local server and checks in its database what each landing paid. A
 * test makes a player with a known level and step balance, writes the item to be drawn next into
 * that player's queue, and sends ProcessTurn naming the item landed on. The server pays only when
 * the two agree, so the queue has to be set before the turn is sent. Results are read straight
 * from the store rather than from the client, except for the landing_credited flag, which comes
 * from the turn's answer.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Support;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.Tests.Cards;

/// <summary>What a landing credits on the server: only what it drew for the player, with its own amounts, as the device shows it.</summary>
public sealed class CardLandingTests : IAsyncLifetime
{
    private const int Level = 10;
    private const long Steps = 200;

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Assigned in InitializeAsync, which xUnit awaits before the test body; each test case gets
    /// its own instance and so its own server.
    /// </summary>
    private LocalServerHandle _server = null!;

    private SteppedClock Clock { get; } = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));

    public async Task InitializeAsync() => _server = await AlbumCallTests.StartAsync(_folder.Path, Clock, devMode: true);

    public async Task DisposeAsync()
    {
        // The server works inside the folder, so it stops before the folder is released.
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    // The shield rows hold shields then "SH" x bet; the rest land with none held. coins_small is 10 coins, times 2 at level 10;
    // card_1_1_bundle a first copy's 1 star; every landing also spends the bet and the road's 5 coins of 55 each.
    [Theory]
    [InlineData("shield_single", 0, 2, 2, 0, 0)]
    [InlineData("shield_single", 1, 5, 2, 3, 0)]
    [InlineData("shield_single", 3, 1, 0, 1, 0)]
    [InlineData("shield_single", 5, 2, 0, 2, 0)]
    [InlineData("shield_single", 2, 1, 1, 0, 0)]
    [InlineData("coins_small", 0, 3, 0, 0, 60)]
    [InlineData("steps_small", 0, 5, 0, 10, 0)]
    [InlineData("card_1_1_bundle", 0, 3, 0, 2, 0)]
    [InlineData("card_1_1_bundle", 0, 1, 0, 0, 0)]
    [InlineData("gae_collectable_small", 0, 5, 0, 0, 0)]
    public async Task ProcessTurn_QueuedCollectable_CreditsItsCurrenciesTimesTheBet(string itemId, long shields, int bet, long moreShields, long moreSteps,
        long moreCoins)
    {
        var session = await PlayerAsync();
        await SetAsync(session, "SH", shields);
        await QueueAsync(session, itemId);

        await RpcAsync(session, "ProcessTurn", TurnTests.Turn(bet, itemId, 5));

        // Shields fill up to three and the rest of the bet comes back as steps. With 1 held and a
        // bet of 5, two are added and three become steps, so ST ends at 200 - 5 + 3 = 198. With 5
        // held nothing is added and nothing is taken away. A card gives back one step less than
        // the bet: 2 at bet 3, none at bet 1.
        Assert.Equal((shields + moreShields, Steps - bet + moreSteps, RoadCoins(bet) + moreCoins),
            (await BalanceAsync(session, "SH"), await BalanceAsync(session, "ST"), await BalanceAsync(session, "CN")));
    }

    [Fact]
    public async Task ProcessTurn_AlbumCard_GivesACopyAFirstCopysStarsOnceAndADuplicatesBlueStars()
    {
        var session = await PlayerAsync();

        foreach (var bet in new[] { 2, 3 })
        {
            // The queue is set again for each turn, because the first landing has used up the one
            // entry it held.
            await QueueAsync(session, "card_1_1_bundle");
            await RpcAsync(session, "ProcessTurn", TurnTests.Turn(bet, "card_1_1_bundle", 5));
        }

        Assert.Equal((2, 1L, 1L), (await CountAsync(session, "card_1_1"), await BalanceAsync(session, "XP"), await BalanceAsync(session, "BS")));
        // Both bets are spent, 2 + 3, and each card landing returns its bet less one, 1 + 2, which
        // leaves 198. The duplicate returns steps just as the first copy does.
        Assert.Equal(Steps - 5 + 1 + 2, await BalanceAsync(session, "ST"));
    }

    [Fact]
    public async Task ProcessTurn_ACardCompletingItsSet_PaysTheSetPrize()
    {
        var session = await PlayerAsync();
        var set = _server.Services.Content.Get<AlbumContent>().Sets.Single(s => s.Id == "set_1");
        // Gives one copy of each card of the set but the one about to land, so that the landing
        // itself completes the set.
        foreach (var id in set.CardIds.Where(id => id != "card_1_1"))
        {
            await _server.GiveItemAsync(session.UserId, id, 1);
        }
        await QueueAsync(session, "card_1_1_bundle");

        await RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, "card_1_1_bundle", 5));

        // set_1's prize: 250 coins and 2 gems.
        Assert.Equal((RoadCoins(1) + 250, 2L), (await BalanceAsync(session, "CN"), await BalanceAsync(session, "GM")));
    }

    /// <summary>
    /// The first turn reports an item while coins_small is the one queued, and the second reports
    /// the same item once it is queued. The pair shows that the refusal comes from the draw and not
    /// from the item.
    /// </summary>
    [Theory]
    [InlineData("steps_small")]
    [InlineData("card_1_1_bundle")]
    public async Task ProcessTurn_ACollectableNotDrawnForThePlayer_CreditsNothing_TheTurnStillCounts_TheAnswerSaysSo(string itemId)
    {
        var session = await PlayerAsync();
        await QueueAsync(session, "coins_small");

        using var reply = System.Text.Json.JsonDocument.Parse(await RpcAsync(session, "ProcessTurn", TurnTests.Turn(2, itemId, 5)));
        await QueueAsync(session, itemId);
        using var drawn = System.Text.Json.JsonDocument.Parse(await RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, itemId, 5)));

        Assert.False(reply.RootElement.GetProperty("landing_credited").GetBoolean());
        Assert.True(drawn.RootElement.GetProperty("landing_credited").GetBoolean());
        // Counted after both turns, so a card paid by mistake on the first would show here as 2.
        Assert.Equal(itemId == "card_1_1_bundle" ? 1 : 0, await CountAsync(session, "card_1_1"));
    }

    // The album opens at level 4: below it the device keeps no card, so the server neither draws one nor pays one put ahead.
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public async Task Draw_BelowTheAlbumsLevel_HoldsNoCard_AndALandedOneIsNotPaid(int level, bool cardsOpen)
    {
        var session = await PlayerAsync();
        await _server.SetLevelAsync(session.UserId, level);
        var drawn = new List<string>();
        // One batch may hold no card by chance, so forty are gathered before judging whether the
        // bucket can give one.
        for (var i = 0; i < 40; i++)
        {
            using var batch = JsonDocument.Parse(await RpcAsync(session, "GetFromBucket", """{"bucketId":"gameplay_bucket"}"""));
            // AddRange copies the ids out at once, before the batch they are read from is disposed
            // at the end of the pass.
            drawn.AddRange(batch.RootElement.GetProperty("Items").EnumerateArray().Select(item => item.GetProperty("id").GetString()!));
        }
        await QueueAsync(session, "card_1_1_bundle");
        using var landing = JsonDocument.Parse(await RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, "card_1_1_bundle", 5)));

        Assert.Equal(cardsOpen, drawn.Contains("card_1_1_bundle"));
        Assert.Equal(cardsOpen, landing.RootElement.GetProperty("landing_credited").GetBoolean());
        Assert.Equal((cardsOpen ? 1 : 0, cardsOpen ? 1L : 0L), (await CountAsync(session, "card_1_1"), await BalanceAsync(session, "XP")));
    }

    [Fact]
    public async Task ProcessTurn_Replayed_CreditsOnce()
    {
        var session = await PlayerAsync();
        await QueueAsync(session, "steps_small");
        // The same payload, transaction id included, is sent twice; the id is what lets the server
        // know the second as a repeat.
        var turn = TurnTests.Turn(1, "steps_small", 5, transactionId: "once");

        await RpcAsync(session, "ProcessTurn", turn);
        await RpcAsync(session, "ProcessTurn", turn);

        // Gives 201. A second charge alone would leave 200, and a charge with a second credit 202,
        // so either slip is seen.
        Assert.Equal(Steps - 1 + 2, await BalanceAsync(session, "ST"));
    }

    /// <summary>
    /// The coins for the five road tiles that the turns here pass: at level 10 a tile is worth 10 +
    /// 5 x 9 = 55, so a bet of 1 earns 275 and a bet of 3 earns 825.
    /// </summary>
    private static long RoadCoins(int bet) => (10 + 5 * (Level - 1)) * 5L * bet;

    private async Task<ISession> PlayerAsync()
    {
        // Steps are set last and to an exact figure, so whatever a new account or the level change
        // left in ST does not reach the sums.
        var session = await TestServers.NewPlayerAsync(TestServers.Client(_server));
        await _server.SetLevelAsync(session.UserId, Level);
        await SetAsync(session, "ST", Steps);
        return session;
    }

    /// <summary>
    /// Replaces the player's coming draws with these ids, in order. The returned 0 only satisfies
    /// StoreAsync, which needs a result.
    /// </summary>
    private Task QueueAsync(ISession session, params string[] ids) => StoreAsync(store =>
    {
        PillarDraw.SetQueue(store, session.UserId, ids.Length, ids.Select(id => (id, "")), fresh: true);
        return 0;
    });

    /// <summary>
    /// Brings a balance to an exact amount by adding or spending the difference, so neither call is
    /// given a negative number. From 50 to 200 it adds 150; from 300 to 200 it spends 100. The read
    /// and the change share one transaction.
    /// </summary>
    private Task SetAsync(ISession session, string code, long amount) => StoreAsync(store =>
    {
        var current = store.Wallets.Balance(session.UserId, code);
        return amount >= current ? store.Wallets.Add(session.UserId, code, amount - current) : store.Wallets.Spend(session.UserId, code, current - amount);
    });

    private async Task<string> RpcAsync(ISession session, string id, string payload) =>
        (await TestServers.Client(_server).RpcAsync(session, id, payload)).Payload;

    private Task<T> StoreAsync<T>(Func<Orvane.LocalServer.Storage.StoreTransaction, T> work) => _server.Services.Database.RunAsync(work);

    private Task<long> BalanceAsync(ISession session, string code) => StoreAsync(store => store.Wallets.Balance(session.UserId, code));

    private Task<int> CountAsync(ISession session, string itemId) => StoreAsync(store => Holdings.Count(store, session.UserId, itemId));
}
