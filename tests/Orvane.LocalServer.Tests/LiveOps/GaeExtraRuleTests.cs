/*
 * Tests the extra prize that the GAE event can attach to the player's current bar. StartAsync
 * writes the rule into a copy of the content and then starts the server on it, so each test calls
 * it first and picks the chance: 100 for a sure offer, 0 for none. Landings are then played
 * through the real calls, and the offer is followed from the turn's reply to the event's
 * "custom_data" and into the wallet. Moving the clock decides whether the prize is still running.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>The seeded extra-prize rule of the GAE event: offered with a landing, kept as the run's "custom_data", paid with its bar in time.</summary>
public sealed class GaeExtraRuleTests : IAsyncDisposable
{
    /// <summary>
    /// Differs from the bar's own coin prizes of 300 and 2000, so the extra prize can be told apart
    /// in the sums.
    /// </summary>
    private const int ExtraCoins = 700;
    private const int DurationSeconds = 600;

    private readonly ContentCopy _content = new();
    private readonly TempFolder _data = new();
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Stays null until a test calls StartAsync, since the content has to be edited first; the
    /// helpers below rely on that call.
    /// </summary>
    private LocalServerHandle? _server;

    public async ValueTask DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
        _data.Dispose();
        _content.Dispose();
    }

    private async Task<LocalServerHandle> StartAsync(int chancePercent)
    {
        // The edit comes before the server starts, so that the server loads the content with the
        // rule in it.
        _content.Edit(Path.Combine("liveops", "Gae.json"), root => root["GaeBase"]!["extra_reward"] = new JsonObject
        {
            ["seed"] = 40,
            ["chance_percent"] = chancePercent,
            ["duration_seconds"] = DurationSeconds,
            ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = ExtraCoins } },
        });
        _server = await TestServers.StartGameAsync(_data.Path, _clock, _content.Path, seed: 3);
        return _server;
    }

    private Client Client() => TestServers.Client(_server!);

    private async Task<ISession> PlayerAsync()
    {
        // Level 10 with steps to bet; the fetch after it activates the run, without which a
        // landing would not score.
        var session = await TestServers.PlayerWithStepsAsync(_server!, 10);
        await FetchAsync(session);
        return session;
    }

    private async Task<string> RpcAsync(ISession session, string id, string payload) => (await Client().RpcAsync(session, id, payload)).Payload;

    private async Task<JsonElement> LandAsync(ISession session, string itemId, int bet)
    {
        // Head, draw, turn: the collectable must have been drawn for the player before a landing
        // on it counts.
        await _server!.HeadDrawAsync(session.UserId, itemId);
        await RpcAsync(session, "GetFromBucket", """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}""");
        using var reply = JsonDocument.Parse(await RpcAsync(session, "ProcessTurn", TurnTests.Turn(bet, itemId, 0)));
        // The clone outlives the document, which is disposed when the method returns.
        return reply.RootElement.Clone();
    }

    private async Task<JsonElement> FetchAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["Gae"],"trigger":""}"""));
        return reply.RootElement.GetProperty("Gae").Clone();
    }

    private Task<long> CoinsAsync(ISession session) => _server!.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, "CN"));

    // Bar one: 30 (300 CN), 60 (5 ST), 100 (2000 CN). A first landing of 25 gets the extra prize on bar one; a second of 75
    // fills the bar, paying the extra prize with it only while it runs.
    [Theory]
    [InlineData(0, true)]
    [InlineData(DurationSeconds - 1, true)]
    [InlineData(DurationSeconds, false)]
    public async Task A_landing_gets_the_extra_prize_on_its_bar_kept_as_custom_data_and_paid_with_the_bar_in_time(int secondsLater, bool paid)
    {
        await StartAsync(chancePercent: 100);
        var player = await PlayerAsync();

        var first = await LandAsync(player, "gae_collectable_large", 1);

        var extra = first.GetProperty("gae_extra_reward");
        // Bars are counted from 0, so this is bar one.
        Assert.Equal(0, extra.GetProperty("mission_index").GetInt32());
        Assert.Equal(ExtraCoins, extra.GetProperty("prize_bundle").GetProperty("virtual_currencies").GetProperty("CN").GetInt32());
        // The start at 12:00:00 plus 600 seconds.
        Assert.Equal("2024-06-05T12:10:00Z", extra.GetProperty("end_time").GetString());
        var kept = (await FetchAsync(player)).GetProperty("custom_data");
        // The fetch has to give back the offer exactly as the turn's reply sent it.
        Assert.Equal(extra.GetRawText(), kept.GetRawText());

        _clock.Advance(TimeSpan.FromSeconds(secondsLater));
        // Read after the first landing, so the difference below holds the second landing's prizes
        // alone.
        long before = await CoinsAsync(player);
        // Medium is worth 15, and 15 × 5 = 75 takes the score from 25 to 100, just filling the
        // bar.
        var second = await LandAsync(player, "gae_collectable_medium", 5);

        // Going from 25 to 100 crosses 30 (300 CN) and 100 (2000 CN); the 60 between them pays ST
        // and is not counted. At 599 seconds the extra 700 is added, at 600 it is not: the end
        // itself is already too late.
        Assert.Equal(300 + 2000 + (paid ? ExtraCoins : 0), await CoinsAsync(player) - before);
        Assert.Equal(100, (await FetchAsync(player)).GetProperty("gae_score").GetInt32());
        // The next offer goes on the bar the player is on now.
        Assert.Equal(1, second.GetProperty("gae_extra_reward").GetProperty("mission_index").GetInt32());
    }

    [Fact]
    public async Task Without_a_winning_roll_no_extra_prize_is_sent_or_kept()
    {
        await StartAsync(chancePercent: 0);
        var player = await PlayerAsync();

        var reply = await LandAsync(player, "gae_collectable_large", 1);

        Assert.False(reply.TryGetProperty("gae_extra_reward", out _));
        // The fetch still has the field, with a JSON null, while the turn's reply leaves its own
        // field out.
        Assert.Equal(JsonValueKind.Null, (await FetchAsync(player)).GetProperty("custom_data").ValueKind);
    }

    // The rule rolls from its seed, the player, the run and the points: the same landings give the same offers, and a
    // kept extra prize is not replaced by a later roll.
    [Fact]
    public async Task A_kept_extra_prize_is_not_replaced_by_the_next_landing()
    {
        await StartAsync(chancePercent: 100);
        var player = await PlayerAsync();
        // A single is worth 5, so the two landings make 10 and stay far from the bar's end at 100,
        // which would pay the prize and clear the way for a new offer.
        await LandAsync(player, "gae_collectable_single", 1);
        var kept = (await FetchAsync(player)).GetProperty("custom_data").GetRawText();

        // A minute leaves the prize running, since it lasts ten, but a new offer would have a
        // later end time and so show up in the text comparison.
        _clock.Advance(TimeSpan.FromSeconds(60));
        var reply = await LandAsync(player, "gae_collectable_single", 1);

        Assert.False(reply.TryGetProperty("gae_extra_reward", out _));
        Assert.Equal(kept, (await FetchAsync(player)).GetProperty("custom_data").GetRawText());
    }
}
