/*
 * Boots the whole game against a local server and plays its offers through popup buttons and
 * pointer taps. A login step handed to the harness puts the player's server state in place before
 * the shop loads. The tests then run frames until a condition holds and compare what is on screen
 * with the client's shop or the server's wallet. CloseStartOffers must be set before Start: when
 * it is false, the test closes the start's offers itself and can record them.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.views;

// Offers in the booted game on loopback, played by taps: a side chest's offer, and the start's offers.
[Collection(RootCollection.Name)]
public sealed class OfferBootTests
{
    /// <summary>
    /// Returns once the main page is current and two start delays have passed, so a test begins
    /// after the start's delayed work has had time to come up. The caller owns the harness and
    /// disposes it.
    /// </summary>
    private static async Task<BootHarness> BootedOnTheRoad(Func<GameManager, Task>? loginStep = null, bool closeStartOffers = true)
    {
        var boot = await BootHarness.CreateAsync(loginStep: loginStep ?? BootHarness.DeviceLogin);
        boot.CloseStartOffers = closeStartOffers;
        boot.Start();
        boot.BootToGame();
        // Router, tabs and scroller may still be null while the scene loads; the comparison is
        // then false and the wait goes on.
        boot.RunUntil(() => boot.Root.router?.menuTabs?.scroller?.CurrentPage == GameManager.MAIN_PAGE);
        boot.RunFor(GameSceneStart.DefaultGameStartDelay * 2);
        return boot;
    }

    // The start's chain of offers has run (closed by their close buttons) and nothing is open.
    private static void StartChainDone(BootHarness boot)
    {
        // Both conditions are needed: the popup list can be empty between two offers while the
        // load event is still in the stack.
        var popups = boot.Root.router!.popUps!;
        boot.RunUntil(() => !popups.HasEventInStack(TriggerEventsManager.EventType.AppLoad) && popups.openPopups.Count == 0);
    }

    /// <summary>
    /// Reads the wallet in the server's own database, not the client's copy, so it can expose a
    /// grant made on only one side. Needs a logged-in session for the user id.
    /// </summary>
    private static Task<long> ServerBalance(BootHarness boot, string code) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(boot.Root.client!.session!.UserId, code));

    /// <summary>
    /// Gives null while the chest is missing or hidden, so it can serve as a wait condition. OfType
    /// also drops a row that is null.
    /// </summary>
    private static Sticker? SideChest(BootHarness boot, string id) =>
        new[] { boot.Root.router!.leftShopPacks, boot.Root.router.rightShopPacks }.OfType<StickerContainer>()
            .Select(row => row.FindStickerItem(id)).FirstOrDefault(s => s is { GameObject.ActiveInHierarchy: true });

    /// <summary>
    /// An offer counts only once its buy button is visible too, so a popup that is still being
    /// drawn is not tapped early.
    /// </summary>
    private static CommercialPopup? ShownOffer(BootHarness boot) =>
        boot.Root.router!.popUps!.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.buy is { GameObject.ActiveInHierarchy: true });

    private static void TapAt(BootHarness boot, GameObject target)
    {
        // Press and release go in separate frames through the pointer, so the tap takes the input
        // path instead of calling the click handler.
        var backend = (HeadlessBackend)boot.Host.Backend;
        backend.PointerPosition = target.RectTransform.ScreenRect.Center;
        backend.PointerHeld = true;
        boot.Host.Step(BootHarness.FrameSeconds);
        backend.PointerHeld = false;
        boot.Host.Step(BootHarness.FrameSeconds);
    }

    [Fact]
    public async Task DailyGift_SideChestTapped_BuyGrantsItsHundredCoins_OnTheDeviceAsOnTheServer()
    {
        await using var boot = await BootedOnTheRoad();
        var root = boot.Root;
        StartChainDone(boot);
        boot.RunUntil(() => SideChest(boot, "daily_gift") is not null);
        long before = root.player!.GetCurrency(CurrencyCodes.Coins);
        long serverBefore = await ServerBalance(boot, CurrencyCodes.Coins);

        TapAt(boot, SideChest(boot, "daily_gift")!.GameObject);
        boot.RunUntil(() => ShownOffer(boot)?.iapItemId == "daily_gift");
        boot.Tap(ShownOffer(boot)!.buy!);
        // Waits for any change rather than for exactly 100 more, so a wrong amount fails in the
        // assert below with both numbers instead of timing out here.
        boot.RunUntil(() => root.player!.GetCurrency(CurrencyCodes.Coins) != before && root.shopManager!.IsPurchasing == false);
        // Three more seconds let a late or doubled grant show in the balances.
        boot.RunFor(3f);

        Assert.Equal((before + 100, serverBefore + 100), (root.player!.GetCurrency(CurrencyCodes.Coins), await ServerBalance(boot, CurrencyCodes.Coins)));
    }

    /// <summary>
    /// One stored usage must keep the pack out of the start; zero is the control, proving the same
    /// path does show it otherwise.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public async Task StarterOffer_OnceBought_IsNotShownAtLaunchAgain(int bought, bool shown)
    {
        // Declared ahead of its creation because the login step captures it; the step runs only
        // during the boot, when it is assigned.
        BootHarness? boot = null;
        // The player's purchases are on the server before the shop loads its items.
        async Task LoginAfterPurchases(GameManager root)
        {
            // The login comes first, as it creates the session whose user id the usage is saved
            // under.
            await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
            string userId = root.client!.session!.UserId;
            await boot!.Server.Handle.Services.Database.RunAsync(store =>
            {
                LocalServer.Shop.ShopRules.SaveUsage(store, userId, "pack_starter_coins", new LocalServer.Shop.ShopRules.Usage { Usages = bought });
                return 0;
            });
            // Called last, so the boot goes on only after the usage is stored.
            root.OnPlayerLogin();
        }
        boot = await BootHarness.CreateAsync(loginStep: LoginAfterPurchases);
        await using var _ = boot;
        boot.CloseStartOffers = false;
        boot.Start();
        boot.BootToGame();

        var offered = PlayThroughStartChain(boot);

        Assert.Equal(shown, offered.Contains("pack_starter_coins"));
        Assert.Equal(shown, boot.Root.shopManager!.GetShopItems(Pellion.PromotionType.Pack, false, false).Exists(i => i.ID == "pack_starter_coins"));
    }

    [Fact]
    public async Task LimitedOffer_EndingFarAhead_StaysShownUntilClosed_AndTheStartChainGoesOn()
    {
        BootHarness? boot = null;
        // Level 12 brings the limited steps offer, whose end lies further off than an int of seconds reaches.
        async Task LoginAtLevel12(GameManager root)
        {
            await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
            await boot!.Server.Handle.SetLevelAsync(root.client!.session!.UserId, 12);
            // The first login gives the user id that the level is set for; the second fetches the
            // player again at level 12.
            await root.player.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
            root.OnPlayerLogin();
        }
        boot = await BootHarness.CreateAsync(loginStep: LoginAtLevel12);
        await using var _ = boot;
        boot.CloseStartOffers = false;
        boot.Start();
        boot.BootToGame();
        var popups = boot.Root.router!.popUps!;

        // The offers ahead of it in the chain are closed as a player would.
        CommercialPopup? limited = null;
        // The condition also acts: each pass closes at most one ready offer, and one not yet
        // interactable waits for a later pass. The limited offer is kept open.
        boot.RunUntil(() =>
        {
            var offer = popups.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);
            if (offer?.iapItemId == "limited_steps_offer")
                limited = offer;
            else if (offer is { close: { GameObject.ActiveInHierarchy: true } close } && close.IsInteractable())
                boot.Tap(close);
            return limited is not null;
        });
        boot.RunFor(3f);
        Assert.True(limited!.GameObject.ActiveInHierarchy, "the limited offer closed itself");
        // Fifty years are 1,576,800,000 seconds, below int.MaxValue (2,147,483,647), so a
        // countdown capped there still passes.
        Assert.True(limited.popupTimer!.secondsLeft > TimeSpan.FromDays(365 * 50).TotalSeconds, $"{limited.popupTimer.secondsLeft} s left");
        boot.Tap(limited.close!);

        // The rest of the chain (its offers, the events' entries, the day's calendar) is closed as it comes, until it has run.
        var shownAfter = new List<string>();
        boot.RunUntil(() =>
        {
            // The calendar is left by its collect button; the alreadyClicked check keeps it from
            // being collected twice.
            if (popups.openPopups.OfType<DailyRewardPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { alreadyClicked: false, button: { } collect }
                && collect.GameObject.ActiveInHierarchy && collect.IsInteractable())
                boot.Tap(collect);
            else if (popups.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { close: { GameObject.ActiveInHierarchy: true } close } shown
                && close.IsInteractable())
            {
                shownAfter.Add(shown is CommercialPopup offer ? offer.iapItemId : shown.id);
                boot.Tap(close);
            }
            return !popups.HasEventInStack(TriggerEventsManager.EventType.AppLoad);
        });

        Assert.DoesNotContain("limited_steps_offer", shownAfter);
    }

    // The offers the start's chain shows, each closed by its close button as a player would, until the chain has run.
    private static List<string?> PlayThroughStartChain(BootHarness boot)
    {
        var offered = new List<string?>();
        int frames = 0;
        // Four start delays' worth of frames must pass quietly, because before the chain begins
        // there is also no popup and no event.
        int settleFrames = (int)(GameSceneStart.DefaultGameStartDelay * 4 / BootHarness.FrameSeconds);
        boot.RunUntil(() =>
        {
            var popups = boot.Root.router?.popUps;
            if (popups?.openPopups.OfType<CommercialPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { close: { GameObject.ActiveInHierarchy: true } close } offer
                && close.IsInteractable())
            {
                offered.Add(offer.iapItemId);
                boot.Tap(close);
                // Each closed offer restarts the quiet period, leaving time for the next one to
                // appear.
                frames = 0;
            }
            return popups is not null && ++frames > settleFrames && popups.openPopups.Count == 0 && !popups.HasEventInStack(TriggerEventsManager.EventType.AppLoad);
        });
        return offered;
    }
}
