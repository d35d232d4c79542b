/*
 * Checks on a running local server how the MES slots, the animal challenge and the island rush
 * book progress, charges and rewards. Each test instance gets its own folder, clock and server
 * from InitializeAsync. PlayerAsync writes level and balances straight into the store, the tests
 * then act through the client's RPCs, and results are read from a new fetch or from the wallet.
 * For a MES slot the order counts: a player can complete it only once a fetch has answered it to
 * them.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>The MES slots' completion and the animal challenge's step purchase on the shipped content, while both run.</summary>
public sealed class SideEventRulesTests : IAsyncLifetime
{
    private readonly TempFolder _data = new();
    /// <summary>
    /// Noon on the Monday that a rush week starts, so a step of seven days lands at the same point
    /// of the next run.
    /// </summary>
    private readonly SteppedClock _clock = new(new DateTimeOffset(2026, 12, 28, 12, 0, 0, TimeSpan.Zero));
    private LocalServerHandle _server = null!;

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of several tests can run side by side;
    /// clients are built from the handle afterwards.
    /// </summary>
    public async Task InitializeAsync() => _server = await LocalServer.StartAsync(new LocalServerOptions
    {
        Port = 0,
        DataFolder = _data.Path,
        Modules = [new AccountModule(), .. EconomyModules.Create(), new SocialModule(), new LiveOpsModule()],
        Clock = _clock,
    });

    public async Task DisposeAsync()
    {
        // Stopped before its data folder is disposed, since the server works on that folder.
        await _server.DisposeAsync();
        _data.Dispose();
    }

    /// <summary>
    /// Level and balances are written without any play or purchase, so a test starts from exact
    /// amounts. Challenge steps are paid in "AT", and "MA" is the balance that the MesA slot shows.
    /// </summary>
    private async Task<(Client Client, ISession Me)> PlayerAsync(long level = 5, long tokens = 0, long mes = 0)
    {
        var client = TestServers.Client(_server);
        var me = await TestServers.NewPlayerAsync(client);
        await _server.Services.Database.RunAsync(store =>
        {
            store.Statistics.Set(me.UserId, PlayerAccounts.LevelStatistic, level);
            store.Wallets.Add(me.UserId, "AT", tokens);
            store.Wallets.Add(me.UserId, "MA", mes);
            return true;
        });
        return (client, me);
    }

    /// <summary>
    /// The answer has one property per slot id, from which the caller picks its own. The fetch also
    /// activates events for the player, so it is a step of a test and not just a read.
    /// </summary>
    private static async Task<JsonElement> FetchAsync(Client client, ISession me, params string[] ids) =>
        JsonDocument.Parse((await client.RpcAsync(me, "FetchAndActivateLiveopsEvents", JsonSerializer.Serialize(new { includeList = ids, trigger = "AppLoad" }))).Payload)
            .RootElement.Clone();

    // The current island built out, so that the next level may be taken.
    private async Task LevelUpAsync(Client client, ISession me, long level)
    {
        // The player must stand at level - 1: that island's items are all marked built in the
        // store, and only then does UpdateLevel ask for the next level. Going from 2 to 3 builds
        // island 2.
        await _server.Services.Database.RunAsync(store =>
        {
            var islands = _server.Services.Content.Get<IslandContent>();
            IslandRules.MarkBuilt(store, me.UserId, level - 1, islands, islands.StoreAt(level - 1).Items.Select(i => IslandContent.ItemId(level - 1, i.Digit)));
            return true;
        });
        await client.RpcAsync(me, "UpdateLevel", JsonSerializer.Serialize(new { Level = level }));
    }

    private Task<long> BalanceAsync(ISession me, string code) => _server.Services.Database.RunAsync(store => store.Wallets.Balance(me.UserId, code));

    [Fact]
    public async Task CompleteMes_RunningSlot_ZeroesItsBalanceOnceAndTheFetchSaysComplete()
    {
        var (client, me) = await PlayerAsync(mes: 200);
        var before = await FetchAsync(client, me, "MesA");
        Assert.Equal((200, false), (before.GetProperty("MesA").GetProperty("virtual_currency").GetInt32(), before.GetProperty("MesA").GetProperty("is_complete").GetBoolean()));

        await client.RpcAsync(me, "CompleteMes", """{"liveopsId":"MesA"}""");
        // Five added after the completion tell the two calls apart: if the second zeroed the
        // balance again, the fetch would answer 0, not 5.
        await _server.Services.Database.RunAsync(store => store.Wallets.Add(me.UserId, "MA", 5));
        await client.RpcAsync(me, "CompleteMes", """{"liveopsId":"MesA"}""");

        var after = (await FetchAsync(client, me, "MesA")).GetProperty("MesA");
        Assert.Equal((5, true), (after.GetProperty("virtual_currency").GetInt32(), after.GetProperty("is_complete").GetBoolean()));
    }

    [Theory]
    [InlineData("MesC")]
    [InlineData("MesB")]
    public async Task CompleteMes_SlotNotRunningForTheCaller_Code9AndNothingChanged(string slot)
    {
        // MesC has no run; MesB runs but this player's fetch never answered it.
        var (client, me) = await PlayerAsync(mes: 50);

        // Both slots give the same refusal, 9 (failed precondition), though the reasons differ.
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(me, "CompleteMes", JsonSerializer.Serialize(new { liveopsId = slot })));

        Assert.Equal(9, error.GrpcStatusCode);
        Assert.Equal(50, await BalanceAsync(me, "MA"));
    }

    [Fact]
    public async Task PurchaseStep_EverySubstep_ChargesOncePerTransactionPaysMilestonesAndTheAnimal()
    {
        var (client, me) = await PlayerAsync(tokens: 200);
        await FetchAsync(client, me, "AnimalChallenge");
        long coins = await BalanceAsync(me, "CN");

        await client.RpcAsync(me, "PurchaseAnimalChallengeStep", """{"TransactionId":"t-0"}""");
        // The same id again is answered without a charge, so 200 goes to 190: one substep at 10.
        // Eight new ids follow, and the nine substeps cost 180 together.
        await client.RpcAsync(me, "PurchaseAnimalChallengeStep", """{"TransactionId":"t-0"}""");
        Assert.Equal(190, await BalanceAsync(me, "AT"));
        for (int i = 1; i < 9; i++)
        {
            await client.RpcAsync(me, "PurchaseAnimalChallengeStep", JsonSerializer.Serialize(new { TransactionId = "t-" + i }));
        }

        Assert.Equal(200 - 180, await BalanceAsync(me, "AT"));
        Assert.Equal(coins + 500, await BalanceAsync(me, "CN"));
        Assert.True(await _server.Services.Database.RunAsync(store => store.Inventory.List(me.UserId).Any(i => i.ItemId == "character_owl")));
        var record = (await FetchAsync(client, me, "AnimalChallenge")).GetProperty("AnimalChallenge");
        var progress = record.GetProperty("custom_data");
        // After the ninth substep the step counter stands at 3 with no substep begun. The score
        // counts the tokens spent, 180, not the purchases.
        Assert.Equal((3, 0, 180, "character_owl"), (progress.GetProperty("current_step").GetInt32(), progress.GetProperty("current_substep").GetInt32(),
            progress.GetProperty("score").GetInt32(), progress.GetProperty("liveop_animal").GetString()));
        // The id is new, so this can't be a replay of an earlier purchase: a finished challenge
        // sells nothing more.
        var finished = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(me, "PurchaseAnimalChallengeStep", """{"TransactionId":"t-9"}"""));
        Assert.Equal(9, finished.GrpcStatusCode);
    }

    // The fetch answers no challenge below its level; a step bought there anyway is refused as well.
    [Fact]
    public async Task PurchaseStep_BelowTheChallengesLevel_RefusedAndNothingCharged()
    {
        // 200 tokens would pay for the whole challenge, so the refusal can't come from the
        // balance.
        var (client, me) = await PlayerAsync(level: 1, tokens: 200);

        var refused = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(me, "PurchaseAnimalChallengeStep", """{"TransactionId":"t-1"}"""));

        Assert.Equal(9, refused.GrpcStatusCode);
        Assert.Contains("not playable at this level", refused.Message, StringComparison.Ordinal);
        Assert.Equal((200, 0L), (await BalanceAsync(me, "AT"), await BalanceAsync(me, "CN")));
    }

    // The retry storm: one transaction id sent 50 times at once buys one substep; 50 ids on tokens for three stop at three.
    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 0)]
    public async Task PurchaseStep_FiftyAtOnce_ChargesEachSubstepOnceAndStopsAtTheBalance(bool oneId, long left)
    {
        var (client, me) = await PlayerAsync(tokens: 30);
        await FetchAsync(client, me, "AnimalChallenge");

        var bought = await Task.WhenAll(Enumerable.Range(0, 50).Select(async i =>
        {
            // A refusal becomes false so that the successes among the 50 can be counted; any other
            // exception still fails the test through WhenAll.
            try
            {
                await client.RpcAsync(me, "PurchaseAnimalChallengeStep", JsonSerializer.Serialize(new { TransactionId = oneId ? "t-storm" : "t-" + i }));
                return true;
            }
            catch (ApiResponseException)
            {
                return false;
            }
        }));

        Assert.Equal(left, await BalanceAsync(me, "AT"));
        // With one id all 50 calls succeed but one substep is charged, 30 - 10 = 20. With 50 ids
        // three succeed at 10 each and 47 are refused.
        Assert.Equal(oneId ? 50 : 3, bought.Count(b => b));
        var progress = (await FetchAsync(client, me, "AnimalChallenge")).GetProperty("AnimalChallenge").GetProperty("custom_data");
        // Three substeps make up the first step, so three purchases bring the counter back to 0,
        // while one purchase leaves it at 1.
        Assert.Equal(oneId ? 1 : 0, progress.GetProperty("current_substep").GetInt32());
        Assert.Equal(30 - left, progress.GetProperty("score").GetInt32());
    }

    [Fact]
    public async Task PurchaseStep_ShortOfTokens_InsufficientFundsAndNoProgress()
    {
        // One token short of the first substep's price of 10.
        var (client, me) = await PlayerAsync(tokens: 9);
        await FetchAsync(client, me, "AnimalChallenge");

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(me, "PurchaseAnimalChallengeStep", """{"TransactionId":"t-1"}"""));

        Assert.Contains(Refusals.InsufficientFundsMessage, error.Message, StringComparison.Ordinal);
        Assert.Equal(9, await BalanceAsync(me, "AT"));
        var progress = (await FetchAsync(client, me, "AnimalChallenge")).GetProperty("AnimalChallenge").GetProperty("custom_data");
        Assert.Equal(0, progress.GetProperty("score").GetInt32());
    }

    /// <summary>
    /// A level-up from 1 to 2 wins nothing, from 2 to 3 it wins the first tier and its 500 coins,
    /// and the same move during the tutorial wins nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, 0, 0)]
    [InlineData(2, 3, false, 1, 500)]
    [InlineData(2, 3, true, 0, 0)]
    public async Task IslandRush_LevelUpAboveTheOpeningAfterTheTutorial_WinsTheNextTierOnTheServer(long from, long to, bool inTutorial, int score, long coins)
    {
        var (client, me) = await PlayerAsync(level: from);
        await _server.Services.Database.RunAsync(store =>
        {
            PlayerFacts.SetReadOnly(store, me.UserId, new Dictionary<string, string> { [PlayerFacts.InTutorialKey] = inTutorial ? "true" : "false" });
            return true;
        });
        long before = await BalanceAsync(me, "CN");

        await LevelUpAsync(client, me, to);
        // Reporting the level already reached must not win another tier, so the expected score
        // stays at 1 at most.
        await client.RpcAsync(me, "UpdateLevel", JsonSerializer.Serialize(new { Level = to }));

        var rush = (await FetchAsync(client, me, "IslandRush")).GetProperty("IslandRush");
        // The level-up also pays the coins of the island just finished. They are taken off so that
        // only the rush's share is compared; an island without a coin reward counts as 0.
        long islandReward = _server.Services.Content.Get<IslandContent>().StoreAt(from).Rewards.GetValueOrDefault("CN");
        Assert.Equal((score, coins), (rush.GetProperty("score").GetInt32(), await BalanceAsync(me, "CN") - before - islandReward));
    }

    // The schedule's own end, which the rush's analytics report, is that of the run the clock is in, as the
    // countdown's is: never a date the content file was written with.
    [Theory]
    [InlineData(0, "2026-12-28T00:00:00Z", "2027-01-04T00:00:00Z")]
    [InlineData(7, "2027-01-04T00:00:00Z", "2027-01-11T00:00:00Z")]
    public async Task IslandRush_Fetch_TheScheduleEndsWithTheRunningWeek(int daysLater, string start, string end)
    {
        // Seven days on from noon on 28 December is noon on 4 January, past the boundary, so the
        // next week's run answers. The clock moves before the player is made, so they have no
        // record from the earlier week.
        _clock.Advance(TimeSpan.FromDays(daysLater));
        var (client, me) = await PlayerAsync(level: 2);

        var schedule = (await FetchAsync(client, me, "IslandRush")).GetProperty("IslandRush").GetProperty("active_event").GetProperty("schedule");

        Assert.Equal((start, end, end), (schedule.GetProperty("start_time").GetString(), schedule.GetProperty("client_end_time").GetString(),
            schedule.GetProperty("end_time").GetString()));
    }

    [Fact]
    public async Task IslandRush_MoreLevelUpsThanTiers_StopsAtTheTierCountComplete()
    {
        var (client, me) = await PlayerAsync(level: 2);
        // Levels 3 to 9 are seven level-ups, two more than the five tiers, so the score has to
        // stop at 5.
        for (long level = 3; level <= 9; level++)
        {
            await LevelUpAsync(client, me, level);
        }

        var rush = (await FetchAsync(client, me, "IslandRush")).GetProperty("IslandRush");
        Assert.Equal((5, true), (rush.GetProperty("score").GetInt32(), rush.GetProperty("is_complete").GetBoolean()));
    }
}
