/*
 * Assembles a shop manager with real ads, prize and popup-queue objects over a started ShopRig,
 * whose server, player and engine host it shares. StartAsync is the only way in: it builds the
 * scene, starts the ads, attaches the prizes, then creates, initialises and binds the manager,
 * each step using what the earlier ones made. Tests then act through Manager, AddOffer and the ad
 * service, and read the outcome from the recording lists. The rig has no disposal of its own; the
 * ShopRig passed in owns the server and its data.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Platform.Ads;
using Orvane.Platform.Store;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.support;

/// <summary>The shop manager over a <see cref="ShopRig"/>, bound to a headless game scene with the shop's popups.</summary>
public sealed class ShopManagerRig
{
    /// <summary>
    /// Leaves the null! properties unset; StartAsync fills them before it hands the rig out.
    /// </summary>
    private ShopManagerRig(ShopRig shop) => Shop = shop;

    public ShopRig Shop { get; }

    public ShopManager Manager { get; private set; } = null!;

    public PrizeManager Prizes { get; private set; } = null!;

    public Popups Queue { get; private set; } = null!;

    /// <summary>The scene's asset store.</summary>
    public AssetRegistry Registry { get; private set; } = null!;

    /// <summary>
    /// Looks in the live queue on each read, so it is null while no choose-payment popup is there.
    /// </summary>
    public RecordingChoosePaymentPopup? Choose => Queue.popUps.OfType<RecordingChoosePaymentPopup>().FirstOrDefault();

    /// <summary>
    /// Copied to the popup when its template is instantiated, so set it before the popup opens; a
    /// later change does not reach a popup already made.
    /// </summary>
    public PaymentMethodType ChooseTap { get; set; }

    /// <summary>Every "offers" event sent, in order.</summary>
    public List<Dictionary<string, string?>> Analytics { get; } = [];

    /// <summary>The order of the analytics flush and the web purchases.</summary>
    public List<string> Log { get; } = [];

    public List<string> Opened { get; } = [];

    public RecordingStorePage StorePage { get; } = new();

    /// <summary>The desktop's ad mediation; each shown ad is closed after a full view unless <see cref="WatchesThrough"/> is off.</summary>
    public AdMediationStandIn AdService { get; } = new() { DefaultRevenue = 0.02 };

    /// <summary>
    /// Read at the moment an ad is shown. When off, the ad stays open until the test closes it
    /// through AdService.
    /// </summary>
    public bool WatchesThrough { get; set; } = true;

    /// <summary>The ads manager's events, apart from the shop's.</summary>
    public List<Dictionary<string, string?>> AdEvents { get; } = [];

    /// <summary>The real ads manager over <see cref="AdService"/>, set up from the server's "ads_config".</summary>
    public AdsManager Ads { get; private set; } = null!;

    public Orvane.Game.Tests.ui.popups.support.FakeBrowser Browser { get; } = new();

    public TurnRoad Road { get; private set; } = null!;

    public MenuTabs Tabs { get; private set; } = null!;

    public TopPanel TopPanel { get; private set; } = null!;

    /// <summary>A popup under an id, made by the test and handed to the shop as the scene would.</summary>
    public FakeOfferPopup AddOffer(string id)
    {
        // Created directly on the host, outside the popup queue and its templates. It needs a
        // finished StartAsync, since Manager receives it below.
        var popup = new GameObject(Host, id, ui: true).AddComponent<FakeOfferPopup>();
        popup.id = id;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        // Goes to the same Log as the analytics flush and web purchases, so a test can check when
        // the popup closed relative to them.
        popup.OnDeactivateClose += _ => Log.Add("closed " + id);
        Manager.NewPopupAdded(popup);
        return popup;
    }

    private GameHost Host => Shop.Harness.Engine.Host;

    /// <summary>The manager over the shop rig; a web-payment manager given replaces the rig's logging fake.</summary>
    public static async Task<ShopManagerRig> StartAsync(ShopRig shop, PhoneStoreSettings? settings = null, ICalderisPaymentsManager? calderis = null,
        IShopCalls? calls = null, IPhoneStore? store = null, bool withLoader = true)
    {
        var rig = new ShopManagerRig(shop);
        // Comes first because both the prize manager and the shop manager are bound to this
        // router.
        var router = rig.BuildScene(withLoader);
        // A watched ad is reported to the server by the network's verification, never by the device.
        rig.AdService.VerifyReward = shop.Harness.Server.IssueAdRewardAsync;
        rig.Ads = new AdsManager(rig.AdService, rig.Host, map => rig.AdEvents.Add(map), _ => Task.CompletedTask);
        rig.Ads.SetUserId(shop.Harness.UserId);
        rig.AdService.Shown += _ =>
        {
            // The close is posted to the host instead of being called here, so that it does not
            // run inside the Shown event itself.
            if (rig.WatchesThrough)
                rig.Host.Post(rig.AdService.Close);
        };
        await shop.Harness.Run(_ => rig.Ads.Init(true, shop.TitleData));
        // Bound to the scene before the shop manager is created, which receives it as a part.
        var prizes = rig.Prizes = new PrizeManager(shop.Player, shop.Catalog);
        prizes.OnSceneLoaded(router);
        rig.Manager = new ShopManager(new ShopManagerParts
        {
            Calls = calls ?? shop.Calls,
            Ads = rig.Ads,
            Player = shop.Player,
            Catalog = shop.Catalog,
            TitleData = shop.TitleData,
            Multipliers = shop.Multipliers,
            PrizeManager = prizes,
            Platform = new ShopParts(store ?? shop.NewStore(settings), Orvane.Platform.Device.ReceiptPlatform.GooglePlay, shop.Preferences, shop.Clock.Time),
            Host = rig.Host,
            SendAnalytics = map =>
            {
                rig.Analytics.Add(map);
                return Task.CompletedTask;
            },
            SendBatchedEventsNow = () =>
            {
                // Only logs, sending nothing; with LoggingCalderis writing to the same list, a
                // test can see whether the flush came before "web purchase" and its item id.
                rig.Log.Add("analytics flushed");
                return Task.CompletedTask;
            },
            Calderis = calderis ?? new LoggingCalderis(shop.Calderis, rig.Log),
            StorePage = rig.StorePage,
            Browser = rig.Browser,
            DotsEco = new DotsEcoHelper(shop.Preferences, new Orvane.Pellion.Utils(), "https://impact.test"),
        });
        // Init runs to completion before the scene is bound, and both go through the harness's
        // Run, so a returned rig has finished both.
        await shop.Harness.Run(_ => rig.Manager.Init(true));
        await shop.Harness.Run(_ => rig.Manager.OnSceneLoaded(router));
        return rig;
    }

    /// <summary>The events' names with one key each, for a compact comparison.</summary>
    public List<string> Sent(string key) => Analytics.Select(a => $"{a["event"]} {a.GetValueOrDefault(key)}".Trim()).ToList();

    /// <summary>
    /// Builds the object tree by hand, in dependency order: registry and templates, then the popup
    /// queue that reads them, then the router that ties queue, tabs and ad row together.
    /// </summary>
    private Router BuildScene(bool withLoader)
    {
        var root = new GameObject(Host, "GameCanvas", ui: true);
        root.AddComponent<Canvas>();
        var registry = Registry = new AssetRegistry(Host);
        var utils = new GameObject(Host, "View utils").AddComponent<Vireo.Utils>();
        // The view utils and the popup templates share this one registry, so whatever is
        // registered below can be found by both.
        utils.Addressables = new RegistryAssets(registry);
        if (withLoader)
            Template<PopUp>(registry, Popups.LOADING_POPUP_ID, loader => loader.isCanBeOverlay = true);
        // The address equals FakeCalderis.PopupVersion and the id tested in OnPopupOpens; the
        // three must change together.
        Template<RecordingChoosePaymentPopup>(registry, "choosePaymentMethod_v1", choose => choose.Tap = ChooseTap);
        PrizeTemplates.Register(registry, utils);
        ShopTemplates.Register(registry, utils);
        PrizeTemplates.Register(registry, utils);
        var granter = new GameObject(Host, "Prize grant manager") { Tag = PrizeManager.PRIZE_GRANT_MANAGER_TAG };
        granter.AddComponent<PrizeGranter>();
        var queueObject = new GameObject("Popups", root);
        // Kept inactive while the component is added, so that Queue.templates is set before the
        // queue becomes active.
        queueObject.SetActive(false);
        Queue = queueObject.AddComponent<Popups>();
        Queue.templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        queueObject.SetActive(true);
        Queue.OnPopupOpens += id =>
        {
            Opened.Add(id);
            // Answers the choose-payment popup through a posted action, after this event handler
            // has returned. Choose is looked up only then, and if the popup has gone by that time
            // nothing is answered.
            if (id == "choosePaymentMethod_v1")
                Host.Post(() => Choose?.Answer());
        };
        var router = new GameObject("Router", root).AddComponent<Router>();
        router.popUps = Queue;
        router.menuTabs = Tabs = BuildTabs(root, "Menu", "game", ShopManager.STORE_TAB_ID);
        // The store tab must be among the ids passed above, because the badge is attached to it
        // here and GetTab's result is used without a null check.
        var badge = new GameObject("Store badge", Tabs.GetTab(ShopManager.STORE_TAB_ID)!.GameObject);
        badge.SetActive(false);
        Tabs.GetTab(ShopManager.STORE_TAB_ID)!.badge = badge.AddComponent<Badge>();
        router.topPanel = TopPanel = BuildTabs<TopPanel>(root, "Top", ShopManager.GEMS_SECTION_ID, ShopManager.COINS_SECTION_ID);
        // Starts the scene on the game tab, so a move to the store is a visible change.
        Tabs.GetTab("game")!.Select();
        router.notifications = Vireo.Notifications.Build(root, 0f);
        var adRow = new GameObject("GameAds", root);
        adRow.RectTransform.SizeDelta = new System.Numerics.Vector2(150f, 600f);
        router.gameAds = adRow.AddComponent<StickerContainer>();
        Road = new GameObject(Host, "Road") { Tag = ShopManager.GAME_PLAY_MANAGER_TAG }.AddComponent<TurnRoad>();
        return router;
    }

    private static MenuTabs BuildTabs(GameObject root, string name, params string[] ids) => BuildTabs<MenuTabs>(root, name, ids);

    /// <summary>
    /// Tabs are added in the order of ids, each on its own child object, and T lets the top panel
    /// be built the same way as the menu.
    /// </summary>
    private static T BuildTabs<T>(GameObject root, string name, params string[] ids) where T : MenuTabs, new()
    {
        var tabsObject = new GameObject(name, root);
        var tabs = tabsObject.AddComponent<T>();
        foreach (var id in ids)
        {
            var tab = new GameObject(id, tabsObject).AddComponent<MenuTab>();
            tab.id = id;
            tabs.AddTab(tab);
        }
        return tabs;
    }

    private void Template<T>(AssetRegistry registry, string address, Action<T> configure) where T : PopUp, new() =>
        registry.RegisterPrefab(address, (host, parent) =>
        {
            // Without a parent the object is made as a UI root on the host; otherwise it becomes a
            // child of the given parent.
            var gameObject = parent is null ? new GameObject(host, address, ui: true) : new GameObject(address, parent);
            // The id and the configure step are applied while inactive, so they are in place when
            // the popup is activated below.
            gameObject.SetActive(false);
            var popup = gameObject.AddComponent<T>();
            popup.id = address;
            configure(popup);
            // Closing deactivates with a zero delay, as AddOffer also arranges for its popups.
            popup.OnClose.AddListener(_ => popup.Deactivate(0f));
            gameObject.SetActive(true);
            return gameObject;
        });

    /// <summary>
    /// Passes everything through to the fake and adds only a line to the rig's log. It is used when
    /// StartAsync gets no web-payment manager; one supplied by the test writes nothing to that log.
    /// </summary>
    private sealed class LoggingCalderis(FakeCalderis inner, List<string> log) : ICalderisPaymentsManager
    {
        public string PopupVersion => inner.PopupVersion;
        public string? ClosePopupAction => inner.ClosePopupAction;
        public bool RequiresExternalLinkConfirmation => inner.RequiresExternalLinkConfirmation;
        public bool HasRestoredPurchase => inner.HasRestoredPurchase;
        public RestorePurchase? RestoredPurchase => inner.RestoredPurchase;
        public string PlatformType => inner.PlatformType;
        public Task Init(TitleData titleData, Orvane.Pellion.Shop shop) => inner.Init(titleData, shop);
        public Task<bool> IsAvailable() => inner.IsAvailable();
        public Task<bool> CheckPermissionToOpenExternalLink() => inner.CheckPermissionToOpenExternalLink();
        public Orvane.Tessary.CatalogItem? GetAdditionalRewards(ShopItem item) => inner.GetAdditionalRewards(item);

        public Task<PurchaseResult> Purchase(string itemId, string productId, string transactionId)
        {
            // Written before the inner purchase starts, so the log shows when the purchase was
            // asked for, even if it then fails.
            log.Add("web purchase " + itemId);
            return inner.Purchase(itemId, productId, transactionId);
        }

        public Task AcknowledgePurchase(string purchaseToken) => inner.AcknowledgePurchase(purchaseToken);
        public void ResetCached() => inner.ResetCached();
    }
}
