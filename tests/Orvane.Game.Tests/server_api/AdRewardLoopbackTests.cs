/*
 * Pays for ad-priced purchases with reward records through the real client, against a harness
 * started anew for each test case. WatchedAsync has the server issue a record, Buy presents it
 * with a purchase, and RecoveriesAsync then reads the player's credits straight from the store, so
 * a grant is judged by stored state and not only by the reply. The tests cover records that must
 * be refused, many purchases competing for few records, and one purchase repeated under the same
 * transaction id.
 */
using Nakama;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.News;
using Orvane.Pellion;
using Client = Orvane.Pellion.Client;

namespace Orvane.Game.Tests.server_api;

/// <summary>
/// Ad-priced store items through the real client: each is paid by one reward record the ad network had the server
/// issue for a watched ad, bound to the player and the item, and spent once.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class AdRewardLoopbackTests : IAsyncLifetime
{
    private const string Recovery = NewsRecovery.PromotionId;
    private static readonly DateTime Start = new(2024, 1, 1);

    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    /// <summary>
    /// With no userId the record is bound to the harness's own player; passing another id is how a
    /// test gets a record this player must not be able to spend.
    /// </summary>
    private Task<string> WatchedAsync(string placement = Recovery, string? userId = null) =>
        _harness.Server.IssueAdRewardAsync(userId ?? _harness.UserId, placement, "test-unit");

    private Task<int> RecoveriesAsync() => _harness.StoreAsync(store => StateJson.Get<int>(store, _harness.UserId, NewsRecovery.CreditsKey));

    /// <summary>
    /// The client puts a new transaction id into each PurchaseWithVC call, so buying twice with one
    /// record makes two purchases, not a retry of the first.
    /// </summary>
    private Task Buy(string? record) => _harness.Run(c => c.PurchaseWithVC(Recovery, "pf", Start, 1, record));

    [Theory]
    [InlineData("none")]
    [InlineData("forged")]
    [InlineData("another player's")]
    [InlineData("another item's")]
    [InlineData("spent")]
    public async Task AnAdPricedGrant_WithoutAnUnspentRecordOfItsOwn_IsRefused(string record)
    {
        var other = await _harness.OtherPlayerAsync();
        // "spent" takes the default arm and starts as a valid record; the purchase just below uses
        // it up, so the asserted call is its second use.
        string? given = record switch
        {
            "none" => null,
            "forged" => "eyJhbGciOiJIUzI1NiIsInR5cCI6IkpXVCJ9.e30.AAAA",
            "another player's" => await WatchedAsync(userId: other.session!.UserId),
            "another item's" => await WatchedAsync("island_repair_promotion"),
            _ => await WatchedAsync(),
        };
        if (record == "spent")
            await Buy(given);

        var refused = await Assert.ThrowsAsync<PellionException>(() => Buy(given));

        Assert.Contains("No watched ad pays for this reward.", refused.Message, StringComparison.Ordinal);
        // The spent record has already paid for one credit, which must stay at 1; the other cases
        // must leave 0.
        Assert.Equal(record == "spent" ? 1 : 0, await RecoveriesAsync());
    }

    [Fact]
    public async Task RecordWatchedAd_IsNoLongerACallTheDeviceCanMake()
    {
        await Assert.ThrowsAnyAsync<ApiResponseException>(() => _harness.Client.client.RpcAsync(_harness.Client.session, "RecordWatchedAd", "{}"));
    }

    // One record behind 50 grants at once, each its own purchase, pays one; three records pay three.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task FiftyGrantsAtOnce_StopAtTheRecordsHeld(int records)
    {
        var held = await Task.WhenAll(Enumerable.Range(0, records).Select(_ => WatchedAsync()));

        var outcomes = await Task.WhenAll(Enumerable.Range(0, 50).Select(async i =>
        {
            try
            {
                // The purchases share the records in turn: with 3 records, the first two are each
                // tried 17 times and the third 16 times. Only a PellionException counts as a
                // refusal, so another kind of error fails the test.
                await Buy(held[i % records]);
                return true;
            }
            catch (PellionException)
            {
                return false;
            }
        }));

        Assert.Equal(records, outcomes.Count(o => o));
        Assert.Equal(records, await RecoveriesAsync());
    }

    // The retry storm: one transaction id sent 50 times at once is one grant, every answer its first.
    [Fact]
    public async Task OneTransactionIdFiftyTimesAtOnce_GrantsOnce()
    {
        string record = await WatchedAsync();
        // The payload is built by hand and sent by RpcAsync because PurchaseWithVC would give each
        // call its own transaction id.
        string payload = $$"""
            {"item_id":"{{Recovery}}","PlayFabId":"pf","start_time":"{{Client.ServerTimeText(Start)}}","TransactionId":"{{Guid.NewGuid():D}}","cache_version":1,"ad_record_id":"{{record}}"}
            """;

        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(async _ =>
            (await _harness.Client.client.RpcAsync(_harness.Client.session, Client.PURCHASE_WITH_VC, payload)).Payload));

        Assert.Single(replies.Distinct());
        Assert.Equal(1, await RecoveriesAsync());
    }
}
