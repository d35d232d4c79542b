using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Platform.Store;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;
using HostType = Orvane.Tessary.Host;

namespace Orvane.Game.Tests.shell;

/// <summary>Flows that meet a failure on a booted guest against loopback: each ends, and the screen is left free.</summary>
[Collection(RootCollection.Name)]
public sealed class FailedFlowBootTests
{
    private const string StarterOffer = "pack_starter_coins";

    // The draw of the pillar after the landing throws once: the pillar still stands, plain, and the next turn lands on it.
    [Fact]
    public async Task Boot_NextPillarsDrawThrows_TheNextTurnLands_AndTheServerAgrees()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, contentEdit: NoSocialPillars);
        var root = await OnTheRoad(boot, 2);
        var road = root.gamePlayManager!;
        int landed = 0, fell = 0, ended = 0;
        road.OnSuccess += () => landed++;
        road.OnFail += () => fell++;
        road.OnTurnEnded += () => ended++;
        bool thrown = false;
        root.bucketManager!.OnItemReceived += _ =>
        {
            if (thrown)
                return;
            thrown = true;
            throw new KeyNotFoundException("no collectable of the drawn id");
        };

        TabVisitBootTests.PlayTurn(boot, root);
        boot.RunUntil(() => ended == 1 && root.turnLoop!.concurrentTask is not { IsCompleted: false });
        var plain = road.targetPillar!;
        TabVisitBootTests.PlayTurn(boot, root);
        boot.RunUntil(() => ended == 2 && root.turnLoop!.concurrentTask is not { IsCompleted: false });
        boot.RunFor(1f);

        Assert.True(thrown);
        Assert.True((2, 0) == (landed, fell), $"landed {landed}, fell {fell}, ended {ended}");
        Assert.Same(plain, road.currentPillar);
        Assert.True(road.targetPillar!.GameObject.ActiveSelf);
        Assert.Empty(root.uiEventManager!.blockingObjects);
        string userId = root.client!.session!.UserId;
        Assert.Equal((root.player!.GetCoins(), root.player.GetSteps()), await boot.ServerCoinsAndSteps(userId));
        Assert.Empty(boot.Errors);
    }

    // The start's offer is bought from its popup and its prizes fail to be granted: the paused start chain ends all the same.
    [Fact]
    public async Task Boot_StartOfferBoughtAndItsGrantFails_TheStartChainEnds_AndTheBlockerHoldsNoKey()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.CloseStartOffers = false;
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => Offer(root) is { buy: { } buy } && buy.GameObject.ActiveInHierarchy && buy.IsInteractable());
        var popups = root.router!.popUps!;
        await TopUpCoins(boot, root, 1_000_000);
        root.prizeManager!.OnPrizesGrantStarted += () => throw new InvalidOperationException("the prizes could not be shown");

        boot.Tap(Offer(root)!.buy!);
        boot.RunUntil(() => boot.Errors.Count > 0);
        // The offers the chain goes on to are closed as a player would.
        boot.CloseStartOffers = true;
        boot.RunUntil(() => !popups.HasEventInStack(EventType.AppLoad) && root.uiEventManager!.blockingObjects.Count == 0);
        boot.RunFor(1f);

        Assert.False(popups.HasEventInStack(EventType.AppLoad));
        Assert.Empty(root.uiEventManager!.blockingObjects);
        Assert.DoesNotContain(popups.openPopups, p => p.id == Popups.LOADING_POPUP_ID);
        Assert.True(root.router.buildButton!.IsInteractable);
        Assert.Equal(["the prizes could not be shown"], boot.Errors.Select(e => e.Message));
    }

    // A popup that never closes is open when the player runs short of coins: the reaction gives up on it and runs its chain.
    [Fact]
    public async Task Boot_ShortOfCoinsUnderAPopupThatNeverCloses_TheReactionEnds()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        var root = await OnTheRoad(boot, 0);
        var popups = root.router!.popUps!;
        var stuck = new Orvane.Engine.GameObject("Stuck popup", popups.GameObject).AddComponent<StuckPopup>();
        stuck.id = "stuck";
        boot.Host.Post(() => popups.ForceOpen(stuck).Forget(boot.Host));
        boot.RunUntil(() => stuck.GameObject.ActiveInHierarchy);
        var chains = new List<EventType>();
        popups.OnActivatePopupsFromEventEnd += chains.Add;
        Task? reaction = null;

        boot.Host.Post(() => reaction = root.triggerEventsManager!.EventActivation(EventType.OutOfCoins,
            new Dictionary<string, object?> { [CurrencyCodes.Coins] = 100L }, closeAllPopups: true));
        // The chain's notice of the coins missing is closed as a player would.
        boot.RunUntil(() =>
        {
            if (popups.openPopups.FirstOrDefault(p => p.id == ShopManager.SHORTAGE_NOTICE_POPUP_ID && p.GameObject.ActiveInHierarchy) is { close: { } close }
                && close.GameObject.ActiveInHierarchy && close.IsInteractable())
                boot.Tap(close);
            return reaction is { IsCompleted: true };
        });

        Assert.True(reaction!.IsCompletedSuccessfully);
        Assert.Contains(EventType.OutOfCoins, chains);
        Assert.Empty(boot.Errors);
    }

    // A second buy is tapped while the store's dialog of the first is still open: a notice, one purchase, and the screen free after.
    [Fact]
    public async Task Boot_SecondBuyTappedWhileTheStoresDialogIsOpen_ANoticeAndOnePurchase_AndTheBlockerHoldsNoKey()
    {
        var dialog = new HeldDialog();
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            servicesEdit: s => s with { PurchaseConfirmation = dialog });
        var root = await OnTheRoad(boot, 0);
        string userId = root.client!.session!.UserId;
        long deviceBefore = root.player!.GetCurrency(CurrencyCodes.Gems);
        long serverBefore = await ServerGems(boot, userId);
        boot.Tap(root.router!.menuTabs!.GetTab(ShopManager.STORE_TAB_ID)!.clickButton!);
        boot.RunUntil(() => StoreItem(root) is { clickButton: { } buy } && buy.IsInteractable()
            && root.router.menuTabs.scroller!.CurrentPage == GameScene.StorePageIndex);
        // The page slides in before its items take taps.
        boot.RunFor(1f, BootHarness.FrameSeconds);

        var buy = StoreItem(root)!.clickButton!;
        boot.Tap(buy);
        boot.RunUntil(() =>
        {
            ChoosePhoneStore(boot);
            return dialog.Asked == 1;
        });
        // The loading popup covers the page by now, so the second tap is handed to the button itself.
        var notices = root.router.notifications!;
        boot.Host.Post(() => buy.OnClick.Invoke());
        boot.RunUntil(() => notices.Shown.Contains(ShopManager.PURCHASE_IN_PROGRESS_TEXT));
        boot.RunFor(0.5f, BootHarness.FrameSeconds);
        // The store reloads after the purchase, under a loader while its promotions' popups load: the tabs take taps after it.
        int reloads = 0;
        root.shopManager!.OnStoreItemsUpdated += () => reloads += root.player.GetCurrency(CurrencyCodes.Gems) != deviceBefore ? 1 : 0;
        dialog.Answer(PurchaseAnswer.Buy);
        boot.RunUntil(() => root.shopManager is { IsPurchasing: false, isRefreshStoreOn: true } shop && !shop.IsPendingPurchase()
            && root.player.GetCurrency(CurrencyCodes.Gems) != deviceBefore && root.uiEventManager!.blockingObjects.Count == 0 && reloads > 0);
        // Back on the road, where the play button is.
        var game = root.router.menuTabs.GetTab(MenuManager.GameTabId)!;
        boot.RunUntil(() => game.isInteractable);
        boot.TapWhenReachable(game.clickButton!);
        boot.RunUntil(() => root.router.menuTabs.scroller!.CurrentPage == GameManager.MAIN_PAGE && game.IsSelected());
        boot.RunFor(1f);

        long granted = root.player.GetCurrency(CurrencyCodes.Gems) - deviceBefore;
        Assert.Equal(1, dialog.Asked);
        Assert.Equal([ShopManager.PURCHASE_IN_PROGRESS_TEXT], notices.Shown);
        Assert.True(granted > 0);
        Assert.Equal(serverBefore + granted, await ServerGems(boot, userId));
        Assert.Empty(root.uiEventManager!.blockingObjects);
        Assert.True(root.router.buildButton!.IsInteractable);
        Assert.Empty(boot.Errors);
    }

    // The shop is started again on a return to the app while an earlier start still waits for the phone store: both end.
    [Fact]
    public async Task Boot_SecondShopStartWhileTheFirstWaitsForTheStore_BothComplete_AndTheBlockerHoldsNoKey()
    {
        HeldStore? store = null;
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, servicesEdit: s => s with
        {
            PhoneStore = store = new HeldStore(new PhoneStoreStandIn(s.WebRequests, s.Settings.Hosts.ClientSettingsFor(HostType.local).ContentHost,
                () => GameManager.GetInstance()?.client?.session?.AuthToken, new HeldDialog(), null, new PhoneStoreSettings())),
        });
        var root = await OnTheRoad(boot, 0);
        var shop = root.shopManager!;
        boot.RunUntil(() => shop.isRefreshStoreOn);
        store!.Holding = true;
        Task? first = null, second = null;

        boot.Host.Post(() => first = shop.OnApplicationFocus());
        boot.RunUntil(() => store.Waiting == 1);
        boot.Host.Post(() => second = shop.OnApplicationFocus());
        boot.RunUntil(() => store.Waiting == 2);
        store.Release();
        boot.RunUntil(() => first is { IsCompleted: true } && second is { IsCompleted: true });
        boot.RunUntil(() => root.uiEventManager!.blockingObjects.Count == 0);
        boot.RunFor(1f);

        Assert.True(first!.IsCompletedSuccessfully, first.Exception?.ToString());
        Assert.True(second!.IsCompletedSuccessfully, second.Exception?.ToString());
        Assert.Empty(root.uiEventManager!.blockingObjects);
        Assert.DoesNotContain(root.router!.popUps!.openPopups, p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy);
        Assert.True(root.router.buildButton!.IsInteractable);
        Assert.Empty(boot.Errors);
    }

    // A second player's friend request reaches the socket while the game scene is still being built: it is handled once the scene routes it.
    [Fact]
    public async Task Boot_FriendRequestReachesTheSocketBeforeItsRouting_ItIsHandledOnceRoutingIsSet()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.GameSceneGate = new TaskCompletionSource();
        boot.Start();
        boot.RunUntil(() => boot.Root is { loadingCompleted: true, client.SocketWrapper: not null });
        var root = boot.Root;
        string userId = root.client!.session!.UserId;
        var received = new List<Notification>();
        root.notificationManager!.OnNotificationReceived += received.Add;

        var server = boot.Server.Handle;
        var other = new Nakama.Client("http", server.BaseAddress.Host, server.Port, server.ServerKey);
        var sender = await other.AuthenticateDeviceAsync("friend-" + Guid.NewGuid().ToString("N"));
        await other.RpcAsync(sender, "SendFriendRequest", JsonSerializer.Serialize(new { userId }));
        boot.RunUntil(() => Held(root.client.SocketWrapper!).Count == 1);
        bool routedBeforeTheScene = received.Count > 0 || root.sceneLoaded;
        boot.GameSceneGate.SetResult();
        boot.BootToGame();
        boot.RunUntil(() => received.Count > 0);
        boot.RunFor(1f);

        Assert.False(routedBeforeTheScene);
        var request = Assert.Single(received);
        Assert.Equal(NotificationId.FriendshipRequested, request.Code);
        Assert.Empty(Held(root.client.SocketWrapper!));
        Assert.Empty(await server.Services.Notifications.ListStoredAsync(userId));
        Assert.Empty(boot.Errors);
    }

    // What the socket keeps until the notifications are routed.
    private static List<IApiNotification> Held(SocketWrapper socket) =>
        (List<IApiNotification>)typeof(SocketWrapper).GetField("heldNotifications", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(socket)!;

    private const string GemsItem = "shop_gems_1";

    private static StoreItem? StoreItem(GameManager root) =>
        root.router is { storePage: { } page, menuTabs: { } tabs } && tabs.GetCurrentTab()?.id == ShopManager.STORE_TAB_ID
            ? page.storeSections.SelectMany(s => s.storeItems).FirstOrDefault(v => v.StoreItemId == GemsItem && v.GameObject.ActiveInHierarchy)
            : null;

    // With the web store on offer too, the phone store is chosen.
    private static void ChoosePhoneStore(BootHarness boot)
    {
        if (boot.Host.FindObjectOfType<ChoosePaymentMethodPopup>() is { appleBuyButton: { GameObject.ActiveInHierarchy: true } phone } && phone.IsInteractable())
            boot.Tap(phone);
    }

    private static Task<long> ServerGems(BootHarness boot, string userId) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(userId, CurrencyCodes.Gems));

    private static CommercialPopup? Offer(GameManager root) =>
        root.router?.popUps?.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id == ShopManager.COMMERCIAL_POPUP_ID);

    private static async Task TopUpCoins(BootHarness boot, GameManager root, long coins)
    {
        string userId = root.client!.session!.UserId;
        await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(userId, CurrencyCodes.Coins, coins));
        Task? reload = null;
        boot.Host.Post(() => reload = root.player!.LoadVirtualCurrencies());
        boot.RunUntil(() => reload is { IsCompleted: true });
        await reload!;
    }

    private static async Task<GameManager> OnTheRoad(BootHarness boot, int turns)
    {
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root is { turnLoop: not null, gamePlayManager.currentPillar: not null, router.menuTabs.scroller.CurrentPage: GameManager.MAIN_PAGE }
            && root.uiEventManager!.blockingObjects.Count == 0);
        if (turns > 0)
            await TabVisitBootTests.TopUpSteps(boot, root.client!.session!.UserId, turns * root.game!.bet!.value);
        return root;
    }

    // An attack or steal pillar would open its game between the turns.
    private static void NoSocialPillars(string contentFolder)
    {
        var bucketsPath = Path.Combine(contentFolder, "buckets.json");
        var buckets = JsonNode.Parse(File.ReadAllText(bucketsPath))!;
        var entries = buckets["buckets"]!["gameplay_bucket"]!["entries"]!.AsArray();
        foreach (var social in entries.Where(e => (string?)e!["type"] == "Social").ToList())
            entries.Remove(social);
        File.WriteAllText(bucketsPath, buckets.ToJsonString());
    }

    // The phone store's dialog, answered when the test says.
    private sealed class HeldDialog : IPurchaseConfirmation
    {
        private readonly TaskCompletionSource<PurchaseAnswer> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Asked { get; private set; }

        public Task<PurchaseAnswer> AskAsync(StoreProduct product)
        {
            Asked++;
            return _answer.Task;
        }

        public void Answer(PurchaseAnswer answer) => _answer.SetResult(answer);
    }

    // The stand-in phone store, whose starts wait while it is held and go through in order once released.
    private sealed class HeldStore(IPhoneStore inner) : IPhoneStore
    {
        private readonly List<(IStoreListener Listener, IReadOnlyList<string> Ids)> _waiting = [];

        public bool Holding { get; set; }

        public int Waiting => _waiting.Count;

        public void Initialize(IStoreListener listener, IReadOnlyList<string> productIds)
        {
            if (Holding)
                _waiting.Add((listener, productIds));
            else
                inner.Initialize(listener, productIds);
        }

        public void Release()
        {
            Holding = false;
            foreach (var (listener, ids) in _waiting)
                inner.Initialize(listener, ids);
        }
    }

    // A popup whose close never ends, as one waiting on an animation that never finishes.
    private sealed class StuckPopup : PopUp
    {
        public override void Deactivate(float seconds = 0f)
        {
        }
    }
}
