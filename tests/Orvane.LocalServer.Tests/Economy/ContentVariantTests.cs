/*
 * Checks economy rules that depend on edited content or on the developer flag, which the shared
 * server cannot show. Each test starts a Variant: a copy of the content is edited, a server is
 * started on that copy with an empty data folder, and a client is connected to it. The test then
 * creates a player at a chosen level, sets balances directly in the store, calls an RPC and
 * compares balances or the refusal. Disposing the Variant stops the server before its folders go.
 */
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy;

/// <summary>Rules that turn on content or settings other than the shipped ones, each on a server of its own.</summary>
public sealed class ContentVariantTests
{
    [Fact]
    public async Task GrantUnlockPrize_AlbumClosed_GrantsTheBackup()
    {
        // Closing the album is the only edit. With the shipped content level 4 pays 200 coins and
        // a ticket pack; here the backup pays 300 coins, so the balance alone tells the two apart.
        await using var variant = await Variant.StartAsync("prizes.json", root => root["album_open"] = false, devMode: false);
        var session = await variant.NewPlayerAsync(level: 4);

        var reply = await variant.Client.RpcAsync(session, "GrantUnlockPrize");

        Assert.Equal(300, await variant.BalanceAsync(session, "CN"));
        Assert.Equal("{\"granted\":true,\"backup\":true}", reply.Payload);
    }

    [Fact]
    public async Task PurchaseWithVC_ShopAndPromotionFactors_ChargeTheShownPrice_GemsNever()
    {
        await using var variant = await Variant.StartAsync("metadata.json", root =>
        {
            var factors = root["vc_multipliers_config"]!["VCMultipliers"]!;
            factors["shop_coins_price_multiplier"]!["CN"]!["-1"] = 3;
            factors["promotion_coins_price_multiplier"]!["CN"]!["-1"] = 2;
        }, devMode: false);
        var session = await variant.NewPlayerAsync(level: 1);
        // Exactly enough for both coin purchases: the first costs 500 × 3 = 1500 and leaves 2000,
        // which the second spends whole at 1000 × 2. A larger factor on either would leave the
        // player short.
        await variant.SetBalanceAsync(session, "CN", 3500);
        await variant.SetBalanceAsync(session, "GM", 30);

        await variant.Client.RpcAsync(session, "PurchaseWithVC", System.Text.Json.JsonSerializer.Serialize(ShopTests.Purchase("shop_steps_coins")));
        await variant.Client.RpcAsync(session, "PurchaseWithVC", System.Text.Json.JsonSerializer.Serialize(ShopTests.Purchase("pack_starter_coins")));
        await variant.Client.RpcAsync(session, "PurchaseWithVC", System.Text.Json.JsonSerializer.Serialize(ShopTests.Purchase("pack_steps_gems")));

        // The starter offer's 2,000 coins scale with its own multiplier id, the shop's (×3).
        Assert.Equal(3500 - 500 * 3 - 1000 * 2 + 2000 * 3, await variant.BalanceAsync(session, "CN"));
        // The gem pack costs 10 whatever the coin factors are; scaled by 2 or 3 it would have left
        // 10 or 0 of the 30.
        Assert.Equal(20, await variant.BalanceAsync(session, "GM"));
    }

    [Fact]
    public async Task PurchaseWithVC_APrizeTheServerCannotPay_IsRefused_AndChargesNothing()
    {
        // The list is rebuilt from plain strings because a JsonNode can have just one parent, so
        // the old nodes could not be put into a new array. Without "RO" among the running
        // currencies, the pack's prize cannot be paid.
        await using var variant = await Variant.StartAsync("prizes.json",
            root => root["running_currencies"] = new JsonArray(root["running_currencies"]!.AsArray().Select(c => c!.GetValue<string>()).Where(c => c != "RO").Select(c => (JsonNode)c!).ToArray()),
            devMode: false);
        var session = await variant.NewPlayerAsync(level: 3);
        await variant.SetBalanceAsync(session, "GM", 10);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => variant.Client.RpcAsync(session, "PurchaseWithVC",
            System.Text.Json.JsonSerializer.Serialize(ShopTests.Purchase("pack_rockets_refill"))));

