/*
 * Plays the first island through pointer input against a local server, from buying items to the
 * change to level 2, along with the cases where the server refuses. Start builds a Scene, which
 * wires the island page, map, environment, tabs and LevelChange together, and then brings it to
 * the open island tab. Completing the island starts the level-up and the continue button starts
 * loading the new level; both leave their steps in Trace, which the tests read. Time moves only
 * when a test advances the world's clock or steps the engine.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.islands.support;
using Orvane.LocalServer.Accounts;
using Orvane.Tessary;
using Orvane.Vireo;
using V = Orvane.Vireo;
using Orvane.Game.Tests.islands.levels;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.levels.map;
using Orvane.Game.Tests.islands.views;

namespace Orvane.Game.Tests.islands;

/// <summary>A player past the first-time tutorial builds the whole first island by pointer input and goes on to level 2.</summary>
public sealed class IslandEndToEndTests
{
    /// <summary>
    /// Seconds passed to a host step after the clock has been advanced, so that running countdowns
    /// notice the new time.
    /// </summary>
    private const float Frame = 1f;
    private const int PurchaseWaitAttempts = 100;

    [Fact]
    public async Task Island_BuildEveryItemAndContinue_LevelTwoEverywhere()
    {
        await using var world = await IslandWorld.StartAsync(coins: 100_000, gems: 1_000, level: 1);
        var scene = Start(world);
        var island = scene.Page.currentIsland!;
        // The ids are copied out before anything is built, because the page shows another island's
        // items once the level has changed.
        var ids = island.Items.Select(i => i.id).ToList();
        Assert.Equal("1. Palm Cove", scene.Page.islandNameText!.Value);
        foreach (var id in ids)
        {
            var item = island.FindIslandItem(id)!;
            scene.Tap(item.button!);
            Assert.Equal(id, scene.Page.itemPopUp!.SelectedItemID);
            scene.Tap(scene.Page.itemPopUp.buyButton!);
            // Lets the purchase run through on the device before its state is read.
            world.Engine.Settle();
            Assert.True(item.isBuilding);
            // The purchase has to be on the server, and still unfinished, before the clock moves;
            // afterwards an open build could no longer be told from a finished one.
            Assert.Contains(await ServerItemsOnceWritten(world, id), i => i.Id == id && !i.Completed);
            // One second past the build time, so the item is surely due and not just on the
            // boundary.
            int seconds = world.Item(id).BuildDuration + 1;
            world.Advance(seconds);
            world.Engine.Host.Step(Frame);
            // Readiness is waited for, since finishing the build involves work that goes on after
            // the step.
            world.Engine.RunUntil(() => item.IsReady);
            world.Engine.Settle();
        }
        Assert.All(await ServerItems(world), i => Assert.True(i.Completed));
        // Two things follow the last item: the continue button appears and the level-up task ends.
        // The task is checked for success separately, so that its exception appears in the
        // message.
        world.Engine.RunUntil(() => scene.Page.continueBtn!.GameObject.ActiveSelf && scene.LevelUp is { IsCompleted: true });
        Assert.True(scene.LevelUp!.IsCompletedSuccessfully, scene.LevelUp.Exception?.ToString());

        scene.Tap(scene.Page.continueBtn!);
        // Waits for either ending: "tab" is traced when the level change completes, and a name
        // with "_exception" when it fails. Without the second condition a failure would show only
        // as a wait that runs out.
        world.Engine.RunUntil(() => scene.Trace.Contains("tab") || scene.Trace.Any(t => t.Contains("_exception")), moveClock: true);
        Assert.DoesNotContain(scene.Trace, t => t.Contains("_exception"));

        Assert.Equal("2. Coral Reef", scene.Page.islandNameText!.Value);
        Assert.All(scene.Page.currentIsland!.Items, i => Assert.StartsWith("island_2_item_", i.id));
        // The remaining assertions go through each part that has to follow the level: page, road,
        // environment, map, tabs, player and server.
        Assert.Contains("road 2 pillar 2", scene.Trace);
        Assert.Contains(scene.Environment.assets, a => a.Address == V.EnvironmentTemplates.DecorAddress(2));
        // The map's list counts from 0, so index 1 is level 2.
        Assert.False(scene.Map.MapInfo![1].IsLock);
        Assert.False(scene.MapView.GameObject.ActiveSelf);
        Assert.True(scene.GameTab.IsSelected());
        Assert.Equal(2, world.Player.Level);
        Assert.Equal(2L, await world.ServerAsync(store => store.Statistics.Get(world.UserId, PlayerAccounts.LevelStatistic)));
        // A full reload is the fallback when the change goes wrong, and it would hide a broken
        // step behind a correct end state.
        Assert.DoesNotContain("full reload", scene.Trace);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Covers button calls that arrive late, after the island they belong to has been completed.
    /// </summary>
    [Fact]
    public async Task LastItemsPanel_IslandCompleted_ClosesWithTheIsland_ItsItemsHandlersStillFindThemAfterTheLevelChange()
    {
        await using var world = await IslandWorld.StartAsync(coins: 100_000, gems: 1_000, level: 1);
        var scene = Start(world);
        var island = scene.Page.currentIsland!;
        var ids = island.Items.Select(i => i.id).ToList();
        foreach (var id in ids)
        {
            var item = island.FindIslandItem(id)!;
            scene.Tap(item.button!);
            scene.Tap(scene.Page.itemPopUp!.buyButton!);
            world.Engine.Settle();
            // Used here only for its waiting: the clock must not move before the server has the
            // purchase.
            await ServerItemsOnceWritten(world, id);
            world.Advance(world.Item(id).BuildDuration + 1);
            world.Engine.Host.Step(Frame);
            world.Engine.RunUntil(() => item.IsReady);
            world.Engine.Settle();
        }
        world.Engine.RunUntil(() => scene.Page.continueBtn!.GameObject.ActiveSelf && scene.LevelUp is { IsCompleted: true });

        var panel = scene.Page.itemPopUp!;
        Assert.False(panel.IsItemSelected, $"the panel still shows {panel.SelectedItemID}");
        // What the stale panel's buttons reach: the manager, now on the next island, and the old island's items.
        world.Engine.OnMain(() =>
        {
            // The last id belongs to the finished island. The four calls must neither throw nor
            // disturb the level change that follows.
            scene.Manager.OnIslandItemFinishNowClicked(ids[^1]);
            scene.Manager.OnIslandItemFinishNow(ids[^1]);
            scene.Manager.OnIslandItemFinishNowClosed(ids[^1]);
            _ = scene.Manager.OnIslandItemBuy(ids[^1], System.Numerics.Vector3.Zero);
        });
        world.Engine.Settle();
        scene.Tap(scene.Page.continueBtn!);
        world.Engine.RunUntil(() => scene.Trace.Contains("tab") || scene.Trace.Any(t => t.Contains("_exception")), moveClock: true);

        Assert.Empty(scene.Errors);
        Assert.DoesNotContain(scene.Trace, t => t.Contains("_exception"));
        // Island 2 must still be empty on the server, so the late purchase was not booked to the
        // new island.
        Assert.Empty(await world.ServerAsync(store => Orvane.LocalServer.Islands.IslandRules.Items(store, world.UserId, 2)));
    }

    [Fact]
    public async Task LevelUp_ServerRefusesUpdateLevel_WorldUnchangedAndFullReload()
    {
        await using var world = await IslandWorld.StartAsync(level: 1);
        var scene = Start(world);

        // The island is not complete on the server, so it refuses the level.
        var levelUp = world.Engine.Start(() => scene.Change.StartIslandCompleted());
        world.Engine.RunUntil(() => levelUp.IsCompleted);
        // Loading the level is asked for even though the level-up was refused, as a press on the
        // continue button would do. It must end in a full reload and leave the road, the page and
        // the server's level untouched.
        var world2 = world.Engine.Start(() => scene.Change.LoadNewLevel());
        world.Engine.RunUntil(() => world2.IsCompleted);

        Assert.True(levelUp.IsFaulted);
        Assert.Contains("full reload", scene.Trace);
        Assert.DoesNotContain(scene.Trace, t => t.StartsWith("road"));
        Assert.Equal("1. Palm Cove", scene.Page.islandNameText!.Value);
        Assert.Equal(1L, await world.ServerAsync(store => store.Statistics.Get(world.UserId, PlayerAccounts.LevelStatistic)));
    }

    [Fact]
    public async Task Buy_ServerRefusesPurchase_ItemBuyableAgainWithoutCountdown()
    {
        await using var world = await IslandWorld.StartAsync(coins: 100_000, level: 1);
        var scene = Start(world);
        // Empties the wallet on the server only. The device still believes it has 100,000 coins
        // and lets the purchase through, so the refusal can come from the server alone.
        await world.SetServerAsync(store => store.Wallets.TrySpend(world.UserId, "CN", store.Wallets.Balance(world.UserId, "CN")));
        var item = scene.Page.currentIsland!.Items.OfType<V.IslandItem>().First();

        scene.Tap(item.button!);
        scene.Tap(scene.Page.itemPopUp!.buyButton!);
        world.Engine.Settle();
        // Moves past the whole build time: had the refused purchase left a countdown running, the
        // item would now be ready or still marked as building.
        world.Advance(item.Model!.GetBuildDuration() + 1);
        world.Engine.Host.Step(Frame);
        world.Engine.Settle();

        Assert.False(item.isBuilding);
        Assert.False(item.IsReady);
        Assert.Empty(await ServerItems(world));
    }

    // The scene wired, the island shown and the island tab entered.
    private static Scene Start(IslandWorld world)
    {
        var scene = new Scene(world);
        world.Engine.OnMain(scene.Build);
        world.Engine.OnMain(() => scene.Manager.OnSceneLoaded(scene.Router));
        world.Engine.RunUntil(() => scene.Page.currentIsland is { } island && island.Items.Count > 0 && scene.Page.playerIslandItemList.Count > 0);
        world.Engine.OnMain(() => scene.Map.Init().Forget(world.Engine.Host));
        // Init is started without being awaited, so the map's data appearing is the sign that it
        // has finished loading.
        world.Engine.RunUntil(() => scene.Map.MapInfo is not null);
        world.Engine.OnMain(() => scene.Manager.OnTabSwitch(scene.IslandTab, scene.GameTab, false));
        return scene;
    }

    // The purchase reaches the server on loopback in its own time; a busy machine can take longer than one settle.
    private static async Task<List<Orvane.LocalServer.Islands.IslandRules.PlayerItem>> ServerItemsOnceWritten(IslandWorld world, string id)
    {
        // Reads once before any waiting, then settles and reads again up to 100 times. If the id
        // never turns up, the last list read is returned and nothing is thrown, so a caller that
        // depends on the item has to assert it.
        var items = await ServerItems(world);
        for (int attempt = 0; attempt < PurchaseWaitAttempts && !items.Exists(i => i.Id == id); attempt++)
        {
            world.Engine.Settle();
            items = await ServerItems(world);
        }
        return items;
    }

    /// <summary>
    /// The 1 is the first island; items of later islands are not included.
    /// </summary>
    private static Task<List<Orvane.LocalServer.Islands.IslandRules.PlayerItem>> ServerItems(IslandWorld world) =>
        world.ServerAsync(store => Orvane.LocalServer.Islands.IslandRules.Items(store, world.UserId, 1));

    /// <summary>
    /// The island scene wired by hand with the pieces that a level change touches. Most properties
    /// are null until Build has run on the engine's main thread, so Build has to come before any
    /// other use.
    /// </summary>
    private sealed class Scene(IslandWorld world)
    {
        /// <summary>
        /// Steps of the level change in the order they happened, written by the delegates given to
        /// LevelChange.
        /// </summary>
        public List<string> Trace { get; } = [];

        /// <summary>
        /// Exceptions the host reported as unhandled, including those from tasks that nobody
        /// awaits.
        /// </summary>
        public List<Exception> Errors { get; } = [];

        public V.IslandPage Page { get; private set; } = null!;

        public V.IslandsMap MapView { get; private set; } = null!;

        public MapManager Map { get; private set; } = null!;

        public EnvironmentManager Environment { get; private set; } = null!;

        public IslandsManager Manager { get; private set; } = null!;

        public V.Router Router { get; private set; } = null!;

        public V.MenuTab IslandTab { get; private set; } = null!;

        public V.MenuTab GameTab { get; private set; } = null!;

        /// <summary>
        /// Null until the island is completed; then the running or finished level-up, which tests
        /// wait for and inspect.
        /// </summary>
        public Task? LevelUp { get; private set; }

        public LevelChange Change { get; private set; } = null!;

        public void Build()
        {
            var host = world.Engine.Host;
            // Subscribed before anything is built, so that failures during the wiring are recorded
            // too.
            host.UnhandledException += Errors.Add;
            var registry = new AssetRegistry(host);
            // Data and templates go into the registry before the page and the map are built. The
            // view utilities sit between the registrations because the environment templates take
            // them, and they in turn load through the registry.
            IslandContent.RegisterData(registry);
            V.IslandTemplates.Register(registry, world.Preferences);
            var utils = new GameObject(host, "View utils").AddComponent<V.Utils>();
            utils.Addressables = new V.RegistryAssets(registry);
            V.EnvironmentTemplates.Register(registry, utils);
            V.IslandsMapTemplate.Register(registry);
            var canvas = new GameObject(host, "Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var info = IslandContent.IslandsInfo();
            Page = V.IslandPageTemplate.Build(host, canvas, info, utils);
            Page.GameObject.RectTransform.StretchToParent();
            Page.GameObject.SetActive(true);
            MapView = V.IslandsMapTemplate.Build(host, canvas, IslandContent.MapInfo(), utils);
            GameTab = Tab(canvas, IslandsManager.GameTabId);
            IslandTab = Tab(canvas, IslandsManager.IslandPageTabId);
            var tabs = new GameObject("MenuTabs", canvas).AddComponent<V.MenuTabs>();
            tabs.tabs.AddRange([GameTab, IslandTab]);
            Router = new GameObject("Router", canvas).AddComponent<V.Router>();
            Router.islandPage = Page;
            Router.menuTabs = tabs;
            // One loader shared by the islands manager, the map and the environment, so all three
            // find their assets in the registry filled above.
            Func<string, Task<object?>> load = address => utils.LoadAssetFromAddressable<object>(address);
            Manager = new IslandsManager(world.Player, null!, new NoTutorialItems(), new NoIslandNotifications(), info, world.TitleData,
                new IslandsManagerServices { Host = host, SendAnalytics = _ => Task.CompletedTask, DownloadDependencies = _ => Task.CompletedTask, LoadAsset = load, Clock = world.Clock });
            // The level is passed as a function, so the map reads the player's current level when
            // it asks and not the one at building time.
            Map = new MapManager(new MapManagerParts { Level = () => world.Player.Level, TitleData = world.TitleData, LoadAsset = load, Host = world.Engine.Host });
            Map.OnSceneLoaded(MapView, null);
            Environment = new EnvironmentManager(() => world.Player.Level, world.TitleData, load, world.Clock);
            Environment.Init().Forget(host);
            var pillars = IslandContent.PillarsInfo();
            // The local copy gives the two event handlers below a fixed reference, while the
            // property lets tests start a level change directly.
            var change = Change = new LevelChange(new LevelChangeParts
            {
                Level = () => world.Player.Level,
                SetLevel = world.Player.SetLevel,
                LoadLevel = world.Player.LoadLevel,
                ResetBucket = () => Task.CompletedTask,
                // As the popup queue's loader: the work's failure is reported there and not passed on.
                WithLoader = async work =>
                {
                    // The failure ends here as a trace line, so the code that called the loader
                    // carries on as if the work had returned. LevelChange has to learn of it in
                    // another way.
                    try
                    {
                        await work();
                    }
                    catch (Exception e)
                    {
                        Trace.Add("loading_popup_failed " + e.Message);
                    }
                },
                RoadSetLevel = level =>
                {
                    // Stands in for the road by noting the level and its pillar, which is enough
                    // to show whether this step was reached.
                    Trace.Add($"road {level} pillar {pillars.GetPillarName(level)}");
                    return Task.CompletedTask;
                },
                UnlockLevelOnMap = Map.UnlockLevelOnMap,
                EnvironmentLoadNewLevel = level => Environment.LoadNewLevel(level, EnvChangersTypes.CompletedLevel),
                IslandsLevelChanged = Manager.LevelChanged,
                CloseMap = Map.Close,
                LevelChangeComplete = () =>
                {
                    // The manager finishes first and the trace comes second, so a test that sees
                    // "tab" finds the tab switch already made.
                    Manager.LevelChangeComplete();
                    Trace.Add("tab");
                },
                SendEvent = (name, error) => Trace.Add(name + " " + error),
                FullReload = () => Trace.Add("full reload"),
            }, info.LastLevel);
            // Links the two halves of the level change: completion starts the first and keeps its
            // task for the tests, while the continue button starts the second, whose failures go
            // to the host.
            Manager.OnIslandComplete += () => LevelUp = change.StartIslandCompleted();
            Manager.OnContinueBtnClicked += () => change.LoadNewLevel().Forget(host);
        }

        /// <summary>Taps a button through the input path: the pointer goes down and up over its centre.</summary>
        public void Tap(Button button)
        {
            // A hidden button fails the test by name here; otherwise the pointer would land on
            // whatever lies at that place.
            Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
            var host = world.Engine.Host;
            var backend = (HeadlessBackend)host.Backend;
            backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
            // Press and release need a step each, or the input would never see the pointer held.
            // Both steps last 0 s, so a tap moves no animation or countdown on.
            backend.PointerHeld = true;
            host.Step(0f);
            backend.PointerHeld = false;
            host.Step(0f);
        }

        private static V.MenuTab Tab(GameObject root, string id)
        {
            var tab = new GameObject(id, root).AddComponent<V.MenuTab>();
            tab.id = id;
            // The badge is made beside the tab under the same root, so a tab built here has one
            // when the manager works with it.
            tab.badge = new GameObject(id + "Badge", root).AddComponent<V.Badge>();
            return tab;
        }
    }
}
