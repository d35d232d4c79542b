/*
 * Checks that social rewards are paid once, to the session's player, under repeats, relinks and
 * simultaneous retries. A test usually reads a balance from the store, claims through RPC, and
 * compares the new balance with the old one plus the expected amount. Most use the shared
 * SocialFixture server; the backup-prize test starts its own, because it needs edited content. The
 * file also covers the reward pictures served over HTTP and the mission list built from stored
 * counters.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Social;

public sealed class SocialRewardTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    /// <summary>
    /// Shared by the class's tests, with a short timeout so that an unanswered picture request
    /// fails instead of hanging the run.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    [Fact]
    public async Task GrantLikeUsReward_Twice_GrantsTheBundleOnceThenRefusesAlreadyClaimed()
    {
        var me = await fixture.NewPlayerAsync();
        var before = await CoinsAsync(me.UserId);

        await fixture.RpcAsync(me, "GrantLikeUsReward");
        // The second call has no transaction id linking it to the first, so it is a new claim and
        // is refused with 6, gRPC's AlreadyExists.
        var second = await fixture.RefusedAsync(me, "GrantLikeUsReward");

        Assert.Equal((6, "already claimed"), (second.GrpcStatusCode, second.Message));
        Assert.Equal(before + 5000, await CoinsAsync(me.UserId));
        // The claim leaves a flag in the player's read-only data; another test sets this same flag
        // to put a player in the claimed state.
        Assert.Equal("true", await fixture.StoreAsync(store => PlayerFacts.ReadOnlyValue(store, me.UserId, SocialRewardRpcs.LikeUsClaimedKey)));
    }

    [Fact]
    public async Task GrantFacebookReward_FirstLink_GrantsFiftyStepsOnceAndARelinkAddsNone()
    {
        var client = fixture.Client();
        var me = await fixture.NewPlayerAsync();
        // A random account id keeps this link from clashing with another player's on the shared
        // server.
        var facebook = fixture.Server.Services.SocialTokens.Mint(SocialProvider.Facebook, "fb-" + Guid.NewGuid().ToString("N"), TimeSpan.FromHours(1));
        var before = await StepsAsync(me.UserId);

        await client.LinkFacebookAsync(me, facebook);
        await fixture.RpcAsync(me, "GrantFacebookReward");
        // Unlinking and linking again must not bring back the item that the first claim used up,
        // so the next claim is refused because the item is missing.
        await client.UnlinkFacebookAsync(me, facebook);
        await client.LinkFacebookAsync(me, facebook);
        var again = await fixture.RefusedAsync(me, "GrantFacebookReward");

        Assert.Equal("item not found in user inventory: facebook_connected", again.Message);
        // Read after the relink and the refused claim, so the 50 covers the whole sequence: a
        // second grant would show as 100.
        Assert.Equal(before + 50, await StepsAsync(me.UserId));
    }

    // A retry after a lost reply resends the claim's transaction id: 50 copies sent together are answered the first
    // reply, success, and pay once; a new claim afterwards is refused as before.
    [Theory]
    [InlineData("GrantLikeUsReward", "CN", 5000, "already claimed")]
    [InlineData("GrantFacebookReward", "ST", 50, "item not found in user inventory: facebook_connected")]
    [InlineData("GrantDeeplinkReward", "CN", 5000, null)]
    public async Task Claim_OneTransactionIdSent50TimesAtOnce_AllAnsweredTheFirstReply_PaidOnce(string rpc, string code, long amount, string? refusal)
    {
        var me = await fixture.NewPlayerAsync();
        // Puts the item a Facebook claim uses straight into the inventory, in place of linking an
        // account. It is granted in every row, though only one of the RPCs has a refusal naming
        // it.
        await fixture.StoreAsync(store => store.Inventory.Grant(me.UserId, SocialRewardRpcs.FacebookConnectedItem, "Facebook", 1));
        var before = await fixture.StoreAsync(store => store.Wallets.Balance(me.UserId, code));
        // The deeplink RPC also needs its token and destination; the others are told apart from a
        // retry by the transaction id alone.
        object Claim(string transactionId) => rpc == "GrantDeeplinkReward"
            ? new { token = "spring-gift", destination = "reward", transaction_id = transactionId }
            : new { transaction_id = transactionId };

        // WhenAll runs through the query and starts all 50 calls before any is awaited, so they
        // overlap at the server.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => fixture.RpcAsync(me, rpc, Claim("claim-1"))));

        // Whole payloads are compared as text, so even a retry reporting the same amount in
        // different words would fail.
        Assert.Single(replies.Distinct());
        Assert.Equal(before + amount, await fixture.StoreAsync(store => store.Wallets.Balance(me.UserId, code)));
        // No refusal text means the RPC does not raise an error for a later claim: a deeplink
        // answers normally with is_available false.
        if (refusal is null)
        {
            using var first = JsonDocument.Parse(replies[0]);
            using var later = JsonDocument.Parse(await fixture.RpcAsync(me, rpc, Claim("claim-2")));
            Assert.Equal((true, false), (first.RootElement.GetProperty("is_available").GetBoolean(), later.RootElement.GetProperty("is_available").GetBoolean()));
        }
        else
        {
            // The answer names what was paid, which the device pays and shows.
            using var first = JsonDocument.Parse(replies[0]);
            Assert.Equal(amount, first.RootElement.GetProperty("granted").GetProperty(code).GetInt64());
            // A different transaction id makes this a fresh claim, which proves that the 50 equal
            // answers came from matching the id and not from paying anyone who asks.
            Assert.Equal(refusal, (await fixture.RefusedAsync(me, rpc, Claim("claim-2"))).Message);
        }
    }

    // The widget link's prize is in a currency that is not running, so its backup is paid: a bundle naming a
    // catalogue item that holds only coins. The coins come once; the replayed claim pays nothing more.
    [Fact]
    public async Task GrantDeeplinkReward_BackupNamesAnItemOfCurrenciesOnly_PaysThemOnceAndTheReplayNothing()
    {
        // Edits go to a copy, leaving the content other servers read as it was. Being declared
        // before the server, the copy and the data folder are disposed after it.
        using var content = new ContentCopy();
        // Replaces the prize's currencies with PC alone, the one that cannot be paid, so the claim
        // has to fall back to the backup.
        content.Edit("deeplinks.json", root =>
            root["links"]!["widget-daily"]!["bundle_set"]!["prize_bundle"]!["virtual_currencies"] = new JsonObject { ["PC"] = 5 });
        using var data = new TempFolder();
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = data.Path,
            ContentFolder = content.Path,
            Modules = [new AccountModule(), .. EconomyModules.Create(), new SocialModule()],
        });
        var client = TestServers.Client(server);
        var me = await TestServers.NewPlayerAsync(client);
        Task<(long, long)> Balances() => server.Services.Database.RunAsync(store => (store.Wallets.Balance(me.UserId, "CN"), store.Wallets.Balance(me.UserId, "PC")));
        var (coins, _) = await Balances();
        // Serialized once and sent twice, so both calls carry the same transaction id and the
        // second is a replay.
        var claim = JsonSerializer.Serialize(new { token = "widget-daily", destination = "widget", transaction_id = "claim-1" });

        var first = (await client.RpcAsync(me, "GrantDeeplinkReward", claim)).Payload;
        var replay = (await client.RpcAsync(me, "GrantDeeplinkReward", claim)).Payload;

        Assert.Equal(first, replay);
        Assert.True(JsonDocument.Parse(first).RootElement.GetProperty("is_available").GetBoolean());
        // 300 more coins after both calls: 600 would mean the replay paid again, and a PC balance
        // above 0 would mean the unusable prize was paid.
        Assert.Equal((coins + 300, 0L), await Balances());
    }

    // Identity comes from the session: a payload naming another player changes nothing of theirs.
    [Theory]
    [InlineData("GrantFacebookReward", 5, "item not found in user inventory: facebook_connected")]
    [InlineData("GrantLikeUsReward", 6, "already claimed")]
    public async Task Grant_RefusedOrForAnotherPlayersId_ChangesNothing(string rpc, int code, string message)
    {
        var me = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        await fixture.StoreAsync(store =>
        {
            // Set up so that obeying the payload's player id would succeed: the other player has
            // the Facebook item and no like-us flag, while the caller lacks the item and has the
            // flag. A refusal therefore shows that the session's player was judged.
            store.Inventory.Grant(other.UserId, SocialRewardRpcs.FacebookConnectedItem, "Facebook", 1);
            PlayerFacts.SetReadOnly(store, me.UserId, new Dictionary<string, string> { [SocialRewardRpcs.LikeUsClaimedKey] = "true" });
            return true;
        });
        var mine = await BalancesAsync(me.UserId);
        var theirs = await BalancesAsync(other.UserId);

        var refused = await fixture.RefusedAsync(me, rpc, new { PlayFabId = other.UserId });

        Assert.Equal((code, message), (refused.GrpcStatusCode, refused.Message));
        Assert.Equal(mine, await BalancesAsync(me.UserId));
        Assert.Equal(theirs, await BalancesAsync(other.UserId));
        // The other player's item must still be there, since a claim that wrongly used it up might
        // leave the balances untouched.
        Assert.Single(await fixture.StoreAsync(store => store.Inventory.List(other.UserId)), i => i.ItemId == SocialRewardRpcs.FacebookConnectedItem);
    }

    [Theory]
    [InlineData("/fb_reward/50_st.png", 200)]
    [InlineData("/fb_reward/unknown.png", 404)]
    [InlineData("/fb_reward/..%2Fpictures.png", 404)]
    public async Task FacebookRewardPicture_NamesFromThePictureListOnly(string path, int status)
    {
        // In the last case the encoded slash keeps the client's Uri from collapsing the `..`, so
        // the odd name reaches the server and is answered as not found.
        using var response = await Http.GetAsync(new Uri(fixture.Server.BaseAddress, path));

        Assert.Equal(status, (int)response.StatusCode);
        if (status == 200)
            Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
    }

    private Task<long> CoinsAsync(string userId) => fixture.StoreAsync(store => store.Wallets.Balance(userId, "CN"));

    private Task<long> StepsAsync(string userId) => fixture.StoreAsync(store => store.Wallets.Balance(userId, "ST"));

    /// <summary>
    /// The three balances are read in one store transaction, so they belong to the same moment.
    /// </summary>
    private Task<(long, long, long)> BalancesAsync(string userId) =>
        fixture.StoreAsync(store => (store.Wallets.Balance(userId, "CN"), store.Wallets.Balance(userId, "ST"), store.Wallets.Balance(userId, "GM")));

    [Fact]
    public async Task GetAllMissions_StoredCounters_OneEntryPerTypeWithLevelEndFromLevel()
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.StoreAsync(store =>
        {
            // The stored 99 is a decoy: the level-end value must come from the Level statistic
            // instead, and level 6 gives 5, the levels already finished.
            StateJson.Set(store, me.UserId, SocialRewardRpcs.MissionCountersKey,
                new Dictionary<string, long> { ["spin"] = 4, [SocialRewardRpcs.LevelEndType] = 99 });
            store.Statistics.Set(me.UserId, "Level", 6);
            return true;
        });

        using var reply = JsonDocument.Parse(await fixture.RpcAsync(me, "GetAllMissions"));

        // ToDictionary throws on a repeated key, so two entries for one mission type fail the test
        // here.
        var missions = reply.RootElement.GetProperty("missions").EnumerateArray()
            .ToDictionary(m => m.GetProperty("challenge_type").GetString()!, m => m.GetProperty("challenge_value").GetInt64());
        Assert.Equal(new Dictionary<string, long> { ["spin"] = 4, [SocialRewardRpcs.LevelEndType] = 5 }, missions);
    }
}