        Assert.Equal((3, "item_id: 'pack_rockets_refill' pays a prize this server cannot grant now; nothing was charged."), (error.GrpcStatusCode, error.Message));
        // The gem balance still being 10 shows that the refusal comes without a lasting charge,
        // and the 0 that no part of the prize was paid.
        Assert.Equal((10L, 0L), (await variant.BalanceAsync(session, "GM"), await variant.BalanceAsync(session, "RO")));
    }

    [Theory]
    [InlineData("GrantItemsToPlayer")]
    [InlineData("GrantCollectable")]
    public async Task DeveloperGrant_WithoutTheDevFlag_IsRefused(string rpc)
    {
        // The edit does nothing, so the content stays as shipped and the refusal can come only
        // from devMode being false.
        await using var variant = await Variant.StartAsync("prizes.json", _ => { }, devMode: false);
        var session = await variant.NewPlayerAsync(level: 1);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() =>
            variant.Client.RpcAsync(session, rpc, """{"ItemId":"coins_small","Amount":1,"PlayFabId":"x","CatalogVersion":"2.0.1"}"""));

        // Status 7 is gRPC's PermissionDenied, which sets this refusal apart from the
        // InvalidArgument (3) given for bad requests.
        Assert.Equal(7, error.GrpcStatusCode);
        Assert.Equal(0, await variant.BalanceAsync(session, "CN"));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    public async Task ProcessTurn_BetOfABoostersLadder_IsAcceptedOthersRefused(int bet, bool accepted)
    {
        // A config-override booster switches the device to a ladder of its own, whose bets the server takes too.
        await using var variant = await Variant.StartAsync(
        [
            ("boosters.json", root => root["boosters"]!.AsArray().Single(b => (string?)b!["name"] == "BetMania")!["OverrideConfig"] = "bet_per_level_big"),
            ("title_data.json", root => root["bet_per_level_big"] = JsonNode.Parse(
                """{"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 9, "stepOpens": 0, "type": 4}]}]}""")),
        ], devMode: false);
        // Both edits above are needed together: the booster names the ladder's key and the title
        // data holds the ladder under it. A booster that names a missing ladder stops the server
        // at start. The added ladder offers only bet 9, so 9 is taken and 8 is not.
        var session = await variant.NewPlayerAsync(level: 1);
        await variant.SetBalanceAsync(session, "ST", 40);

        // Held as a function so that nothing is sent yet; one branch awaits it and the other hands
        // it to ThrowsAsync, and each sends a single turn.
        var turn = () => variant.Client.RpcAsync(session, "ProcessTurn", TurnTests.Turn(bet, "coins_small", 5));

        if (accepted)
        {
            await turn();
            // Bet 9 leaves 31; the reported prize is coins, so it does not blur the step balance.
            Assert.Equal(40 - bet, await variant.BalanceAsync(session, "ST"));
        }
        else
        {
            var error = await Assert.ThrowsAsync<ApiResponseException>(turn);
            Assert.Equal(3, error.GrpcStatusCode);
            Assert.Equal(40, await variant.BalanceAsync(session, "ST"));
        }
    }

    /// <summary>
    /// Owns a server together with the content copy and data folder it runs on, so one "await
    /// using" in a test releases all three. Being private to one test, it can carry broken or
    /// unusual settings without touching the shared fixture.
    /// </summary>
    private sealed class Variant : IAsyncDisposable
    {
        private readonly ContentCopy _content;
        private readonly TempFolder _data;

        private Variant(ContentCopy content, TempFolder data, LocalServerHandle server)
        {
            _content = content;
            _data = data;
            Server = server;
            Client = TestServers.Client(server);
        }

        public LocalServerHandle Server { get; }

        public Client Client { get; }

        public static Task<Variant> StartAsync(string file, Action<JsonNode> change, bool devMode) =>
            StartAsync([(file, change)], devMode);

        /// <summary>
        /// Applies the edits in the order given, then starts the server. The edits must come first
        /// because the content is loaded and checked during the start; several edits may touch
        /// different files, as the ladder test needs.
        /// </summary>
        public static async Task<Variant> StartAsync(IEnumerable<(string File, Action<JsonNode> Change)> changes, bool devMode)
        {
            var content = new ContentCopy();
            foreach (var (file, change) in changes)
            {
                content.Edit(file, change);
            }
            var data = new TempFolder();
            return new Variant(content, data, await EconomyFixture.StartAsync(data.Path, content.Path, TimeProvider.System, devMode: devMode));
        }

        public async Task<ISession> NewPlayerAsync(long level)
        {
            var session = await TestServers.NewPlayerAsync(Client);
            await Server.Services.Database.RunAsync(store =>
            {
                // Writes the level straight to the statistics, so a test need not play its way up
                // to it. The returned value only completes the callback and is not used.
                store.Statistics.Set(session.UserId, "Level", level);
                return level;
            });
            return session;
        }

        public Task<long> BalanceAsync(ISession session, string code) =>
            Server.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, code));

        /// <summary>
        /// The wallet is changed by a difference, not overwritten: going from 10 to 30 adds 20, and
        /// going from 30 to 10 adds -20. Reading and adding happen inside the same store callback.
        /// </summary>
        public Task<long> SetBalanceAsync(ISession session, string code, long amount) =>
            Server.Services.Database.RunAsync(store => store.Wallets.Add(session.UserId, code, amount - store.Wallets.Balance(session.UserId, code)));

        public async ValueTask DisposeAsync()
        {
            // The server goes first because it runs on both folders; disposing them earlier would
            // pull its files away while it is still up.
            await Server.DisposeAsync();
            _data.Dispose();
            _content.Dispose();
        }
    }
}
