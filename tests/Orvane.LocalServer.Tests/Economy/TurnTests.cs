/*
 * Plays turns and bucket draws against the fixture's local server and checks the replies, the
 * balances and the log lines they leave behind. A test makes a fresh player, through PlayerAsync
 * where level and steps matter, sends a report built by Turn, and then reads back CN for coins and
 * ST for steps. Expected payouts are worked out here by CoinValue and SmallCoins, not read from
 * the server. The server, its clock and its log are shared through the fixture, so a test that
 * reads the log first has to separate its own lines from earlier ones.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.Tests.Economy;

/// <summary>
/// Tests of one xUnit collection run one after another. The mismatch test relies on that: it
/// advances the shared clock and counts lines in the shared log, which a turn played at the same
/// time would upset.
/// </summary>
[Collection(EconomyCollection.Name)]
public sealed class TurnTests(EconomyFixture fixture)
{
    private const string Bucket = "gameplay_bucket";

    // coins_values_per_level of the shipped title data: 10 + 5 per level above 1.
    private static long CoinValue(long level) => 10 + 5 * (level - 1);

    // "coins_small", the bucket's default, holds 10 coins, times its collectable_multiplier: 1 to level 5, 2 to 10.
    private static long SmallCoins(long level) => 10 * ((level + 4) / 5);

    /// <summary>
    /// For level 10, 7 road coins and bet 5, a road coin is worth 10 + 5 x 9 = 55 and the small
    /// pile 10 x (14 / 5) = 20 in integer division, so the turn pays (55 x 7 + 20) x 5 = 2,025
    /// coins and leaves 195 steps.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(3, 5, 2)]
    [InlineData(10, 7, 5)]
    public async Task ProcessTurn_CollectableLanding_PaysRoadCoinsAndTheCollectableAndTakesTheBet(long level, int roadCoins, int bet)
    {
        var session = await PlayerAsync(level, steps: 200);

        await fixture.RpcAsync(session, "ProcessTurn", Turn(bet, "coins_small", roadCoins));

        // The whole CN balance is compared, not a difference, which holds because PlayerAsync
        // leaves a new player's coins at zero.
        Assert.Equal((CoinValue(level) * roadCoins + SmallCoins(level)) * bet, await fixture.BalanceAsync(session, "CN"));
        Assert.Equal(200 - bet, await fixture.BalanceAsync(session, "ST"));
    }

    /// <summary>
    /// Each row breaks one rule, and its last value is the field name the message must begin with.
    /// Road coins of 8 and 3 lie just outside the accepted 4 to 7; the fall and the "Attack" rows
    /// send an allowed count of 5, but with a landing that may not bring coins.
    /// </summary>
    [Theory]
    [InlineData("road coins above seven", 1, "coins_small", 8, "vc:")]
    [InlineData("road coins below four", 1, "coins_small", 3, "vc:")]
    [InlineData("coins for a fall", 1, null, 5, "vc:")]
    [InlineData("coins for a social pillar", 1, "Attack", 5, "vc:")]
    [InlineData("a bet of another level", 2, "coins_small", 5, "bet:")]
    [InlineData("an item that is no collectable", 1, "joker_card", 5, "collectables:")]
    public async Task ProcessTurn_BadReport_IsRefusedWithCode3AndChangesNothing(string fault, int bet, string? itemId, int roadCoins, string field)
    {
        // 30 steps cover a bet of 2 as well, so that row is refused for the level and not for
        // missing steps.
        var session = await PlayerAsync(level: 1, steps: 30);

        var error = await fixture.RefusedAsync(session, "ProcessTurn", Turn(bet, itemId, roadCoins));

        // Code 3 is gRPC's InvalidArgument. Both conditions share one assert so that a failure
        // prints the row's fault beside the server's message.
        Assert.True(error.GrpcStatusCode == 3 && error.Message.StartsWith(field, StringComparison.Ordinal), $"{fault}: {error.Message}");
        Assert.Equal((0L, 30L), (await fixture.BalanceAsync(session, "CN"), await fixture.BalanceAsync(session, "ST")));
    }

    [Fact]
    public async Task ProcessTurn_BetAboveTheSteps_IsRefused()
    {
        // Two steps are one short of the bet of 3, so taking the bet would leave the balance at
        // -1.
        var session = await PlayerAsync(level: 3, steps: 2);

        var error = await fixture.RefusedAsync(session, "ProcessTurn", Turn(3, "coins_small", 5));

        Assert.Equal(3, error.GrpcStatusCode);
        Assert.StartsWith("bet:", error.Message);
    }

    [Theory]
    [InlineData("ProcessTurn")]
    [InlineData("processturn")]
    [InlineData("PROCESSTURN")]
    public async Task ProcessTurn_SameTransactionTwice_AppliesOnceAndReplaysTheReplyWhateverTheIdsSpelling(string repeatedAs)
    {
        var session = await PlayerAsync(level: 1, steps: 30);
        // The report is built once and sent twice. Turn draws a new transaction id on each call,
        // so building it again would make a second turn that is paid on its own.
        var turn = Turn(1, "coins_small", 6);

        var first = await fixture.RpcAsync(session, "ProcessTurn", turn);
        var second = await fixture.RpcAsync(session, repeatedAs, turn);

        Assert.Equal(first, second);
        // One application pays 6 road coins at 10 and the small pile of 10, and takes one step of
        // 30; a second would show 140 coins and 28 steps.
        Assert.Equal((60L + 10L, 29L), (await fixture.BalanceAsync(session, "CN"), await fixture.BalanceAsync(session, "ST")));
    }

    [Fact]
    public async Task ProcessTurn_Landing_QueuesAtLeastOneItem_AFallQueuesNone()
    {
        var session = await PlayerAsync(level: 1, steps: 30);
        await fixture.RpcAsync(session, "GetFromBucket", BucketRequest());

        using var landing = JsonDocument.Parse(await fixture.RpcAsync(session, "ProcessTurn", Turn(1, "coins_small", 5)));
        // A null item with no road coins is how a fall is reported: the collectable goes out with
        // amount 0 and "vc" is left out.
        using var fall = JsonDocument.Parse(await fixture.RpcAsync(session, "ProcessTurn", Turn(1, null, 0)));

        // The comparison covers the order of the reply's fields as well as their names.
        Assert.Equal(["bundles", "next_items", "overrides", "steps", "landing_credited"], landing.RootElement.EnumerateObject().Select(p => p.Name));
        // The fall costs its bet too: 30 steps become 29 after the landing and 28 after the fall.
        Assert.Equal((29L, 28L), (landing.RootElement.GetProperty("steps").GetInt64(), fall.RootElement.GetProperty("steps").GetInt64()));
        var next = landing.RootElement.GetProperty("next_items");
        Assert.Equal(1, next.GetArrayLength());
        Assert.All(next.EnumerateArray(), item => Assert.False(string.IsNullOrEmpty(item.GetProperty("type").GetString())));
        Assert.Equal(0, fall.RootElement.GetProperty("next_items").GetArrayLength());
        Assert.Equal(28, await fixture.BalanceAsync(session, "ST"));
    }

    [Fact]
    public async Task ProcessTurn_ValidatedTutorialLanding_QueuesNothingAndCountsNoLanding()
    {
        var session = await PlayerAsync(level: 1, steps: 30);
        await fixture.RpcAsync(session, "GetFromBucket", BucketRequest());
        // The server takes a validated landing only while the tutorial is active and the item is
        // the one its script shows; coins_small is the script's first.
        await fixture.RpcAsync(session, "UpdateValidatedTutorialStatus", new { IsActive = true });

        using var tutorial = JsonDocument.Parse(await fixture.RpcAsync(session, "ProcessTurn", Turn(1, "coins_small", 5, validatedTutorial: true)));
        // Same item and road coins as the tutorial turn, with only the flag off. It queues its one
        // item like a player's first landing, which shows that the tutorial turn was not counted.
        using var landing = JsonDocument.Parse(await fixture.RpcAsync(session, "ProcessTurn", Turn(1, "coins_small", 5)));

        Assert.Equal(0, tutorial.RootElement.GetProperty("next_items").GetArrayLength());
        Assert.Equal(1, landing.RootElement.GetProperty("next_items").GetArrayLength());
    }

    [Fact]
    public async Task ProcessTurn_StepsTheDeviceMiscounts_CountedNotObeyedAndSummarisedAtMostOncePerInterval()
    {
        var session = await PlayerAsync(level: 1, steps: 30);
        var other = await PlayerAsync(level: 1, steps: 30);
        static bool IsSummary(string line) => line.StartsWith("Step counts differed", StringComparison.Ordinal);
        // A turn past the interval writes the summary of what the class's earlier turns left counted.
        fixture.Clock.Advance(StepCountMismatches.SummaryInterval);
        // A third player sends this turn, and its mismatch goes into the summary written now.
        // Without it, the summary checked below would also hold leftovers and could not be exactly
        // 4 turns of 2 players.
        await fixture.RpcAsync(await PlayerAsync(level: 1, steps: 30), "ProcessTurn", Turn(1, "coins_small", 5, clientSteps: 5));
        var before = fixture.Log.Lines.Count(IsSummary);

        await fixture.RpcAsync(session, "ProcessTurn", Turn(1, "coins_small", 5, clientSteps: 999));
        await fixture.RpcAsync(session, "ProcessTurn", Turn(1, "coins_small", 5, clientSteps: 999));
        await fixture.RpcAsync(other, "ProcessTurn", Turn(1, "coins_small", 5, clientSteps: 998));
        var withinInterval = fixture.Log.Lines.Count(IsSummary) - before;
        fixture.Clock.Advance(StepCountMismatches.SummaryInterval);
        // This turn both adds the fourth mismatch and, being past the interval, triggers the
        // summary that includes it.
        await fixture.RpcAsync(session, "ProcessTurn", Turn(1, "coins_small", 5, clientSteps: 997));

        // The server takes one step for each of the three turns, 30 to 27, whatever count the
        // device sent.
        Assert.Equal(27, await fixture.BalanceAsync(session, "ST"));
        Assert.Equal(0, withinInterval);
        // Skipping the summaries already there leaves those written since, and Single fails on
        // none as well as on two.
        var summary = Assert.Single(fixture.Log.Lines.Where(IsSummary).Skip(before));
        Assert.Contains("on 4 turns of 2 players", summary);
        Assert.Contains($"most on {session.UserId} (3 turns)", summary);
        Assert.Contains($"of {session.UserId}: the device counts 997 steps, the server 27", summary);
    }

    [Fact]
    public async Task GetFromBucket_Batch_IsFullAndStartsWithACollectable()
    {
        // Each player draws from a generator of its own, so many players cover the bucket's non-collectable entries.
        const int players = 40;
        for (var i = 0; i < players; i++)
        {
            var session = await fixture.NewPlayerAsync();

            using var reply = JsonDocument.Parse(await fixture.RpcAsync(session, "GetFromBucket", BucketRequest()));

            var items = reply.RootElement.GetProperty("Items").EnumerateArray().ToList();
            Assert.Equal(5, items.Count);
            Assert.Equal("PackBundle", items[0].GetProperty("type").GetString());
        }
    }

    [Fact]
    public async Task GetBucketDefaults_StartsWithTheBucketsCollectable()
    {
        var session = await fixture.NewPlayerAsync();

        var defaults = await fixture.RpcAsync(session, "GetBucketDefaults", new { bucketId = Bucket, CatalogVersion = "2.0.1", version = "1.0.0", platform = "Android" });

        // The reply is compared as raw text, so a change in spacing or in the array's form fails
        // here too.
        Assert.Equal("""["coins_small"]""", defaults);
    }

    [Fact]
    public async Task GetFromBucket_UnknownBucket_IsCode5NamingIt()
    {
        var session = await fixture.NewPlayerAsync();

        var error = await fixture.RefusedAsync(session, "GetFromBucket", new { bucketId = "no_bucket" });

        // Code 5 is gRPC's NotFound, unlike the code 3 given to a bad turn report.
        Assert.Equal(5, error.GrpcStatusCode);
        Assert.Contains("no_bucket", error.Message);
    }

    /// <summary>
    /// Sets level and steps but not coins, so callers may compare CN with absolute amounts.
    /// </summary>
    private async Task<ISession> PlayerAsync(long level, long steps)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level);
        await fixture.SetBalanceAsync(session, "ST", steps);
        return session;
    }

    private static object BucketRequest() => new { bucketId = Bucket, CatalogVersion = "2.0.1", version = "1.0.0", platform = "Android", pinataInputKey = true, rocketInputKey = true };

    // The turn report as the client writes it.
    internal static string Turn(int bet, string? itemId, int roadCoins, long clientSteps = 0, string? transactionId = null, bool validatedTutorial = false)
    {
        // A null itemId is written as JSON null with amount 0, any other id with amount 1. Without
        // a transactionId the report gets a fresh one, so two calls with equal arguments are two
        // different turns.
        var turn = new JsonObject
        {
            ["PlayFabId"] = "ignored",
            ["CatalogVersion"] = "2.0.1",
            ["bet"] = bet,
            ["version"] = "1.0.0",
            ["platform"] = "Android",
            ["bucketId"] = Bucket,
            ["is_validated_tutorial"] = validatedTutorial,
            ["transaction_id"] = transactionId ?? Guid.NewGuid().ToString("D"),
            ["client_steps"] = clientSteps,
            ["client_spin_timestamp"] = "2024-06-01T12:00:00Z",
            ["collectables"] = new JsonArray(new JsonObject { ["itemId"] = itemId, ["amount"] = itemId is null ? 0 : 1 }),
        };
        // Zero road coins leave "vc" out altogether instead of sending an amount of 0.
        if (roadCoins > 0)
        {
            turn["vc"] = new JsonObject { ["itemId"] = "CN", ["amount"] = roadCoins };
        }
        return turn.ToJsonString();
    }
}
