/*
 * Plays a visit end to end, from the fetch through PinataManager to the embedded server, and
 * compares what server and device hold at the end. InitializeAsync starts the harness and gives
 * the player a level and 30 bats, MakeAsync builds and initialises a manager, and EnterAsync adds
 * a controller and joins the match. The tests tap on the engine's main thread, leave through
 * OnSceneQuit and then read the server's state. The harness, player and log belong to one test
 * case.
 */
using Orvane.Engine;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.model.player;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>
/// A pinata visit over the real client and socket against the embedded server: the first mission's report (10 hits,
/// 1000 coins) goes astray, two more hits follow, and the player leaves; the quit carries those two hits.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class PinataVisitLoopbackTests : IAsyncLifetime
{
    private const string LiveopsId = "Pinata";
    private const string Bats = "PI";

    private EconomyHarness harness = null!;
    private Player player = null!;
    /// <summary>
    /// Collects the manager's warnings and is also handed to the fake granter, so a test can look
    /// for a given line.
    /// </summary>
    private readonly List<string> log = [];

    // The pinata's opening level, where its step on the unlock bar announces it.
    private const int Level = 6;

    public async Task InitializeAsync()
    {
        harness = await EconomyHarness.StartAsync();
        await harness.SetLevelAsync(Level);
        player = harness.NewPlayer("fox", "owl").Player;
        await harness.Run(_ => player.SetLevel(Level));
        // Currency handlers have to be in place and the bats set on the server before the
        // currencies are loaded, since the load brings the server's 30 to the device.
        foreach (var code in CurrencyCodes.All)
            player.catalog.AddVcHandler(new EventCurrency(code));
        await harness.Server.Pinata.SetBatsAsync(harness.UserId, LiveopsId, 30);
        await harness.Run(_ => player.LoadVirtualCurrencies());
    }

    public async Task DisposeAsync() => await harness.DisposeAsync();

    /// <summary>
    /// Both cases make the same 12 hits. With the reply lost, the server has already counted the
    /// first 10; with the report refused, it has counted none of them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ALeaveAfterALostOrRefusedReport_SendsTheQuitFirst_AndEndsOnTheServersBatsAndCoins(bool refused)
    {
        var (manager, controller) = await EnterAsync();
        var match = manager.VisitMatch!;
        if (refused)
            await harness.StoreAsync(store => store.Wallets.TrySpend(harness.UserId, Bats, 25)); // the device still shows 30: the server refuses the 10
        else
            harness.MatchReplies.LoseReplies(PinataMessages.MissionCompleted);

        // Ten taps reach the first goal and send its report.
        for (int i = 0; i < 10; i++)
            harness.Engine.OnMain(controller.PinataHIT);
        // The two further taps must come after the match has noticed the lost answer or the
        // refusal, so the clock is moved until one of the flags is set.
        harness.Engine.RunUntil(() => match.AnswerLost || match.Refused, moveClock: true);
        harness.Engine.OnMain(controller.PinataHIT);
        harness.Engine.OnMain(controller.PinataHIT);
        await harness.Run(_ => manager.OnSceneQuit("backButton"));

        var server = await harness.Server.Pinata.StateAsync(harness.UserId, LiveopsId);
        // Refused: only the quit's 2 hits count, and 30 - 25 = 5 bats become 3. Lost: 10 + 2 = 12
        // hits count, and 30 - 12 = 18 bats remain.
        Assert.Equal(refused ? 2 : 12, server.Total);
        Assert.Equal(refused ? 3 : 18, server.Bats);
        // The device had spent bats by its own count, so after a refusal it agrees with the server
        // only if leaving brings the server's balances back.
        Assert.Equal(server.Bats, player.GetCurrency(Bats));
        Assert.Equal(await harness.BalanceAsync(CurrencyCodes.Coins), player.GetCoins());
        Assert.Contains(PinataMessages.Quit, harness.MatchReplies.SentOps);
    }

    // The entry popup's play opens a scene that fails to load, or one with no controller to enter: the visit leaves by
    // its quit, and the next entry plays and ends on the server's bats.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ASceneThatFailsToOpen_LeavesByTheQuit_AndTheNextEntryPlays(bool broken)
    {
        var manager = await MakeAsync();
        // The switch that fails is set before the popup's play is triggered, as that is what
        // starts the transition.
        manager.Transitions = EventSceneSwitch.Build(harness.Engine.Host, manager.SceneId, broken);
        var left = 0;
        manager.OnSceneQuitCompleted += _ => left++;

        harness.Engine.OnMain(() => manager.OnPopupDeactivateClose(false));
        harness.Engine.RunUntil(() => left == 1, moveClock: true);

        Assert.False(manager.IsGameActive);
        Assert.Contains(log, line => line.Contains("did not open", StringComparison.Ordinal));
        // The same manager is entered again, this time with a working controller, which shows that
        // the failed visit left nothing behind to block a new one.
        var controller = new GameObject(harness.Engine.Host, "Pinata controller").AddComponent<PinataMinigameManager>();
        await harness.Run(_ => manager.EnterWith(controller));
        for (int i = 0; i < 3; i++)
            harness.Engine.OnMain(controller.PinataHIT);
        await harness.Run(_ => manager.OnSceneQuit("backButton"));
        Assert.Equal(2, left);
        var server = await harness.Server.Pinata.StateAsync(harness.UserId, LiveopsId);
        // The failed visit cost nothing: 3 hits in the second one give a total of 3 and 30 - 3 =
        // 27 bats.
        Assert.Equal((3, 27L), (server.Total, server.Bats));
        Assert.Equal(server.Bats, player.GetCurrency(Bats));
    }

    private async Task<(PinataManager Manager, PinataMinigameManager Controller)> EnterAsync()
    {
        var manager = await MakeAsync();
        var controller = new GameObject(harness.Engine.Host, "Pinata controller").AddComponent<PinataMinigameManager>();
        await harness.Run(_ => manager.EnterWith(controller));
        return (manager, controller);
    }

    /// <summary>
    /// The config is copied from the server's own record, so the manager starts from the server's
    /// score, bats and status. One preferences object is shared by the game and the manager.
    /// </summary>
    private async Task<PinataManager> MakeAsync()
    {
        var record = (await harness.Run(c => c.FetchAndActivateLiveopsEvents([LiveopsId], "AppLoad")))![LiveopsId];
        var config = new LiveopsConfig
        {
            playerLevel = Level, virtualCurrency = record.virtual_currency, score = record.score, isComplete = record.is_complete, status = record.status,
            serverTime = DateTime.UtcNow,
        };
        var preferences = new MemoryPreferences();
        var manager = new PinataManager(new LiveEventSetup
        {
            Client = harness.Client,
            Game = new Tessary.Game(new TitleData(), preferences),
            Player = player,
            Catalog = player.catalog,
            Prizes = new PrizeManager(player, player.catalog),
            Host = harness.Engine.Host,
        }, new PinataEdition { Currency = Bats, LiveopsId = LiveopsId, Ticket = "pinata_event", Collectable = "pinata_bat_collectable" })
        {
            Preferences = preferences,
            Warn = log.Add,
            BankGranter = new FakeGranter(log),
        };
        // Init comes before InitPinata, and both have to finish before a controller may enter. The
        // bats check then confirms that the setup spent nothing.
        await harness.Run(_ => manager.Init(config, record));
        await harness.Run(_ => manager.InitPinata());
        Assert.Equal(30, player.GetCurrency(Bats));
        return manager;
    }
}
