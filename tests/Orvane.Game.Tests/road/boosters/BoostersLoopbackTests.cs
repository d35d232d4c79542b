/*
 * Runs one BetMania booster through its whole life against a local server: ticket, saved record,
 * swapped ladder, expiry during a turn and removal. The real player, game, bet manager and booster
 * manager work on the harness client, and one stepped clock drives both the server and the
 * player's time. Engine work moves forward only while the harness runs it, so each step is started
 * and then run until its task or condition is met. The server's records are fetched again at the
 * key points to compare them with the client's state.
 */
using System.Text.Json;
using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.energy;
using Orvane.Game.Tests.road.spend;
using Orvane.Game.Tests.road.boosters.support;

namespace Orvane.Game.Tests.road.boosters;

// The shipped content: a BetMania ticket adds 1,800 s and switches to "bet_per_level_betmania".
[Collection(ServerApiCollection.Name)]
public sealed class BoostersLoopbackTests
{
    [Fact]
    public async Task BetMania_SeededTicketSavedAndFetched_LadderSwapsAndReturnsAfterTheTurnAtItsEnd()
    {
        // Shared by the server and the player services, so advancing it later ages the record the
        // same way for both sides.
        var serverClock = new StepClock(PlayerFixture.Start);
        await using var harness = await EconomyHarness.StartAsync(serverClock: serverClock);
        await harness.SetLevelAsync(3);
        // The ticket is put into the server's inventory first, for the grant further down to draw
        // on.
        await harness.GiveAsync("ticket_bet_mania_30m", "GameBoosterTicket", 1);
        var calls = harness.Client;
        var preferences = new MemoryPreferences();
        var titleData = new TitleData();
        // Takes just the keys needed here from the shipped file, including both ladders, so the
        // swap uses real content.
        await titleData.Init(ShippedTitleData("max_energy", "energy_regeneration_time", "energy_regeneration_amount", "coins_values_per_level",
            Tessary.Game.BetPerLevelKey, "bet_per_level_betmania"));
        var player = new Tessary.Player(calls, new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), titleData, "2.0.1", null,
            new PlayerServices
            {
                Host = harness.Engine.Host,
                Preferences = preferences,
                Credentials = new MemoryCredentials(),
                Time = serverClock,
                ContentHost = harness.Server.BaseAddress,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
            }, new PlayerNeighbours { NewIsland = _ => new Orvane.Game.Tests.model.support.Island(), Characters = new StandInCharacters("fox") });
        // Comes before the bet manager is used, because its ServerTime reads the value held by the
        // player.
        await Run(harness, () => player.GetServerTime());
        await Run(harness, () => player.LoadVirtualCurrencies());
        var game = new Tessary.Game(titleData, preferences);
        game.Init();
        // Needs the currencies loaded above, since the bet is chosen from the player's steps.
        game.LoadNewBet(player.GetSteps(), 3, false);
        var bets = new BetManager(game, player, preferences) { Host = harness.Engine.Host, ServerTime = () => player.ServerTime };
        var tickets = new Tickets();
        var road = new TurnRoad();
        IGameBoosterCalls boosterCalls = harness.Client;
        var manager = new GameBoosterManager(player, new GameBooster(boosterCalls, new BoosterImageLoader(_ => Task.FromResult<object?>(null), _ => Task.FromResult<object?>(null))) { Host = harness.Engine.Host },
            tickets, bets) { Host = harness.Engine.Host, FindGamePlayManager = _ => road };
        Router router = null!;
        harness.Engine.OnMain(() => router = new GameObject(harness.Engine.Host, "Router").AddComponent<Router>());
        harness.Engine.OnMain(() => manager.OnSceneLoaded(router));
        // Waits for the first fetch to finish, so the ticket below meets loaded data.
        harness.Engine.RunUntil(() => manager.Data is not null);

        // The starting point for the swap: without a booster record the normal ladder is in use.
        Assert.Equal(Tessary.Game.BetPerLevelKey, game.bet!.betPath);
        await Grant(harness, tickets, "bet_mania");
        Assert.Equal("bet_per_level_betmania", game.bet!.betPath);

        // A made-up id grants nothing: the one record keeps its duration.
        await Grant(harness, tickets, "made_up_booster");
        // Had the second grant counted, the duration would be 1800 + 1800 = 3600.
        Assert.Equal(1800, Duration(await harness.Run(c => boosterCalls.FetchAllBoostersByType("ConfigOverride"))));

        // Moves the clock by the full duration, to the end of the booster.
        serverClock.Advance(TimeSpan.FromSeconds(1800));
        road.IsTurnInProgress = true;
        harness.Engine.OnMain(() => manager.OnTimerFinished("BetMania"));
        // The timer has finished, but the record must stay on the server while the turn is in
        // progress.
        Assert.Equal(1800, Duration(await harness.Run(c => boosterCalls.FetchAllBoostersByType("ConfigOverride"))));
        harness.Engine.OnMain(road.EndTurn);
        // The pending list empties once the removal is through, so the checks below do not run too
        // early.
        harness.Engine.RunUntil(() => manager.BoostersToRemove.Count == 0);

        Assert.Equal(Tessary.Game.BetPerLevelKey, game.bet!.betPath);
        Assert.Equal("[]", await harness.Run(c => boosterCalls.FetchAllBoostersByType("ConfigOverride")));
    }

    /// <summary>
    /// Raises the ticket as a prize would and runs the engine until the request completes. The
    /// final await rethrows an exception if the grant ended with one.
    /// </summary>
    private static async Task Grant(EconomyHarness harness, Tickets tickets, string internalId)
    {
        var request = new PrizeGrantRequest();
        harness.Engine.OnMain(() => tickets.Raise(new GameBoosterBundleTicket
        {
            Id = "BetManiaTicket", BoosterName = "BetMania", BoosterType = "ConfigOverride", BoosterInternalDataId = internalId, AddedDuration = 1800,
        }, request));
        harness.Engine.RunUntil(request.Completion);
        await request.Completion;
    }

    /// <summary>
    /// Single makes this a check as well: it throws unless the server holds exactly one record.
    /// </summary>
    private static int Duration(string records)
    {
        using var document = JsonDocument.Parse(records);
        return document.RootElement.EnumerateArray().Single().GetProperty("CustomData").GetProperty("Duration").GetInt32();
    }

    /// <summary>
    /// Keeps each value as raw JSON text, the form handed to TitleData.Init. The strings are copied
    /// out before the document is disposed, and a key missing from the file throws here.
    /// </summary>
    private static Dictionary<string, string> ShippedTitleData(params string[] keys)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "title_data.json")));
        return keys.ToDictionary(k => k, k => document.RootElement.GetProperty(k).GetRawText());
    }

    /// <summary>
    /// Runs the engine until the work is done, then hands the finished task back so that the
    /// caller's await surfaces any exception.
    /// </summary>
    private static Task Run(EconomyHarness harness, Func<Task> work)
    {
        var task = harness.Engine.Start(work);
        harness.Engine.RunUntil(task);
        return task;
    }

    /// <summary>
    /// Raises the ticket event directly, so the test needs no shop or prize sequence; the caller
    /// keeps the request and waits on it.
    /// </summary>
    private sealed class Tickets : IGameBoosterTickets
    {
        public event Action<IBundleItem, string?, PrizeGrantRequest>? OnGameBoosterReceived;

        public void Raise(IBundleItem item, PrizeGrantRequest request) => OnGameBoosterReceived?.Invoke(item, "test", request);
    }

}
