/*
 * Plays the store page in a whole booted game against its own server, with taps in place of direct
 * calls. BootedOnTheStore brings the game to the Shop tab, and View, Choice and Dialog look up
 * what can be tapped at that moment. Each test then taps, runs the game until the result shows,
 * and compares the client with the balance in the server's database. The waits are conditions on
 * game state, some followed by a fixed stretch of running time.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.views;

// The store page in the booted game on loopback, played by taps: the Shop tab, then an offer's view.
[Collection(RootCollection.Name)]
public sealed class StorePageBootTests
{
    /// <summary>
    /// Each wait guards the next step: the main page must be current, the start delay over, popups
    /// closed and the tab's button interactable before the tap. It returns once the store page is
    /// current and a known gems pack is visible. The caller owns the harness and must dispose it.
    /// </summary>
    private static async Task<BootHarness> BootedOnTheStore()
    {
        var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root.router?.menuTabs?.scroller?.CurrentPage == GameManager.MAIN_PAGE);
        boot.RunFor(GameSceneStart.DefaultGameStartDelay * 2);
        boot.RunUntil(() => boot.Root.router!.popUps!.openPopups.Count == 0 && boot.Root.router.menuTabs!.GetTab(ShopManager.STORE_TAB_ID)!.clickButton!.IsInteractable());
        boot.Tap(boot.Root.router!.menuTabs!.GetTab(ShopManager.STORE_TAB_ID)!.clickButton!);
        boot.RunUntil(() => boot.Root.router!.menuTabs!.scroller!.CurrentPage == GameScene.StorePageIndex && View(boot, "shop_gems_1") is not null);
        boot.RunFor(1f);
        return boot;
    }

    /// <summary>
    /// Looks the view up afresh on each call and gives null while it is hidden, so it can serve as
    /// a wait condition and follows a redraw.
    /// </summary>
    private static StoreItem? View(BootHarness boot, string id) =>
        boot.Root.router!.storePage!.storeSections.SelectMany(s => s.storeItems).FirstOrDefault(v => v.StoreItemId == id && v.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Null until the popup exists and its button is active in the scene, so a result can be
    /// tapped.
    /// </summary>
    private static Engine.UI.Button? Choice(BootHarness boot) =>
        boot.Host.FindObjectOfType<ChoosePaymentMethodPopup>() is { appleBuyButton: { GameObject.ActiveInHierarchy: true } store } ? store : null;

    private static Engine.UI.Button? Dialog(BootHarness boot) =>
        boot.Host.FindObjectOfType<PurchaseConfirmationDialog>() is { buyButton: { GameObject.ActiveInHierarchy: true } buy } ? buy : null;

    /// <summary>
    /// Reads the wallet in the server's database, so a wrong balance held by the client cannot
    /// confirm itself.
    /// </summary>
    private static Task<long> ServerBalance(BootHarness boot, string code) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(boot.Root.client!.session!.UserId, code));

    // The ticket games' packs sat under Steps and under the locked card packs, each a ticket with no name: they have a
    // section of their own, open from the start, and each view says what it is.
    [Fact]
    public async Task TheTicketPacks_StandInTheirOwnOpenSection_EachNamed()
    {
        await using var boot = await BootedOnTheStore();
        // Single throws if the section is missing or there twice, so both fail the test here.
        var section = boot.Root.router!.storePage!.storeSections.Single(s => s.Id == StorePageTemplate.TicketsSectionId);

        // A hidden title gives a null name and fails the comparison. Sorting by id keeps the
        // page's layout order out of it.
        var named = section.storeItems.Where(v => v.GameObject.ActiveInHierarchy)
            .Select(v => (v.StoreItemId, Name: v.title is { GameObject.ActiveInHierarchy: true } title ? title.Value : null)).OrderBy(v => v.StoreItemId).ToList();

        Assert.Equal([("shop_flip_coin_ticket", "Flip a coin"), ("shop_guessing_ticket", "Cup tower"), ("shop_wheel_ticket", "Wheel of fortune")], named);
        // A section without a lock counts as open.
        Assert.False(section.storeSectionLock?.IsLocked ?? false);
    }

    [Fact]
    public async Task GemsPack_TappedAndBoughtInTheStoresDialog_PageAndTopBarShowTheServersGems()
    {
        await using var boot = await BootedOnTheStore();
        var root = boot.Root;
        long before = root.player!.GetCurrency(CurrencyCodes.Gems);

        boot.Tap(View(boot, "shop_gems_1")!.clickButton!);
        // With the web store on offer too, the phone store is chosen first.
        boot.RunUntil(() => Choice(boot) is not null || Dialog(boot) is not null);
        // The wait above ends on whichever window comes first; the choice is tapped only if it is
        // there.
        if (Choice(boot) is { } phoneStore)
            boot.Tap(phoneStore);
        boot.RunUntil(() => Dialog(boot) is not null);
        boot.Tap(boot.Host.FindObjectOfType<PurchaseConfirmationDialog>()!.buyButton!);
        // Waits for both the new balance and the end of the purchase, as one may come before the
        // other.
        boot.RunUntil(() => root.player!.GetCurrency(CurrencyCodes.Gems) != before && root.shopManager!.IsPurchasing == false);
        boot.RunFor(3f);

        long gems = root.player!.GetCurrency(CurrencyCodes.Gems);
        // The amount is taken from the server instead of being written here, so a change to the
        // pack's size does not break the test.
        Assert.Equal(await ServerBalance(boot, CurrencyCodes.Gems), gems);
        Assert.True(gems > before);
        Assert.Equal(gems, root.router!.topPanel!.gems!.Value);
        Assert.True(root.router.storePage!.canvasGroup!.Interactable);
        Assert.NotNull(View(boot, "shop_gems_1"));
    }

    [Fact]
    public async Task CoinItem_TooFewCoins_TellsTheShortage_AndTheSectionsTakeTapsAgain()
    {
        await using var boot = await BootedOnTheStore();
        var root = boot.Root;
        var shortages = new List<(string, long)>();
        // Subscribed before the tap, so the event cannot be missed.
        root.shopManager!.OnInsufficientFunds += (code, missing) => shortages.Add((code, missing));
        long coins = root.player!.GetCurrency(CurrencyCodes.Coins);

        boot.Tap(View(boot, "shop_gems_big")!.clickButton!);
        boot.RunUntil(() => shortages.Count > 0);
        boot.RunFor(1f);

        // The event carries the missing part and not the price: with 5,000 coins against 20,000 it
        // would be 15,000. The single entry also shows it was raised once.
        Assert.Equal([(CurrencyCodes.Coins, 20000 - coins)], shortages);
        Assert.True(root.router!.storePage!.canvasGroup!.Interactable);
        // The refused purchase must leave the server's coins untouched.
        Assert.Equal(coins, await ServerBalance(boot, CurrencyCodes.Coins));
    }

    [Fact]
    public async Task DailyItem_BoughtToItsLimit_ShowsItsCooldown()
    {
        await using var boot = await BootedOnTheStore();
        var root = boot.Root;
        long coins = root.player!.GetCurrency(CurrencyCodes.Coins);
        // Each purchase reloads the store, which draws its items again: the next tap waits for that, as a player's eye would.
        int reloads = 0;
        root.shopManager!.OnStoreItemsUpdated += () => reloads++;

        for (int i = 0; i < 3; i++)
        {
            // Fetched again in each round, since the reload after a purchase may have given the
            // item another view.
            var daily = (StoreDailyItem)View(boot, "shop_daily_coins")!;
            boot.RunUntil(() => daily.clickButton!.IsInteractable() && root.router!.storePage!.canvasGroup!.Interactable
                && root.shopManager!.isRefreshStoreOn);
            // Noted just before the tap, so an earlier reload cannot satisfy the wait that
            // follows.
            var reloadsBefore = reloads;
            boot.Tap(daily.clickButton!);
            // Each purchase adds 500 coins, so the second round (i = 1) waits for the starting
            // balance plus 1,000.
            boot.RunUntil(() => root.player!.GetCurrency(CurrencyCodes.Coins) == coins + (i + 1) * 500L && reloads > reloadsBefore);
            boot.RunFor(2f);
        }

        var cooled = (StoreDailyItem)View(boot, "shop_daily_coins")!;
        Assert.Equal("0/3", cooled.availability!.Value);
        Assert.False(cooled.clickButton!.Interactable);
        Assert.True(cooled.text!.GameObject.ActiveInHierarchy);
        Assert.True(cooled.timer!.secondsLeft > 0);
        // Three purchases of 500 make 1,500 on the server too, so none was lost or counted twice.
        Assert.Equal(coins + 1500, await ServerBalance(boot, CurrencyCodes.Coins));
    }
}
