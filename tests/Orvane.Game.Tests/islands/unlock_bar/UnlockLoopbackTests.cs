/*
 * Runs the unlock bar against the embedded server and checks that a step's prize is paid once, on
 * the device and on the server. Started prepares the player and the catalog, BuildEverything
 * completes the island's items, and Bar lays an UnlockRig over the same host, router and
 * preferences, so one stepped host drives both rigs. Until then steps frames until the trace holds
 * the awaited entry. Bar reads the world's player once, so the tests that restart the game call it
 * after ReloadAsync.
 */
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.islands.unlock_bar.views;

namespace Orvane.Game.Tests.islands.unlock_bar;

/// <summary>The bar over the embedded server: a player past the tutorial at level 1 builds island 1 and reaches the level-2 step.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class UnlockLoopbackTests
{
    /// <summary>
    /// Bounds each wait to 600 frames of 0.1 s, a minute of game time, so a stuck flow fails the
    /// test instead of hanging it.
    /// </summary>
    private const int MaxFrames = 600;

    private static async Task<ManagerRig> Started()
    {
        var rig = await ManagerRig.StartAsync(coins: 1_000_000);
        // The device's catalog is built from the metadata the server returns, so both sides price
        // a prize from the same data.
        var metadata = await rig.World.Run(c => new MetadataManager(c).GetMetadata());
        // The currencies the shell registers, so a coin prize validates on the device as it does on the server.
        foreach (var code in GameManager.CatalogCurrencyKeys)
            rig.World.Player.catalog.AddVcHandler(new CurrencyManager(code));
        await rig.World.Player.catalog.Init(metadata.catalog);
        await rig.World.Player.catalog.InitializeBundleItems();
        return rig;
    }

    private static async Task BuildEverything(ManagerRig rig)
    {
        // ToList takes a copy first, so the purchases in the loop cannot disturb the enumeration.
        foreach (var item in rig.World.Island.IslandItems.ToList())
        {
            await rig.Run(() => rig.World.Island.PurchaseIslandItem(item, false, null));
            // Time moves on between purchase and completion, so an item is not completed at the
            // moment it was bought. The owned record is looked up by id only after the purchase.
            rig.World.Advance(86_400);
            await rig.Run(() => rig.World.Island.Complete(rig.World.Owned(item.Id), false, false));
        }
    }

    /// <summary>
    /// The given player and prizes replace the rig's recording ones, and ServerGrant calls the real
    /// client instead of answering true. Since the host is passed in, disposing this rig leaves it
    /// running for ManagerRig.
    /// </summary>
    private static UnlockRig Bar(ManagerRig rig) =>
        new(host: rig.World.Engine.Host, router: rig.Router, player: new UnlockPlayer(rig.World.Player),
            prizes: new UnlockPrizes(rig.World.Player.catalog, new PrizeManager(rig.World.Player, rig.World.Player.catalog)), preferences: rig.World.Preferences)
        {
            ServerGrant = () => rig.World.Client.GrantUnlockPrize(),
        };

    private static void Until(ManagerRig rig, Func<bool> done)
    {
        for (int frame = 0; frame < MaxFrames && !done(); frame++)
        {
            rig.World.Engine.Host.StepFrames(1, UnlockRig.Frame);
            // Stepping frames passes game time only; the sleep gives replies that complete on
            // other threads some real time to arrive.
            Thread.Sleep(1);
        }
        Assert.True(done(), "the flow did not get there");
    }

    [Fact]
    public async Task IslandComplete_LastItemBuilt_RewardHammersReachedStepAndThePrizeGrantedOnceOnBothSides()
    {
        await using var rig = await Started();
        var reward = rig.Popup<RewardClaimPopup>(IslandsManager.REWARD_POPUP_ID);
        rig.OnMain(() =>
        {
            reward.prizepanel = new GameObject("Prizes", reward.GameObject).AddComponent<PrizePanel>();
            // Closing deactivates the reward with no delay, and that in turn takes it off the
            // queue's open list so the chain can move on to the bar's popup.
            reward.OnClose.AddListener(_ => reward.Deactivate(0f));
            // Registered after the queue woke, so the queue is told here that it left the screen.
            reward.OnDeactivate += () => rig.Router.popUps!.openPopups.Remove(reward);
        });
        using var bar = Bar(rig);
        bar.Load(rig.World.TitleData);
        Assert.Equal((1, 2), (bar.Model.GetBarLevel(), bar.Model.CurrentUnlock().level));
        await BuildEverything(rig);
        var queue = rig.Router.popUps!;
        // The registry holds just the island-complete predicate, with both managers as its
        // collaborators. That is what lets one chain show the island reward first and the bar's
        // reached popup after it.
        var registry = new Tessary.PredicateManager([.. PredicateTable.Rows.Where(row => row.Type == typeof(IslandCompletePopUpPredicate))]);
        registry.Init(new PredicateCollaborators().Add(rig.Manager).Add(bar.Manager));
        registry.OnSceneLoaded(rig.Router);
        queue.predicateManager = registry;
        queue.events = PopupChainConfig.Load(PopupChainConfig.DefaultPath);
        // Completing the island starts the level-up, and the bar's manager receives the running
        // task, not a finished result.
        rig.Manager.OnIslandComplete += () => bar.Manager.LevelUpTask = rig.World.Player.SetLevel(2);
        // Each wait below also stops at the first logged failure, so the test reports that message
        // instead of a timeout.
        var failures = new List<Exception>();
        using var triggers = new TriggerEventsManager(new TriggerEventsSetup
        {
            Player = new LiveopsPlayer(rig.World.Player),
            Game = new Tessary.Game(rig.World.TitleData, rig.World.Preferences),
            LiveopsManager = new RecordingHub([]),
            IslandsManager = rig.Manager,
            Host = rig.Router.Host,
            LogError = message => failures.Add(new InvalidOperationException(message)),
        });
        rig.OnMain(() => triggers.OnSceneLoaded(rig.Router, null));
        // Both balances are read after the building costs were paid, so later differences hold
        // only rewards and prizes.
        var device = rig.World.Player.GetCoins();
        var server = await rig.World.ServerBalanceAsync("CN");

        rig.OnMain(rig.Page.Completed);
        Until(rig, () => bar.Trace.Contains("open islandReward") || failures.Count > 0);
        Assert.Empty(failures);
        rig.OnMain(reward.Close);
        Until(rig, () => bar.Trace.Contains("open Prize") || failures.Count > 0);
        Assert.Empty(failures);
        Assert.True(bar.Trace.Contains($"fly {UnlockManager.HAMMER_PRIZE_ID} {rig.World.Island.IslandItems.Count}"), string.Join(", ", bar.Trace));
        bar.CloseReached("Prize");
        Until(rig, () => bar.Trace.Contains("flow ended"));

        // The island's own coins are taken off both gains, which leaves the step's prize alone. A
        // reward without coins counts as 0.
        long islandCoins = rig.World.Island.Rewards.GetValueOrDefault("CN");
        long deviceGain = rig.World.Player.GetCoins() - device - islandCoins;
        Assert.True(deviceGain > 0);
        Assert.Equal(deviceGain, await rig.World.ServerBalanceAsync("CN") - server - islandCoins);
        Assert.Equal((2, 0, 3), (bar.Model.GetBarLevel(), bar.Model.GetBarFill(), bar.Model.CurrentUnlock().level));
        // Asking the server again for the same step must leave its balance where the first grant
        // put it.
        await rig.World.Run(c => c.GrantUnlockPrize());
        Assert.Equal(server + islandCoins + deviceGain, await rig.World.ServerBalanceAsync("CN"));
    }

    [Fact]
    public async Task AppLoad_AfterARestartWithTheBarOneLevelBehind_FillsItAndGrantsTheStepOnce()
    {
        await using var rig = await Started();
        await BuildEverything(rig);
        // The saved bar stays at 1 while the player goes to 2: exactly one level behind, the case
        // in which the rest of the bar is owed.
        rig.World.Preferences.SetInt(Pellion.UnlockBar.LEVEL_KEY, 1);
        await rig.Run(() => rig.World.Player.SetLevel(2));
        await rig.World.ReloadAsync();
        using var bar = Bar(rig);
        bar.Load(rig.World.TitleData);
        // Read after the reload and before the trigger, so the 500 coins below come from the
        // level-2 step alone.
        var server = await rig.World.ServerBalanceAsync("CN");

        bar.OnMain(bar.Triggers.AppLoadEnded);
        Until(rig, () => bar.Trace.Contains("open Prize"));
        bar.CloseReached("Prize");
        Until(rig, () => bar.Trace.Contains("flow ended"));

        Assert.Equal(500, await rig.World.ServerBalanceAsync("CN") - server);
        Assert.Equal((2, 3), (bar.Model.GetBarLevel(), bar.Model.CurrentUnlock().level));
    }

    // The bar's place lives on the device only: a place that went back a step (a game killed before its preferences
    // were written) reaches a step whose prize the server already granted; the server grants it no second time and
    // the device must not pay it again either.
    [Fact]
    public async Task AppLoad_ABarBackOnAStepTheServerAlreadyGranted_PaysNothingAndMovesOn()
    {
        await using var rig = await Started();
        await BuildEverything(rig);
        await rig.Run(() => rig.World.Player.SetLevel(2));
        // The server grants the level-2 prize before the bar takes part. Setting the saved level
        // back to 1 then makes the bar reach that same step again.
        await rig.World.Run(c => c.GrantUnlockPrize());
        rig.World.Preferences.SetInt(Pellion.UnlockBar.LEVEL_KEY, 1);
        await rig.World.ReloadAsync();
        using var bar = Bar(rig);
        bar.Load(rig.World.TitleData);
        var server = await rig.World.ServerBalanceAsync("CN");
        long device = rig.World.Player.GetCoins();

        bar.OnMain(bar.Triggers.AppLoadEnded);
        Until(rig, () => bar.Trace.Contains("open Prize"));
        bar.CloseReached("Prize");
        Until(rig, () => bar.Trace.Contains("flow ended"));

        // Compares two things at once: the server's balance did not move, and the device started
        // from that same balance. The next check shows that the device did not move either.
        Assert.Equal((server, server), (await rig.World.ServerBalanceAsync("CN"), device));
        Assert.Equal(device, rig.World.Player.GetCoins());
        // The bar still moves on to step 3, so a step that pays nothing does not hold the player
        // back.
        Assert.Equal((2, 3), (bar.Model.GetBarLevel(), bar.Model.CurrentUnlock().level));
    }
}
