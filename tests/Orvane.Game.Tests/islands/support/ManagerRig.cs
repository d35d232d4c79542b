/*
 * Sets up an IslandsManager for tests on top of an IslandWorld, with fakes for the page, shop,
 * notifications, ads and prize granting. StartAsync is the way in: it builds the fakes, then the
 * manager, then the scene on the main thread, and normally hands that scene's router to the
 * manager and waits for a first page render. Several fakes and the manager's callbacks write into
 * one shared Trace, so a test can check order across them. Afterwards tests drive the manager
 * through Run, OnMain and Settle, which all go through the world's engine.
 */
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands.support;

/// <summary>The islands manager over a loopback player, with a fake island page and real tabs and counters in a headless scene.</summary>
public sealed class ManagerRig : IAsyncDisposable
{
    /// <summary>
    /// Level of the last entry in TenIslands, whose levels run from 1 to 10 and then jump straight
    /// to 50.
    /// </summary>
    public const int FinalLevel = 50;

    private ManagerRig(IslandWorld world) => World = world;

    public IslandWorld World { get; }

    /// <summary>
    /// Besides what the fakes add, it receives "event &lt;name&gt;" for each analytics payload and
    /// "mission &lt;type&gt; &lt;amount&gt;" for each mission update, in the order they happen.
    /// </summary>
    public List<string> Trace { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public List<string> Downloads { get; } = [];

    public FakeIslandPage Page { get; private set; } = null!;

    public FakeShop Shop { get; private set; } = null!;

    public FakeNotifications Notifications { get; private set; } = null!;

    public FakeIslandAds Ads { get; } = new();

    public Router Router { get; private set; } = null!;

    public MenuTab IslandTab { get; private set; } = null!;

    public MenuTab GameTab { get; private set; } = null!;

    public Counter Coins { get; private set; } = null!;

    public IslandsManager Manager { get; private set; } = null!;

    /// <summary>
    /// The manager's service reads this property at each call, so a test may replace it after
    /// StartAsync and the next load uses the new function.
    /// </summary>
    public Func<string, Task<object?>> LoadAsset { get; set; } = _ => Task.FromResult<object?>(null);

    /// <summary>The island list of a cycle of ten and the final island.</summary>
    public static IslandsInfo TenIslands() =>
        new([.. Enumerable.Range(1, 10).Select(l => new IslandInfo($"island_{l}", $"Isle {l}", $"Isle{l}", false, l)),
             new IslandInfo("island_last", "Summit", "IslandLast", false, FinalLevel)]);

    /// <summary>
    /// With sceneLoaded false the scene and Router exist, but the manager has not been given them
    /// and nothing has been awaited on the page; such a test calls OnSceneLoaded itself.
    /// </summary>
    public static async Task<ManagerRig> StartAsync(long coins = 100_000, long gems = 1_000, int level = 1, bool sceneLoaded = true,
        Action<FakeNotifications>? notifications = null, IslandsInfo? islands = null, Action<System.Text.Json.Nodes.JsonObject>? titleDataEdit = null)
    {
        var rig = new ManagerRig(await IslandWorld.StartAsync(coins, gems, level, titleDataEdit));
        rig.Page = new FakeIslandPage(rig.Trace);
        rig.Shop = new FakeShop(rig.Trace);
        rig.Notifications = new FakeNotifications(rig.Trace);
        // Runs before the manager is constructed, so the manager receives a fake that is already
        // configured.
        notifications?.Invoke(rig.Notifications);
        rig.Manager = new IslandsManager(rig.World.Player, null!, new NoTutorialItems(), rig.Notifications, islands ?? TenIslands(), rig.World.TitleData,
            new IslandsManagerServices
            {
                Host = rig.World.Engine.Host,
                SendAnalytics = payload =>
                {
                    rig.Analytics.Add(payload);
                    rig.Trace.Add($"event {payload["event"]}");
                    return Task.CompletedTask;
                },
                DownloadDependencies = key =>
                {
                    rig.Downloads.Add(key);
                    return Task.CompletedTask;
                },
                LoadAsset = key => rig.LoadAsset(key),
                Ads = rig.Ads,
                Shop = rig.Shop,
                PrizeGranter = new RecordingPrizeGranter(rig.Trace),
                Clock = rig.World.Clock,
            });
        rig.Manager.OnMissionUpdated += m => rig.Trace.Add($"mission {m.missionType} {m.amount}");
        // Needs Page and World to be set, since BuildScene puts the page on the router and reads
        // the player's balances; it must also come before OnSceneLoaded, which takes the Router
        // made here.
        rig.World.Engine.OnMain(rig.BuildScene);
        if (sceneLoaded)
        {
            rig.World.Engine.OnMain(() => rig.Manager.OnSceneLoaded(rig.Router));
            rig.World.Engine.RunUntil(() => rig.Page.Rendered.Count > 0);
        }
        // Drops what startup recorded, so tests count only what they cause themselves. Downloads
        // is not cleared and still holds any keys requested during startup.
        rig.Trace.Clear();
        rig.Analytics.Clear();
        return rig;
    }

    /// <summary>Runs manager work on the main thread until it ends.</summary>
    public Task Run(Func<Task> work)
    {
        // Frames are stepped here, before the method returns; the task is handed back so that the
        // caller's await sees its result or exception.
        var task = World.Engine.Start(work);
        World.Engine.RunUntil(task);
        return task;
    }

    public void OnMain(Action action) => World.Engine.OnMain(action);

    /// <summary>Runs frames until the pending loopback calls have settled.</summary>
    public void Settle(Func<bool> done) => World.Engine.RunUntil(done);

    /// <summary>
    /// Yields the same name once per matching payload, so only the number of entries carries
    /// information. A payload without an "event" key would throw here.
    /// </summary>
    public List<string> Events(string name) => Analytics.Where(a => a["event"] == name).Select(a => a["event"]!).ToList();

    /// <summary>
    /// Fails the test unless exactly one payload has this name, so it also checks that the event
    /// was not sent twice.
    /// </summary>
    public Dictionary<string, string?> Event(string name) => Assert.Single(Analytics, a => a["event"] == name);

    public ValueTask DisposeAsync() => World.DisposeAsync();

    /// <summary>
    /// Counters are filled once from the player's balances at this moment; later changes have to
    /// reach them through the code under test.
    /// </summary>
    private void BuildScene()
    {
        var root = new GameObject(World.Engine.Host, "GameScene", ui: true);
        GameTab = Tab(root, IslandsManager.GameTabId);
        IslandTab = Tab(root, IslandsManager.IslandPageTabId);
        var tabs = new GameObject("MenuTabs", root).AddComponent<MenuTabs>();
        tabs.tabs.AddRange([GameTab, IslandTab]);
        var panel = new GameObject("TopPanel", root).AddComponent<TopPanel>();
        Coins = new GameObject("Coins", root).AddComponent<Counter>();
        panel.coins = Coins;
        panel.gems = new GameObject("Gems", root).AddComponent<Counter>();
        Coins.SetValue(World.Player.GetCoins());
        panel.gems.SetValue(World.Player.GetGems());
        Router = new GameObject("Router", root).AddComponent<Router>();
        Router.popUps = Queue(root);
        Router.islandPage = Page;
        Router.menuTabs = tabs;
        Router.topPanel = panel;
    }

    /// <summary>A popup the scene's queue holds, on a new object under it, woken and then hidden.</summary>
    public T Popup<T>(string id) where T : PopUp, new()
    {
        T popup = null!;
        OnMain(() =>
        {
            var gameObject = new GameObject(id, Router.popUps!.GameObject);
            // The object stays inactive while the component is added and gets its id, so the popup
            // does not wake without one.
            gameObject.SetActive(false);
            popup = gameObject.AddComponent<T>();
            popup.id = id;
            gameObject.SetActive(true);
            gameObject.SetActive(false);
            Router.popUps.popUps.Add(popup);
        });
        return popup;
    }

    /// <summary>
    /// The templates are set while the queue object is inactive, so they are in place when it
    /// wakes. No template is registered here; tests add the popups they need with Popup.
    /// </summary>
    private Popups Queue(GameObject root)
    {
        var registry = new Orvane.Engine.Assets.AssetRegistry(World.Engine.Host);
        var utils = new GameObject(World.Engine.Host, "View utils").AddComponent<Vireo.Utils>();
        utils.Addressables = new RegistryAssets(registry);
        var queueObject = new GameObject("Popups", root);
        queueObject.SetActive(false);
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        queueObject.SetActive(true);
        return queue;
    }

    /// <summary>
    /// The badge sits on its own object beside the tab, under the same root, not beneath the tab.
    /// </summary>
    private static MenuTab Tab(GameObject root, string id)
    {
        var tab = new GameObject(id, root).AddComponent<MenuTab>();
        tab.id = id;
        tab.badge = new GameObject(id + "Badge", root).AddComponent<Badge>();
        return tab;
    }
}
