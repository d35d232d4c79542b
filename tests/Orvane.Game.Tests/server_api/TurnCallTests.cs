/*
 * Checks the turn, energy-timer and booster calls from both ends: the payload texts the adapter
 * recorded, and the results, balances and events that follow. One harness serves the whole class
 * through the fixture, so each test first clears the records and the adapter's hooks left by the
 * one before. Balances are not reset by that, which is why tests that check one read it first and
 * assert the change. A test either answers in the server's place, makes requests fail before they
 * leave, or lets the turn reach the server.
 */
using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class TurnCallTests(EconomyTableFixture fixture) : IClassFixture<EconomyTableFixture>
{
    private const string Bucket = "gameplay_bucket";

    /// <summary>
    /// Each row holds a label, the collected item as id, amount and currency id, and the exact JSON
    /// expected after the payload's fixed fields. An empty id stands for null, and an empty array
    /// for a turn that collected nothing.
    /// </summary>
    public static TheoryData<string, string[], string> TurnTexts => new()
    {
        { "ordinary pillar", ["coins_small", "1", "CN"], """{"collectables":[{"itemId":"coins_small","amount":1}],"vc":{"itemId":"CN","amount":5}}""" },
        { "fall", ["", "0", ""], """{"collectables":[{"itemId":null,"amount":0}]}""" },
        { "social pillar", ["Attack", "0", ""], """{"collectables":[{"itemId":"Attack","amount":0}]}""" },
        { "nothing collected", [], """{}""" },
    };

    [Theory]
    [MemberData(nameof(TurnTexts))]
    public async Task ProcessTurn_Text_HoldsCollectablesAndCoinsOnlyWhenGiven(string outcome, string[] collected, string tail)
    {
        var harness = fixture.Harness;
        harness.ClearRecords();
        // The adapter answers by itself, so these made-up turns never reach the server or change
        // the shared account.
        harness.Adapter.Answer(Client.PROCESS_TURN, "");
        var collectables = collected.Length == 0
            ? new List<Dictionary<string, object?>>()
            : [new() { ["itemId"] = collected[0].Length == 0 ? null : collected[0], ["amount"] = int.Parse(collected[1]) }];
        // VcAmount is 5 in every row, so the rows without a currency id prove that an amount alone
        // writes no "vc" field.
        var vcId = collected.Length > 2 && collected[2].Length > 0 ? collected[2] : null;

        await harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = collectables, VcId = vcId, VcAmount = 5, Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = Bucket, CurrentSteps = 42 }));

        using var sent = JsonDocument.Parse(Assert.Single(harness.Adapter.Payloads(Client.PROCESS_TURN)));
        var root = sent.RootElement;
        Assert.Equal((JsonValueKind.String, JsonValueKind.Number, JsonValueKind.False),
            (root.GetProperty("platform").ValueKind, root.GetProperty("client_steps").ValueKind, root.GetProperty("is_validated_tutorial").ValueKind));
        // The first ten properties are skipped by position, so adding or removing a fixed field
        // shifts what is compared here. For "ordinary pillar" the rest is "collectables" and "vc";
        // for "nothing collected" it is an empty object.
        var extra = root.EnumerateObject().Skip(10).ToDictionary(p => p.Name, p => JsonSerializer.Deserialize<JsonElement>(p.Value.GetRawText()));
        Assert.True(tail == JsonSerializer.Serialize(extra), $"{outcome}: {JsonSerializer.Serialize(extra)}");
    }

    [Fact]
    public async Task ProcessTurn_TransientFailures_OneTransactionAndTimestamp_OneRetryEventEach_AppliedOnce()
    {
        var harness = fixture.Harness;
        harness.ClearRecords();
        var steps = await harness.BalanceAsync("ST");
        var failures = 0;
        // The adapter records a request before it runs this hook, so the failed attempts are
        // counted too: the counter reaches 1 and 2 and throws, then 3 passes the request on, which
        // makes three payloads but only one turn at the server.
        harness.Adapter.Before = sent => sent.Path.EndsWith(Client.PROCESS_TURN, StringComparison.Ordinal) && Interlocked.Increment(ref failures) <= 2
            ? throw EconomyAdapter.Unavailable()
            : Task.FromResult<string?>(null);

        await harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = "coins_small", ["amount"] = 1 }], VcId = "CN", VcAmount = 5, Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = Bucket, CurrentSteps = steps - 1 }));

        var attempts = harness.Adapter.Payloads(Client.PROCESS_TURN).Select(p => JsonDocument.Parse(p).RootElement).ToList();
        Assert.Equal(3, attempts.Count);
        // One distinct pair over three attempts means a retry repeats the same turn instead of
        // making a new transaction.
        Assert.Single(attempts.Select(a => (a.GetProperty("transaction_id").GetString(), a.GetProperty("client_spin_timestamp").GetString())).Distinct());
        Assert.Equal(["retries: 1", "retries: 2"],
            harness.Events.Events.Where(e => e["event"] == Client.PROCESS_TURN_RETRY_EVENT).Select(e => e["error"]));
        // The report gave steps - 1 as the current count, and the balance ends there: one step
        // spent, not one for each attempt.
        Assert.Equal(steps - 1, await harness.BalanceAsync("ST"));
    }

    [Fact]
    public async Task ProcessTurn_LandingOnLoopback_ServerCoinsAreTheDevicesAndTheReplyQueuesAnItem()
    {
        var harness = fixture.Harness;
        harness.ClearRecords();
        // The coins are read after this call, so the difference asserted below belongs to the turn
        // alone.
        await harness.Run(c => c.GetFromBucket(Bucket, "2.0.1"));
        var coins = await harness.BalanceAsync("CN");

        // With six road coins at bet 2 the balance must rise by 20 * 6 * 2 = 240 for the coins and
        // 10 * 2 = 20 for the item, 260 in all.
        var result = await harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = "coins_small", ["amount"] = 1 }], VcId = "CN", VcAmount = 6, Bet = 2, PlayFabId = "pf", Version = "2.0.1", BucketId = Bucket }));

        // Level 3: coins_values_per_level["3"] = 20, six road coins, bet 2; and the bucket's default, coins_small, 10 coins at bet 2.
        Assert.Equal(coins + 20 * 6 * 2 + 10 * 2, await harness.BalanceAsync("CN"));
        Assert.NotEmpty(result.next_items!);
        Assert.All(result.next_items!, item => Assert.False(string.IsNullOrEmpty(item.type)));
        Assert.Null(result.gae_extra_reward);
    }

    [Fact]
    public async Task ProcessTurn_EightRoadCoins_IsRefusedWithCode3()
    {
        var harness = fixture.Harness;
        harness.ClearRecords();

        // The loopback test's turn with six road coins is accepted; eight are refused by the
        // server, and the refusal reaches the caller as the client's own exception type.
        var error = await Assert.ThrowsAsync<PellionException>(() =>
            harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = "coins_small", ["amount"] = 1 }], VcId = "CN", VcAmount = 8, Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = Bucket })));

        Assert.Equal((PellionErrorCode.Other, 3), (error.error, error.GrpcStatusCode));
    }

    [Fact]
    public async Task ProcessTurn_EmptyReply_IsTheEmptyRecord_NoListFailsWithoutAFailedEvent()
    {
        var harness = fixture.Harness;
        harness.ClearRecords();
        harness.Adapter.Answer(Client.PROCESS_TURN, "");

        // An empty reply text gives a record whose members are null, not a null result or an
        // exception.
        var empty = await harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [], Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = Bucket }));
        // Clears the first call's events, so the list checked at the end belongs to the failing
        // call alone.
        harness.Events.Clear();
        // The missing list is noticed after the started event is reported, and the exception
        // reaches the caller unwrapped with no failed event.
        await Assert.ThrowsAsync<ArgumentNullException>(() => harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = null!, Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = Bucket })));

        Assert.Equal((null, null, null, null), (empty.bundles, empty.next_items, empty.overrides, empty.gae_extra_reward));
        Assert.Equal(["ProcessTurn_started"], harness.Events.Names);
    }

    /// <summary>
    /// Only a whole number is read: "125" gives 125, while an empty text and "12.5" both end in a
    /// format exception.
    /// </summary>
    [Theory]
    [InlineData("125", 125)]
    [InlineData("", null)]
    [InlineData("12.5", null)]
    public async Task GetEnergyTimer_Reply_IsAWholeNumberOrFails(string reply, int? seconds)
    {
        var harness = fixture.Harness;
        harness.ClearRecords();
        harness.Adapter.Answer(Client.GET_ENERGY_TIMER, reply);

        // Kept as a task so that one branch can await its value and the other its exception.
        var read = harness.Run(c => c.GetEnergyTimer("pf", "2.0.1"));

        if (seconds is { } value)
        {
            Assert.Equal(value, await read);
            return;
        }
        await Assert.ThrowsAnyAsync<FormatException>(() => read);
        // The request itself succeeds and only reading its text fails, so the completed event
        // comes before the failed one.
        Assert.Equal(["GetEnergyTimer_started", "GetEnergyTimer_completed", "GetEnergyTimer_failed"], harness.Events.Names);
        Assert.EndsWith(" | version: 2.0.1", harness.Events.Single("GetEnergyTimer_failed")["error_message"]);
    }

    [Fact]
    public async Task Failures_DeleteBoosterReportsItsOwnName_CompleteTurnReportsNone()
    {
        var harness = fixture.Harness;
        harness.ClearRecords();
        // Breaks every request before it leaves; the callers still see a PellionException, not
        // this ArgumentException.
        harness.Adapter.Before = sent => throw new ArgumentException("the adapter broke on " + sent.Path);

        await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.DeleteBooster("Discount", "IslandBoom")));
        await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.CompleteTurn(10, 1)));

        // Both calls throw, but only the first reports a failed event, and it does so under the
        // name DeleteGameBooster, not the method's own name.
        Assert.Equal(["DeleteGameBooster_started", "DeleteGameBooster_failed", "CompleteTurn_started"], harness.Events.Names);
        Assert.EndsWith(" | boosterType: Discount, boosterName: IslandBoom", harness.Events.Single("DeleteGameBooster_failed")["error_message"]);
    }
}
