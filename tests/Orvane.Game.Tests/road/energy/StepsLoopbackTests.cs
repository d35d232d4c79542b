/*
 * Runs the device's player and energy manager against a running test server and checks that both
 * hold the same number of steps. The single test is one continuous sequence of turns, time away, a
 * timer grant and refused grants, where each stage starts from the balances and server time the
 * last one left, so the stages cannot be reordered. Server time moves only through serverClock,
 * and the local Run drives device work on the harness's engine.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.boosters;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.spend;

namespace Orvane.Game.Tests.road.energy;

// The shipped content: cap 50, 5 steps per 600-second cycle, a 30-second grace; level 10 bets 1, 2, 3 and 5.
[Collection(ServerApiCollection.Name)]
public sealed class StepsLoopbackTests
{
    private const string Bucket = "gameplay_bucket";
    private const int Bet = 5;

    [Fact]
    public async Task Steps_TurnsFromTheCapThenAwayAndTimerGrants_DeviceAndServerAgree()
    {
        var serverClock = new StepClock(PlayerFixture.Start);
        await using var harness = await EconomyHarness.StartAsync(serverClock: serverClock);
        await harness.SetLevelAsync(10);
        // Adds the difference, so the balance ends at the cap whatever the account started with.
        await harness.AddBalanceAsync("ST", 50 - await harness.BalanceAsync("ST"));
        var calls = harness.Client;
        var titleData = new TitleData();
        var player = new Tessary.Player(calls, new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), titleData, "2.0.1", null,
            new PlayerServices
            {
                Host = harness.Engine.Host,
                Preferences = new MemoryPreferences(),
                Credentials = new MemoryCredentials(),
                ContentHost = harness.Server.BaseAddress,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
            }, new PlayerNeighbours { NewIsland = _ => new Orvane.Game.Tests.model.support.Island(), Characters = new StandInCharacters("fox") });
        // Loaded after the server balance is set, so the device also starts from 50.
        await Run(harness, () => player.LoadVirtualCurrencies());
        // The device works from these values, which must equal the server's cap, cycle and amount
        // or the two counts drift apart.
        await titleData.Init(new Dictionary<string, string>
        {
            ["max_energy"] = "50", ["energy_regeneration_time"] = "600", ["energy_regeneration_amount"] = "5", ["coins_values_per_level"] = """{"1": 10}""",
        });
        var game = new Tessary.Game(titleData, new MemoryPreferences());
        game.Init();
        var manager = new RegeneratedEneregyManager(player, game, calls, new road.support.RecordingLocalNotifications()) { Host = harness.Engine.Host };

        // Five turns of 5 from the cap: the first starts the cycle on both sides.
        for (int turn = 0; turn < 5; turn++)
        {
            // The device takes the bet first, so the report carries the count after it. Five turns
            // bring 50 down to 25.
            await player.PlaceTurn(Bet);
            await harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = "coins_small", ["amount"] = 1 }], VcId = "CN", VcAmount = 5, Bet = Bet, PlayFabId = "pf", Version = "2.0.1", BucketId = Bucket, CurrentSteps = player.GetSteps() }));
        }
        Assert.Equal(25, await harness.BalanceAsync("ST"));

        // Two whole cycles fit into 1450 seconds, so 10 steps come back and 250 seconds carry
        // over.
        serverClock.Advance(TimeSpan.FromSeconds(1450));
        await Run(harness, manager.GiveRegeneratedEnergy);
        Assert.Equal(35, player.GetSteps());
        Assert.Equal(35, await harness.BalanceAsync("ST"));

        // (1450 + 30) % 600 is 280, so the clock moves 320 seconds to 1770 in all. That is 30
        // short of the third cycle's end at 1800, so this grant passes only through the grace.
        serverClock.Advance(TimeSpan.FromSeconds(600 - (1450 + 30) % 600));
        await Run(harness, manager.GiveTimerEnergy);
        Assert.Equal(40, player.GetSteps());
        Assert.Equal(40, await harness.BalanceAsync("ST"));

        // A repeat, or an inflated amount, is refused and brings nothing the cycle has not earned.
        await Assert.ThrowsAnyAsync<Exception>(() => harness.Run(c => c.GrantRegeneratedEneregy(5, "pf", "2.0.1")));
        await Assert.ThrowsAnyAsync<Exception>(() => harness.Run(c => c.GrantRegeneratedEneregy(100, "pf", "2.0.1")));
        // Neither refused call may change the balance.
        Assert.Equal(40, await harness.BalanceAsync("ST"));

        // The device's timer ahead of the server's cycle (as after a restart): the early grant is refused and the
        // device takes the server's count back, where it kept its own before.
        await Assert.ThrowsAnyAsync<Exception>(() => Run(harness, manager.GiveTimerEnergy));
        Assert.Equal((40L, 40L), (player.GetSteps(), await harness.BalanceAsync("ST")));
    }

    private static Task Run(EconomyHarness harness, Func<Task> work)
    {
        // The task is returned after the engine has run it, so that a caller's await brings out
        // its failure, as the last refused grant needs.
        var task = harness.Engine.Start(work);
        harness.Engine.RunUntil(task);
        return task;
    }
}
