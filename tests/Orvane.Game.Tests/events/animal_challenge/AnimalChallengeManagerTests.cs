/*
 * Drives the challenge manager in two ways. The offline tests build a configuration and an event
 * record by hand around a fixed time and pass both to Init on a manager whose client is null. The
 * loopback tests go through Running, which prepares a player in the embedded server's store,
 * fetches the event from that server and builds the manager on the harness's client. Where a test
 * needs a running challenge, Init comes first and Activate second. The fixture holds the player,
 * the preferences and the call sources that the managers of one test share, and Dispose switches
 * the shared scripted variant off again.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.animal_challenge;

/// <summary>The challenge manager: fetches in the grace period, the joined mark, and step purchases, on loopback where the server charges.</summary>
[Collection(nameof(AnimalChallengeManagerTests))]
public sealed class AnimalChallengeManagerTests : IDisposable
{
    /// <summary>
    /// Both Config's server time and Record's end time are taken from this value, so the seconds
    /// left in a test are exactly the number it passes in.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
    private readonly PlayerFixture fixture = new("owl", "character_owl");

    /// <summary>
    /// A constructor can't await, so the character fetch is waited for here and is complete before
    /// a test body starts.
    /// </summary>
    public AnimalChallengeManagerTests() => fixture.Characters.FetchAll(null!, null!).Wait();

    // The variant is one value for the class; each test leaves it as it found it.
    public void Dispose() => new AnimalChallengeManager(null!, fixture.Player, fixture.Catalog)
    {
        Preferences = fixture.Preferences,
        ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
        Host = fixture.Host,
    }.ToggleTutorialAnimalChallenge(false);

    /// <summary>
    /// Without arguments the manager has no client and uses the fixture's preferences. Two managers
    /// built in one test therefore see the same stored marks, which is how a restart is played.
    /// </summary>
    private AnimalChallengeManager Manager(Client? client = null, MemoryPreferences? preferences = null) => new(client!, fixture.Player, fixture.Catalog)
    {
        Preferences = preferences ?? fixture.Preferences,
        ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
        Host = fixture.Host,
    };

    /// <summary>
    /// The smallest playable event: one step with one substep at a price of 10, and one milestone
    /// at a score of 10. The end time is written in whole seconds with a literal Z, so it must be
    /// built from a UTC time.
    /// </summary>
    private static UserLiveopEvent Record(int secondsToEnd, int grace) => new()
    {
        active_event = JsonDocument.Parse(new JsonObject
        {
            ["config"] = new JsonObject
            {
                ["id"] = "ac", ["starting_level_available"] = 1, ["grace_period_in_seconds"] = grace,
                ["milestones"] = new JsonObject { ["10"] = new JsonObject { ["prize_bundle"] = new JsonObject { ["bundle_id"] = "" } } },
                ["challenge_steps"] = new JsonArray(new JsonObject { ["challenge_substeps"] = new JsonArray(new JsonObject { ["price"] = 10 }) }),
            },
            ["schedule"] = new JsonObject
            {
                ["start_time"] = "2026-12-28T00:00:00Z",
                ["client_end_time"] = Now.AddSeconds(secondsToEnd).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            },
            ["art"] = new JsonObject { ["id"] = "art" },
        }.ToJsonString()).RootElement.Clone(),
    };

    /// <summary>
    /// The default of 5 tokens is below the only price of 10. A test that cares about the balance
    /// passes its own.
    /// </summary>
    private static LiveopsConfig Config(int tokens = 5) => new()
    {
        status = 1, playerLevel = 5, serverTime = Now, virtualCurrency = tokens,
        custom_data = JsonSerializer.SerializeToElement(new { current_step = 0, current_substep = 0, score = 0, liveop_animal = "owl" }),
    };

    /// <summary>
    /// The grace period includes its boundary: with 100 seconds left and a grace of 100 the fetch
    /// is already too late, and with 101 left the model is kept.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(100, 150, false)]
    [InlineData(101, 100, true)]
    public async Task A_fetch_in_the_grace_period_keeps_no_model_and_drops_the_scripted_variant(int secondsToEnd, int grace, bool kept)
    {
        var manager = Manager();
        // Switched on before Init, so that the event id read afterwards tells whether the fetch
        // dropped the variant or left it alone.
        manager.ToggleTutorialAnimalChallenge(true);

        await manager.Init(Config(), Record(secondsToEnd, grace));

        Assert.Equal(kept, manager.IsConfigFetched);
        Assert.Equal(kept ? AnimalChallengeManager.TUTORIAL_ANIMAL_CHALLENGE_LIVEOPS_ID : AnimalChallengeManager.ANIMAL_CHALLEGNE_LIVEOP_ID, manager.LiveopsID);
    }

    [Fact]
    public async Task The_joined_analytics_go_once_per_run_also_across_restarts()
    {
        int joined = 0;
        // Each pass builds a new manager over the same preferences and activates it twice. Four
        // activations must count one join, so the mark has to outlive the manager that set it.
        for (int restart = 0; restart < 2; restart++)
        {
            var manager = Manager();
            manager.OnJoinedAnalytics = () => joined++;
            await manager.Init(Config(), Record(1000, 10));
            manager.Activate(false);
            manager.Activate(false);
        }

        Assert.Equal(1, joined);
    }

    [Fact]
    public async Task The_analytics_snapshot_describes_the_running_step_and_the_joined_events_start_from_it()
    {
        var sent = new List<Dictionary<string, string?>>();
        var manager = Manager();
        var analytics = new CharactersAnalyticsManager(sent.Add);
        analytics.Init(manager, null, fixture.Catalog);
        manager.Analytics = analytics;
        // Taken before Init, when there is no model yet, to show that a snapshot can be asked for
        // at that point and reports an inactive event.
        var before = manager.GetCurrentAnalyticsDataSnapshot();
        await manager.Init(Config(), Record(1000, 10));
        manager.Activate(false);

        var running = manager.GetCurrentAnalyticsDataSnapshot();

        Assert.False(before.IsEventActive);
        // The snapshot counts from 1 where the progress counts from 0: step 0 and substep 0 read
        // as level 1 and item 1. The 10 bar points come from the milestone's key, and the 5 tokens
        // from Config's default.
        Assert.Equal((true, 1, 1, 1, 10, 10, 1, 5L), (running.IsEventActive, running.CurrentLevel, running.CurrentItem, running.TotalLevelsInEvent,
            running.ItemCost, running.TotalMilestoneBarPoints, running.ItemsInLevel, running.CurrentAnimalTokens));
        Assert.Equal(["event_joined", "level_started", "milestone_started"], sent.Select(e => e["event"]));
        Assert.All(sent, e => Assert.Equal(("character", "10"), (e["table"], e["bar_points_length"])));
    }

    [Fact]
    public async Task Short_of_tokens_or_without_a_model_a_purchase_fails_without_a_call()
    {
        // This manager never had Init called, so it holds no model and the result carries neither
        // prizes nor a price.
        var none = await Manager().PurchaseStep();
        var manager = Manager();
        // One token short of the price of 10, the closest balance that must still be turned down.
        await manager.Init(Config(tokens: 9), Record(1000, 10));
        manager.Activate(false);

        var shortOfOne = await manager.PurchaseStep();

        Assert.Equal(new PurchaseStepResult(false, null, 0), none);
        // The refused purchase still reports its price, while the 9 tokens and the score of 0 stay
        // as they were.
        Assert.Equal((false, 10, 9L, 0), (shortOfOne.IsSuccess, shortOfOne.PurchasePrice, fixture.Player.GetCurrency("AT"), manager.GetUserData().Score));
    }

    // A level-5 player with 200 tokens whose challenge the server answers at its fetch.
    private async Task<AnimalChallengeManager> Running(EconomyHarness harness)
    {
        // The level and the tokens go into the store before the fetch below, because the record's
        // balance is handed on to Init from there.
        await harness.StoreAsync(store =>
        {
            store.Statistics.Set(harness.UserId, Orvane.LocalServer.Accounts.PlayerAccounts.LevelStatistic, 5);
            store.Wallets.Add(harness.UserId, "AT", 200);
            return 0;
        });
        var records = (await harness.Run(c => c.FetchAndActivateLiveopsEvents(["AnimalChallenge"], "AppLoad")))!;
        var record = records["AnimalChallenge"];
        var manager = Manager(harness.Client);
        // The server's schedule runs on real time, so the current time is passed here instead of
        // the fixed Now.
        await manager.Init(new LiveopsConfig
        {
            status = record.status, playerLevel = 5, virtualCurrency = record.virtual_currency, serverTime = DateTime.UtcNow, custom_data = record.custom_data,
        }, record);
        manager.Activate(false);
        return manager;
    }

    [Fact]
    public async Task Loopback_every_substep_is_charged_once_by_the_server_and_the_last_grants_the_animal_there()
    {
        await using var harness = await EconomyHarness.StartAsync();
        var manager = await Running(harness);
        var results = new List<PurchaseStepResult>();

        // Each purchase is awaited before the next starts, so every one works from the progress
        // the last one left.
        for (int i = 0; i < 9; i++)
            results.Add(await harness.Run(_ => manager.PurchaseStep()));

        Assert.All(results, r => Assert.True(r.IsSuccess));
        Assert.Equal([30, 90, 180], results.SelectMany(r => r.ClaimedMilestonePrizes!.Keys).ToList());
        // Nine purchases take 180 of the 200 tokens, which is also the key of the last milestone.
        // A substep charged twice, or on one side only, would break one of the two 20s.
        Assert.Equal((20L, 20L), (fixture.Player.GetCurrency("AT"), await harness.BalanceAsync("AT")));
        Assert.True(manager.DidFinishChallenge());
        Assert.True(await harness.StoreAsync(store => store.Inventory.List(harness.UserId).Any(i => i.ItemId == "character_owl")));
    }

    // The second step is booked by the server (tokens, progress, milestone) and every answer lost: the device takes the
    // server's balances, the next tap asks the same step again and is answered with what was booked, and the run ends
    // on the server's tokens and score with the animal granted.
    [Fact]
    public async Task Loopback_a_step_whose_every_answer_is_lost_then_the_next_taps_end_on_the_servers_tokens_and_score()
    {
        await using var harness = await EconomyHarness.StartAsync();
        // Lets the player's balance loads read the embedded server, which the check after the
        // failed purchase depends on.
        fixture.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        var manager = await Running(harness);
        var milestones = new List<int>();

        Assert.True((await harness.Run(_ => manager.PurchaseStep())).IsSuccess);
        // With no count given, the replies stay lost until After is cleared below, so repeated
        // sends can't rescue this purchase.
        harness.Adapter.LoseReplies(Client.PURCHASE_ANIMAL_CHALLENGE_STEP);
        Assert.False((await harness.Run(_ => manager.PurchaseStep())).IsSuccess);
        Assert.Equal(await harness.BalanceAsync("AT"), fixture.Player.GetCurrency("AT"));
        harness.Adapter.After = null;
        // The limit of 12 taps turns a challenge that never finishes into a failed assertion
        // instead of an endless loop.
        for (int taps = 0; taps < 12 && !manager.DidFinishChallenge(); taps++)
        {
            var result = await harness.Run(_ => manager.PurchaseStep());
            Assert.True(result.IsSuccess);
            // Only these later taps are collected, so the prize at 30 has to arrive in one of
            // their answers for the list to be complete.
            milestones.AddRange(result.ClaimedMilestonePrizes!.Keys);
        }

        var progress = (await harness.Server.AnimalChallengeProgressAsync(harness.UserId))!;
        Assert.True(manager.DidFinishChallenge());
        Assert.Equal((20L, 20L), (fixture.Player.GetCurrency("AT"), await harness.BalanceAsync("AT")));
        Assert.Equal(progress.Score, (long)manager.GetUserData().Score);
        Assert.Equal([30, 90, 180], milestones);
        Assert.True(await harness.StoreAsync(store => store.Inventory.List(harness.UserId).Any(i => i.ItemId == "character_owl")));
    }

    // The step is booked and its answer lost, which leaves fewer tokens than the old step's price: the in-doubt path
    // finds the step booked in the server's progress and asks it again at once, so the step shows bought and the page
    // moves on instead of holding a step it can no longer pay.
    [Fact]
    public async Task Loopback_a_step_whose_answer_is_lost_below_the_price_is_shown_bought_at_once()
    {
        await using var harness = await EconomyHarness.StartAsync();
        fixture.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        var manager = await Running(harness);
        int price = manager.Model!.GetCurrentSubstepPrice();
        // Leaves one and a half prices in the wallet. With a price of 10 it spends 185 and leaves
        // 15, enough for one purchase, after which the remaining 5 can't pay that price again.
        await harness.StoreAsync(store => store.Wallets.Spend(harness.UserId, "AT", 200 - price - price / 2));
        // The spend went straight to the server's store, so the device has to load the lower
        // balance before it buys.
        await harness.Run(_ => fixture.Player.TryLoadVirtualCurrencies("the start"));

        harness.Adapter.LoseReplies(Client.PURCHASE_ANIMAL_CHALLENGE_STEP, 1);
        var result = await harness.Run(_ => manager.PurchaseStep());

        var progress = (await harness.Server.AnimalChallengeProgressAsync(harness.UserId))!;
        Assert.True(result.IsSuccess);
        Assert.Equal(price, result.PurchasePrice);
        Assert.Equal(progress.Score, (long)manager.GetUserData().Score);
        Assert.Equal((long)(price / 2), await harness.BalanceAsync("AT"));
        Assert.Equal(await harness.BalanceAsync("AT"), fixture.Player.GetCurrency("AT"));
        // However often the step was sent, the bodies are identical: the repeat asks for the same
        // step, and the half price left above shows it was charged once.
        Assert.Single(harness.Adapter.To(Client.PURCHASE_ANIMAL_CHALLENGE_STEP).Select(s => s.Body).Distinct());
    }
}
