/*
 * Feeds a manager with the record a real server returns and compares both sides after one
 * collectable. The server's balance is set before the fetch, the record goes into the manager's
 * Init, and then the turn is sent to the server while the device grants the same collectable by
 * itself. The two never exchange the points, so equal totals show that both compute them alike.
 */
using System.Globalization;
using Orvane.Game.Tests.events.choice_games.fortune_chase.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

/// <summary>The fortune chase read from the real server's fetch: the device pays the points the server books, and starts from its shovels.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class FortuneChaseLoopbackTests : IAsyncLifetime
{
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task TheFetchedRun_GivesTheServersShovels_AndALandingsPointsMatchTheServers()
    {
        await _harness.SetLevelAsync(5);
        await _harness.AddBalanceAsync("ST", 100);
        await _harness.Server.FortuneChase.SetBalanceAsync(_harness.UserId, "FortuneChase", 6);
        var record = (await _harness.Run(c => c.FetchAndActivateLiveopsEvents(["FortuneChase"], "")))!["FortuneChase"];
        using var rig = new FortuneChaseRig(bet: 3);
        rig.Gae.SetLevel(5);
        var manager = rig.FortuneChase;
        // Init is called directly so that the manager works on the server's own values. The
        // server's time text carries no zone as parsed here, so it is read as UTC and kept in UTC.
        await manager.Init(new LiveopsConfig
        {
            playerLevel = 5, userGaeScore = record.gae_score, virtualCurrency = record.virtual_currency, isComplete = record.is_complete,
            status = record.status,
            serverTime = DateTime.ParseExact(record.server_time!, Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal),
        }, record);
        rig.LoadScene(manager);

        // The collectable is put at the head of the draw before the bucket is fetched and the turn
        // reports it.
        await _harness.Server.HeadDrawAsync(_harness.UserId, "fc_small_collectable");
        await _harness.Run(c => c.GetFromBucket("gameplay_bucket", "2.0.1"));
        // The bet of 3 must equal the rig's bet: the server books from this report, the device
        // from the rig, and both should reach 5 × 3 = 15.
        await _harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = "fc_small_collectable", ["amount"] = 1 }], Bet = 3, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket" }));
        await manager.GrantCollectableReward("fc_small_collectable", null);

        var server = await _harness.Server.FortuneChase.StateAsync(_harness.UserId, "FortuneChase");
        Assert.Equal(6, rig.Player.GetCurrency("SV"));
        Assert.Equal([15], rig.ViewOf(manager)!.Granted);
        Assert.Equal(15, server.GaeScore);
        Assert.Equal("fortunechase_board", manager.Model!.MiniGameId);
    }
}
