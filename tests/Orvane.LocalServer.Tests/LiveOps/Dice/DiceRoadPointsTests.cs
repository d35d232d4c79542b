/*
 * Checks how landings on the dice collectables fill the event's road bar, from the drawn item to
 * the points and the dice paid. Every test gets its own seeded server, folder and fixed clock. A
 * landing takes three steps in order: put the item at the head of the player's draw, draw it, then
 * send a turn that lands on it. The results are read from the event's fetch, the wallet or the
 * stored slot, and the tests also cover when the collectables are drawn at all.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Dice;

/// <summary>The dice event's road bar on the server: its pillar collectables score on the event's own "gae_score".</summary>
public sealed class DiceRoadPointsTests : IAsyncLifetime
{
    private readonly TempFolder _data = new();

    // Inside a weekly run of the shipped event (runs start on Mondays from 1 January 2024).
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body; the helpers below must not
    /// run earlier.
    /// </summary>
    private LocalServerHandle _server = null!;

    public async Task InitializeAsync() =>
        _server = await TestServers.StartGameAsync(_data.Path, _clock, seed: 5);

    public async Task DisposeAsync()
    {
        // The server goes first, since it works in the folder that is deleted next.
        await _server.DisposeAsync();
        _data.Dispose();
    }

    private Client Client() => TestServers.Client(_server);

    private async Task<ISession> PlayerAsync(long level, bool fetched = true)
    {
        var session = await TestServers.PlayerWithStepsAsync(_server, level);
        // The fetch is what activates the event for the player, so passing false leaves a player
        // for whom it has not started.
        if (fetched)
        {
            await FetchAsync(session);
        }
        return session;
    }

    private async Task<string> RpcAsync(ISession session, string id, string payload) => (await Client().RpcAsync(session, id, payload)).Payload;

    private async Task<JsonElement> FetchAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["Dice"],"trigger":"AppLoad"}"""));
        // Cloned because the element would otherwise point into a document that is disposed on
        // return.
        return reply.RootElement.GetProperty("Dice").Clone();
    }

    private async Task<List<string>> DrawAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "GetFromBucket",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}"""));
        return [.. reply.RootElement.GetProperty("Items").EnumerateArray().Select(item => item.GetProperty("id").GetString()!)];
    }

    private Task<long> BalanceAsync(ISession session, string code) => _server.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, code));

    // The road bar: a milestone at 20 (2 DS), its first bar at 40 (5 DS); points are the row's value times the bet.
    [Theory]
    [InlineData("dice_collectable_small", 5, 3, 6, 0)]
    [InlineData("dice_collectable_medium", 10, 5, 20, 2)]
    [InlineData("dice_collectable_large", 10, 5, 40, 2 + 5)]
    public async Task A_queued_landing_scores_its_row_times_the_bet_and_pays_the_crossed_prizes(string itemId, long level, int bet, int points, long dice)
    {
        var player = await PlayerAsync(level);
        await _server.HeadDrawAsync(player.UserId, itemId);
        // The headed item comes first in the draw. Drawing it also queues it for the player, which
        // the landing needs in order to score.
        Assert.Equal(itemId, (await DrawAsync(player))[0]);
        long diceBefore = await BalanceAsync(player, "DS");

        await RpcAsync(player, "ProcessTurn", TurnTests.Turn(bet, itemId, 0));

        var record = await FetchAsync(player);
        // The rows are worth 2, 4 and 8: 2 × 3 = 6, 4 × 5 = 20 and 8 × 5 = 40. Landing exactly on
        // 20 or 40 is enough to be paid.
        Assert.Equal(points, record.GetProperty("gae_score").GetInt32());
        Assert.Equal(dice, await BalanceAsync(player, "DS") - diceBefore);
        // The record answers the wallet the bar paid into.
        Assert.Equal(diceBefore + dice, record.GetProperty("virtual_currency").GetInt64());
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Unavailable { BelowThePlayableLevel, Ended, NeverFetched }

    [Theory]
    [InlineData(Unavailable.BelowThePlayableLevel)]
    [InlineData(Unavailable.Ended)]
    [InlineData(Unavailable.NeverFetched)]
    public async Task An_unavailable_event_scores_nothing_and_its_collectables_are_not_drawn(Unavailable why)
    {
        // Level 3 is the one too low for the event; the other two cases use 5, so that nothing but
        // their own reason stands in the way.
        var player = await PlayerAsync(why == Unavailable.BelowThePlayableLevel ? 3 : 5, fetched: why != Unavailable.NeverFetched);
        if (why == Unavailable.Ended)
        {
            await _server.EndDiceEventAsync(player.UserId);
        }
        var drawn = new List<string>();
        // Several draws, since a single one without a collectable could be chance.
        for (int i = 0; i < 8; i++)
        {
            drawn.AddRange(await DrawAsync(player));
        }
        Assert.DoesNotContain(drawn, id => id.StartsWith("dice_collectable", StringComparison.Ordinal));

        // The second half puts the collectable into the queue by force, so that the scoring is
        // tested apart from the draw.
        await _server.HeadDrawAsync(player.UserId, "dice_collectable_large");
        await DrawAsync(player);
        await RpcAsync(player, "ProcessTurn", TurnTests.Turn(1, "dice_collectable_large", 0));

        // Read from the store and not through FetchAsync, which would itself activate the event in
        // the NeverFetched case.
        int score = await _server.Services.Database.RunAsync(store =>
            Orvane.LocalServer.Economy.StateJson.Get<Orvane.LocalServer.LiveOps.LiveopsRpcs.SlotState>(store, player.UserId, "liveops.slot.Dice").GaeScore);
        Assert.Equal(0, score);
    }

    [Fact]
    public async Task An_available_event_draws_its_collectables_among_the_pillars()
    {
        var player = await PlayerAsync(5);

        var drawn = new List<string>();
        // Stops at the first collectable; 20 draws without one fail the assertion below.
        for (int i = 0; i < 20 && !drawn.Any(id => id.StartsWith("dice_collectable", StringComparison.Ordinal)); i++)
        {
            drawn.AddRange(await DrawAsync(player));
        }

        Assert.Contains(drawn, id => id.StartsWith("dice_collectable", StringComparison.Ordinal));
    }
}
