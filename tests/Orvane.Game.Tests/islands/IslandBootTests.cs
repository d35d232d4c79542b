/*
 * Boots the whole game against the local server and buys an item on the guest's first island,
 * comparing what the device shows with what the server stored. The device applies a purchase at
 * once and the server records it later, so the tests first run frames until the device has it and
 * then poll the server's database through UntilServer. One test goes through taps on the tab, item
 * and buy button. The other starts an island boom during login and buys through the manager to
 * compare the discounted price.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.LocalServer.Islands;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands;

/// <summary>The island tab of the booted game against the local server: the guest's first island and a purchase by taps.</summary>
[Collection(RootCollection.Name)]
public sealed class IslandBootTests
{
    /// <summary>
    /// The exact balance a test starts from, not an amount on top of what the account holds, so a
    /// price can be read as the difference from it.
    /// </summary>
    private const long GrantedCoins = 5_000;

    // The "AppLoad" chain's wait in content/client/popup_chains.json.
    private const float AppLoadChainWait = 1f;

    [Fact]
    public async Task Boot_GuestOpensTheIslandTabAndTapsAnItem_IslandOneShownAndTheServerChargesTheSameCoins_TheStarsCounterShowsTheServersStars()
    {
        await using var boot = await BootHarness.CreateAsync();
        boot.Start();
        boot.SignInAsGuest();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root.router?.menuTabs?.scroller?.CurrentPage == GameManager.MAIN_PAGE);
        var root = boot.Root;
        var page = Assert.IsType<IslandPage>(root.router!.islandPage);
        Assert.Equal(root.islandsInfo.LastLevel, root.maxLevel);
        Assert.Equal(root.maxLevel, page.maxLevel);

        // The scene takes input once its start delay and the app-load chain (an empty one that waits 1 s) have passed.
        boot.RunFor(GameSceneStart.DefaultGameStartDelay + AppLoadChainWait * 1.5f);
        // The tab is tapped only after the app-load event has left the popup stack.
        boot.RunUntil(() => !root.router!.popUps!.HasEventInStack(TriggerEventsManager.EventType.AppLoad));
        boot.Tap(Tab(root, IslandsManager.IslandPageTabId).clickButton!);
        // The island's items, the player's own item list and the page scroll finish separately, so
        // all of them are waited for before anything is tapped.
        boot.RunUntil(() => page.currentIsland is { Items.Count: > 0 } && page.playerIslandItemList.Count > 0
            && root.router.menuTabs!.scroller!.CurrentPage == GameScene.IslandPageIndex);
        boot.RunFor(1f);

        var island = page.currentIsland!;
        var store = ((Pellion.Island)root.player!.island!).IslandItems.Select(i => i.Id).ToList();
        Assert.Equal("1. " + Tessary.IslandContent.IslandNames[0], page.islandNameText!.Value);
        // Both sides are sorted, since only the set of ids has to match and not the order on the
        // page.
        Assert.Equal(store.Order(), island.Items.Select(i => i.id).Order());
        Assert.All(store, id => Assert.StartsWith("island_1_item_", id));
        // Looks at the text of the last drawn frame, which proves that the name is on screen and
        // not just set on the label.
        Assert.Contains(page.islandNameText.Value, ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings());

        await GrantOnServer(boot, root, GrantedCoins);
        var item = island.Items.OfType<Vireo.IslandItem>().First();
        boot.Tap(item.button!);
        Assert.Equal(item.id, page.itemPopUp!.SelectedItemID);
        // The panel's button may exist before it can be used; a tap before it is active and
        // interactable would be lost.
        boot.RunUntil(() => Ready(page.itemPopUp.buyButton));
        boot.RunFor(1f);
        boot.Tap(page.itemPopUp.buyButton!);
        // This is the device's view only: the item is building and listed as the player's. The
        // server is asked separately below.
        boot.RunUntil(() => item.isBuilding && ((Pellion.Island)root.player.island!).PlayerIslandItems.Any(p => p.Id == item.id));

        string user = root.player.GetNakamaId()!;
        await UntilServer(boot, async () => (await ServerItems(boot, user)).Exists(i => i.Id == item.id));
        var bought = await ServerItems(boot, user);
        Assert.Contains(bought, i => i.Id == item.id && !i.Completed);
        long serverCoins = await boot.Server.Handle.Services.Database.RunAsync(s => s.Wallets.Balance(user, CurrencyCodes.Coins));
        Assert.True(serverCoins < GrantedCoins, "the server charged nothing");
        // The counter in the panel may trail the balance, so frames run until it shows the
        // server's figure.
        boot.RunUntil(() => root.router.topPanel!.coins!.Value == serverCoins);
        Assert.Equal(serverCoins, root.player.GetCoins());
        long serverStars = await boot.Server.Handle.Services.Database.RunAsync(s => s.Wallets.Balance(user, CurrencyCodes.Stars));
        Assert.True(serverStars > 0, "the build gave no stars");
        // Gives the stars time to reach the counter. The balance and the counter are then compared
        // with the server's figure in one assertion, so a failure shows both.
        boot.RunFor(3f);
        Assert.Equal((serverStars, serverStars), (root.player.GetStars(), (long)root.router.topPanel!.stars!.Value));
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task Boot_IslandBoomRunningOnTheServer_PurchaseChargesTheDiscountedPriceOnBothSides()
    {
        // The login step needs the harness, but boot cannot be used inside its own initializer.
        // This variable is filled right after creation and before Start, so the step must not run
        // earlier than that.
        BootHarness? harness = null;
        await using var boot = await BootHarness.CreateAsync(loginStep: async root =>
        {
            // The login comes first because the ticket and the coins are stored under the user id
            // it yields.
            await BootHarness.DeviceLogin(root);
            string user = root.player!.GetNakamaId()!;
            await harness!.Server.Handle.Services.Database.RunAsync(store =>
            {
                // Ticket and coins are written in one database call, before the booster is saved.
                // As this happens during login, the game loads the balance by itself and needs no
                // later grant.
                store.Inventory.Grant(user, IslandBoomTicket, GameBoosterTicketClass, 1);
                SetCoins(store, user, GrantedCoins);
                return true;
            });
            await root.client!.SaveGameBooster(IslandBoomId, GameBoosterDataWrapper.Discount, GameBoosterDataWrapper.IslandBoom);
        });
        harness = boot;
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var manager = root.islandManager!;
        var page = (IslandPage)root.router!.islandPage!;
        // The discount applies only while the booster is active, so the price is not read before
        // that.
        boot.RunUntil(() => manager.IsBoosterActive && page.playerIslandItemList.Count > 0);

        var item = page.currentIsland!.Items.OfType<Vireo.IslandItem>().First();
        var catalogue = ((Pellion.Island)root.player!.island!).IslandItems.Single(i => i.Id == item.id);
        // The device's own discounted price is taken before buying. The server works out its
        // charge itself, and the two must agree to the coin.
        long charged = manager.ReturnDiscountedPrice(catalogue);
        Assert.True(charged < catalogue.CoinPrice, "the island boom took nothing off");
        // Posted so that the purchase runs on the host's loop; its task is dropped because the
        // outcome is awaited through the player's items.
        boot.Host.Post(() => _ = manager.OnIslandItemBuy(item.id, System.Numerics.Vector3.Zero));
        boot.RunUntil(() => ((Pellion.Island)root.player.island!).PlayerIslandItems.Any(p => p.Id == item.id));

        string user = root.player.GetNakamaId()!;
        await UntilServer(boot, async () => await ServerCoins(boot, user) != GrantedCoins);
        long serverCoins = await ServerCoins(boot, user);
        Assert.Equal(GrantedCoins - charged, serverCoins);
        Assert.Equal(serverCoins, root.player.GetCoins());
        Assert.Empty(boot.Errors);
    }

    // The device shows a purchase at once; its call reaches the loopback server in its own time.
    private static async Task UntilServer(BootHarness boot, Func<Task<bool>> done)
    {
        // Each round steps the game 0.05 s and pauses 10 ms of real time, so 200 rounds give 10 s
        // of game time and at least 2 s of real time. Running out does not throw: the caller's own
        // assertions have to catch that.
        for (int attempt = 0; attempt < ServerWaitAttempts && !await done(); attempt++)
        {
            boot.RunFor(ServerWaitStep);
            await Task.Delay(ServerWaitPause);
        }
    }

    private static Task<long> ServerCoins(BootHarness boot, string user) =>
        boot.Server.Handle.Services.Database.RunAsync(s => s.Wallets.Balance(user, CurrencyCodes.Coins));

    private const int ServerWaitAttempts = 200;
    private const float ServerWaitStep = 0.05f;
    private static readonly TimeSpan ServerWaitPause = TimeSpan.FromMilliseconds(10);
    private const string IslandBoomTicket = "ticket_island_boom_1h";
    private const string GameBoosterTicketClass = "GameBoosterTicket";
    private const string IslandBoomId = "island_boom";

    // The coins set on the server after the boot, read back by the device's balance load and announced as a coin change.
    private static async Task GrantOnServer(BootHarness boot, GameManager root, long amount)
    {
        var player = root.player!;
        await boot.Server.Handle.Services.Database.RunAsync(store => SetCoins(store, player.GetNakamaId()!, amount));
        // Stays null until the posted action has run. The pattern below treats null as not
        // finished, so the wait also covers the time before the load begins.
        Task? load = null;
        boot.Host.Post(() => load = player.LoadVirtualCurrencies());
        boot.RunUntil(() => load is { IsCompleted: true } && player.GetCoins() == amount);
        // One more frame lets the coin change reach its listeners.
        boot.RunFor(BootHarness.FrameSeconds);
    }

    // Whatever the account started with, the test's own amount.
    private static long SetCoins(LocalServer.Storage.StoreTransaction store, string user, long amount)
    {
        // Moves the balance by the difference: 1,000 held and 5,000 wanted adds 4,000, while 8,000
        // held spends 3,000. The result is the new balance, or the old one if the spending is
        // refused.
        long held = store.Wallets.Balance(user, CurrencyCodes.Coins);
        return amount >= held ? store.Wallets.Add(user, CurrencyCodes.Coins, amount - held)
            : store.Wallets.TrySpend(user, CurrencyCodes.Coins, held - amount) ? amount : held;
    }

    private static Task<List<IslandRules.PlayerItem>> ServerItems(BootHarness boot, string user) =>
        boot.Server.Handle.Services.Database.RunAsync(store => IslandRules.Items(store, user, 1));

    /// <summary>
    /// Single makes a missing or doubled tab id fail here and not as a tap on the wrong tab.
    /// </summary>
    private static MenuTab Tab(GameManager root, string id) => root.router!.menuTabs!.tabs.Single(t => t.id == id);

    private static bool Ready(Button? button) => button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable();
}
