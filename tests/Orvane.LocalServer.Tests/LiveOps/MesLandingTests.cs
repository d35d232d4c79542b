using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>A landing on an MES slot's collectable on the shipped content: its currency times the bet, only while the slot is the player's to play.</summary>
public sealed class MesLandingTests : IAsyncLifetime
{
    private const string Collectable = "mes_a_collectable";
    private readonly TempFolder _data = new();

    // Inside a weekly run of the shipped slot A.
    private readonly SteppedClock _clock = new(new DateTimeOffset(2026, 12, 28, 12, 0, 0, TimeSpan.Zero));
    private LocalServerHandle _server = null!;

    public async Task InitializeAsync() =>
        _server = await TestServers.StartGameAsync(_data.Path, _clock);

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _data.Dispose();
    }

    private Client Client() => TestServers.Client(_server);

    private async Task<string> RpcAsync(ISession session, string id, string payload) => (await Client().RpcAsync(session, id, payload)).Payload;

    private Task<long> BalanceAsync(ISession session, string code) => _server.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, code));

    // Slot A opens at level 2; a run the device has not fetched, or a completed one, is not the player's to collect in.
    [Theory]
    [InlineData(5, true, false, 3, 150)]
    [InlineData(5, true, false, 1, 50)]
    [InlineData(1, true, false, 1, 0)]
    [InlineData(5, false, false, 3, 0)]
    [InlineData(5, true, true, 3, 0)]
    public async Task A_landing_credits_the_slot_currency_times_the_bet_only_on_a_playable_run(long level, bool fetched, bool completed, int bet, long credited)
    {
        var player = await TestServers.NewPlayerAsync(Client());
        await _server.SetLevelAsync(player.UserId, level);
        await _server.Services.Database.RunAsync(store => store.Wallets.Add(player.UserId, "ST", 1000));
        if (fetched)
            await RpcAsync(player, "FetchAndActivateLiveopsEvents", """{"includeList":["MesA"],"trigger":"AppLoad"}""");
        if (completed)
            await RpcAsync(player, "CompleteMes", JsonSerializer.Serialize(new { liveopsId = "MesA" }));
        await _server.HeadDrawAsync(player.UserId, Collectable);
        // The landing pays for an item the server drew: the road's next pillar is asked for first.
        await RpcAsync(player, "GetFromBucket", """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}""");

        await RpcAsync(player, "ProcessTurn", TurnTests.Turn(bet, Collectable, 0));

        Assert.Equal(credited, await BalanceAsync(player, "MA"));
    }

    // The scenarios' fill: every item drawn is the collectable until cleared, so landing after landing pays; the slot's
    // facts follow the books, and completing zeroes the balance.
    [Fact]
    public async Task A_filled_draw_gives_only_the_collectable_each_landing_pays_and_the_slot_facts_follow_completion()
    {
        var player = await TestServers.NewPlayerAsync(Client());
        await _server.SetLevelAsync(player.UserId, 5);
        await _server.Services.Database.RunAsync(store => store.Wallets.Add(player.UserId, "ST", 1000));
        await RpcAsync(player, "FetchAndActivateLiveopsEvents", """{"includeList":["MesA"],"trigger":"AppLoad"}""");
        await _server.FillDrawAsync(player.UserId, Collectable);

        using var batch = JsonDocument.Parse(await RpcAsync(player, "GetFromBucket",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}"""));
        for (int turn = 0; turn < 2; turn++)
            await RpcAsync(player, "ProcessTurn", TurnTests.Turn(1, Collectable, 0));
        var running = await _server.MesSlotAsync(player.UserId, "MesA");
        await RpcAsync(player, "CompleteMes", JsonSerializer.Serialize(new { liveopsId = "MesA" }));
        await _server.FillDrawAsync(player.UserId, "");

        Assert.Contains(Collectable, batch.RootElement.GetRawText(), StringComparison.Ordinal);
        Assert.DoesNotContain("coins_small", batch.RootElement.GetRawText(), StringComparison.Ordinal);
        Assert.Equal(new LocalServerHandle.MesSlot(100, false), running);
        Assert.Equal(new LocalServerHandle.MesSlot(0, true), await _server.MesSlotAsync(player.UserId, "MesA"));
        await Assert.ThrowsAsync<ArgumentException>(() => _server.FillDrawAsync(player.UserId, "coins_small"));
    }
}
