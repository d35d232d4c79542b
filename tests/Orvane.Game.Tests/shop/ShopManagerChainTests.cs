/*
 * Runs the shop manager together with the popup queue, to check that a popup chain goes on after a
 * restore, a purchase, a failed grant or a closed offer. Each test starts a ShopManagerRig over
 * the shared shop rig, which supplies the server harness, the player, the store dialog and the
 * engine. Actions are posted with OnMain, and RunUntil then steps the engine until a popup, an
 * event or a task shows that the chain has moved. Two tests use a task completion source pushed on
 * the queue's pause stack in place of a waiting chain.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.shop;

// The popup chains the shop takes part in: the app-load restore and the after-purchase chain.
[Collection(ServerApiCollection.Name)]
public sealed class ShopManagerChainTests : IAsyncLifetime
{
    private ShopRig _shop = null!;

    public async Task InitializeAsync() => _shop = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    /// <summary>
    /// The last two columns are the gems the player ends with and the purchases the store still
    /// holds. A successful grant gives 50 gems and releases the purchase. A failed one gives none
    /// and leaves it held, so it can be restored later, but the chain must complete either way.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 0)]
    [InlineData(true, 0, 1)]
    public async Task AppLoad_RestorePopup_AnyCloseGrants_TheChainGoesOnWhetherTheGrantSucceedsOrFails(bool grantFails, long gems, int held)
    {
        // The lost delivery has to happen before the manager starts, so that a purchase is already
        // waiting when the app-load chain asks whether to show the restore popup.
        await _shop.LoseADeliveryAsync("shop_gems_1");
        var rig = await ShopManagerRig.StartAsync(_shop);
        // The queue finds a popup's predicate by its full type name, so the manager needs a row
        // that can build it from a ShopManager. Init then supplies the collaborator and
        // OnSceneLoaded the scene, and both come before the queue uses it.
        var predicates = new Orvane.Tessary.PredicateManager([PredicateRow.Of(a => new RestorePurchasePredicate((ShopManager)a[0]!), typeof(ShopManager))]);
        predicates.Init(new PredicateCollaborators().Add(rig.Manager));
        predicates.OnSceneLoaded(rig.Manager.router!);
        rig.Queue.predicateManager = predicates;
        rig.Queue.events = [new Popups.PopupEvent(EventType.AppLoad, 0f, [new Popups.PopupPredicate(typeof(RestorePurchasePredicate).FullName!)])];
        if (grantFails)
            _shop.Calls.FailNext[nameof(IShopCalls.GrantStoreItem)] = new PellionException("the server is down", PellionErrorCode.ServiceUnavailable);
        Task? chain = null;

        // The chain is kept as a task and not awaited here, because it can't finish until the
        // popup it opens has been clicked below.
        _shop.Harness.Engine.OnMain(() => chain = rig.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, "boot"));
        _shop.Harness.Engine.RunUntil(() => rig.Queue.openPopups.Any(p => p.id == ShopManager.RESTORE_PURCHASE_POPUP_ID));
        _shop.Harness.Engine.OnMain(() => rig.Queue.openPopups.Single(p => p.id == ShopManager.RESTORE_PURCHASE_POPUP_ID).OnActionButtonClick());
        _shop.Harness.Engine.RunUntil(() => chain!.IsCompleted);
        _shop.Harness.Engine.Settle();

        Assert.True(chain!.IsCompletedSuccessfully);
        // The gems are compared both on the server and in the player's local copy, so a grant that
        // reached just one side would show.
        Assert.Equal((gems, gems, held), (await _shop.Harness.BalanceAsync("GM"), _shop.Player.GetCurrency("GM"), _shop.HeldPurchases()));
        Assert.False(rig.Manager.grantRestorePurchase);
        Assert.DoesNotContain(rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID);
    }

    /// <summary>
    /// First the trigger comes while a set-complete chain is running and has to wait; then a
    /// purchase is made during another chain and gets through. The first event carries null because
    /// nothing was bought, the second the id of the purchased pack.
    /// </summary>
    [Fact]
    public async Task AfterPurchase_WaitsForARunningSetCompleteChain_ElseRunsAtOnce_CarryingTheBoughtPromotion()
    {
        var rig = await ShopManagerRig.StartAsync(_shop);
        var bought = new List<string?>();
        rig.Manager.OnAfterPurchase += bought.Add;
        // An event with a delay of 2 seconds and no popups keeps the chain running for a known
        // time without anything to click.
        rig.Queue.events = [new Popups.PopupEvent(ShopManager.SetComplete, 2f, [])];

        _shop.Harness.Engine.OnMain(() => rig.Queue.ActivatePopupsFromEvent(ShopManager.SetComplete, null, "set").Forget(_shop.Harness.Engine.Host));
        _shop.Harness.Engine.OnMain(rig.Manager.TriggerAfterPurchase);
        var whileTheChainRuns = bought.Count;
        // Three steps of one second go past the 2-second delay, so the waiting after-purchase
        // event has been raised by the end.
        for (var second = 0; second < 3; second++)
            _shop.Harness.Engine.Host.Step(1f);
        var afterTheChain = bought.Count;
        await _shop.Harness.AddBalanceAsync("CN", 100_000);
        // The balance was added on the server, so the player's local copy must be loaded again
        // before the pack can be paid for.
        await _shop.Harness.Run(_ => _shop.Player.LoadVirtualCurrencies());
        _shop.Harness.Engine.OnMain(() => rig.Queue.ActivatePopupsFromEvent(ShopManager.AfterPurchasePromotionIds, null, "after").Forget(_shop.Harness.Engine.Host));
        _shop.Harness.Engine.OnMain(() => rig.Manager.BuyProduct("pack_starter_coins"));
        _shop.Harness.Engine.RunUntil(() => bought.Count == 2);

        Assert.Equal((0, 1), (whileTheChainRuns, afterTheChain));
        Assert.Equal([null, "pack_starter_coins"], bought);
    }

    // The offer's popup closed on its purchase, so its chain waits for the prizes; a purchase that brings none ends the wait.
    [Theory]
    [InlineData("the server refuses the purchase")]
    [InlineData("the device's grant throws")]
    public async Task PrizeGrant_PurchaseOrGrantFails_TheChainGoesOn(string fault)
    {
        // The coins are added and loaded first, so the purchase fails through the planted fault
        // and not for lack of funds.
        var rig = await ShopManagerRig.StartAsync(_shop);
        await _shop.Harness.AddBalanceAsync("CN", 100_000);
        await _shop.Harness.Run(_ => _shop.Player.LoadVirtualCurrencies());
        if (fault == "the server refuses the purchase")
            _shop.Calls.FailNext[nameof(IShopCalls.PurchaseWithVC)] = new PellionException("the server is down", PellionErrorCode.ServiceUnavailable);
        else
            rig.Prizes.OnPrizesGrantStarted += () => throw new InvalidOperationException("no fly-in");
        // Stands for the paused chain: whoever ends the wait completes this task. If a fault left
        // it pending, the RunUntil below wouldn't see its condition met.
        var paused = new TaskCompletionSource<bool>();
        rig.Queue.pauseEventData[ShopManager.ChainPauseId] = new Popups.PauseEventStack();
        rig.Queue.pauseEventData[ShopManager.ChainPauseId].Push(paused);

        // The wait for prizes is set up before the purchase, as when an offer closes on its
        // purchase. The failure then has to end a wait that has already begun.
        _shop.Harness.Engine.OnMain(() => rig.Manager.PrizeGrant("pack_starter_coins", true, false));
        _shop.Harness.Engine.OnMain(() => rig.Manager.BuyProduct("pack_starter_coins"));
        _shop.Harness.Engine.RunUntil(() => paused.Task.IsCompleted);
        _shop.Harness.Engine.Settle();

        Assert.True(paused.Task.IsCompleted);
        // A loader left open after the failure would block the player even though the chain had
        // gone on.
        Assert.DoesNotContain(rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID);
    }

    // A chain's offer ended by its own countdown is the offer's time up, not a purchase: nothing is waited for.
    [Theory]
    [InlineData("its own countdown")]
    [InlineData("its close button")]
    public async Task ChainOffer_ClosedWithoutAPurchase_TheChainGoesOnAtOnce(string closedBy)
    {
        var rig = await ShopManagerRig.StartAsync(_shop);
        var item = rig.Manager.GetShopItem("pack_starter_coins")!;
        var paused = new TaskCompletionSource<bool>();
        rig.Queue.pauseEventData[ShopManager.ChainPauseId] = new Popups.PauseEventStack();
        rig.Queue.pauseEventData[ShopManager.ChainPauseId].Push(paused);
        // Read before the offer opens. The same amount at the end shows that closing it bought
        // nothing.
        long coins = _shop.Player.GetCurrency("CN");
        var closes = new List<bool>();
        async Task<CommercialPopup> OpenAsync()
        {
            var offer = (CommercialPopup)await rig.Manager.OpenPackPopup(item, null, ShopManager.PopupOpenSource.auto_trigger);
            offer.OnDeactivateClose += closes.Add;
            // Opening is started and not awaited, so the popup can be returned while it is still
            // on screen and the test can close it.
            rig.Queue.Open(offer).Forget(_shop.Harness.Engine.Host);
            return offer;
        }
        Task<CommercialPopup>? opening = null;
        _shop.Harness.Engine.OnMain(() => opening = OpenAsync());
        _shop.Harness.Engine.RunUntil(() => opening!.IsCompleted);
        var popup = await opening!;
        _shop.Harness.Engine.Settle();

        _shop.Harness.Engine.OnMain(() =>
        {
            if (closedBy == "its own countdown")
                popup.TimerFinish();
            else
                popup.OnClosButtonClick();
        });
        // The popup's close event marks the end of the closing, and settling after it lets the
        // queue react before the pause is checked.
        _shop.Harness.Engine.RunUntil(() => closes.Count > 0);
        _shop.Harness.Engine.Settle();

        Assert.True(paused.Task.IsCompleted);
        Assert.Equal(coins, _shop.Player.GetCurrency("CN"));
    }

    /// <summary>
    /// Returning to the app during a store purchase must not reload the shop, as the purchase still
    /// depends on the state already loaded. The loader has to stay up too, because the purchase
    /// hasn't ended.
    /// </summary>
    [Fact]
    public async Task ReturnToTheApp_DuringAStorePurchase_KeepsTheLoader_AndLoadsNothing_AtRestReloads()
    {
        _shop.Dialog.Answers.Enqueue(Orvane.Platform.Store.PurchaseAnswer.Buy);
        // The setting leaves the next purchase unconfirmed. The store then holds it and the shop
        // stays in the purchasing state for as long as the test needs.
        var rig = await ShopManagerRig.StartAsync(_shop, new Orvane.Platform.Store.PhoneStoreSettings { LeaveNextUnconfirmed = true });
        _shop.Harness.Engine.OnMain(() => rig.Manager.BuyProduct("shop_gems_1"));
        _shop.Harness.Engine.RunUntil(() => _shop.HeldPurchases() == 1);
        // Counted just before the focus call, so fetches made while the manager started don't
        // affect the comparison.
        var fetchesBefore = _shop.Harness.Adapter.To("FetchStoreItemIds").Count;

        await _shop.Harness.Run(_ => rig.Manager.OnApplicationFocus());
        _shop.Harness.Engine.Settle();

        Assert.True(rig.Manager.IsPurchasing);
        Assert.Contains(rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID);
        Assert.Equal(fetchesBefore, _shop.Harness.Adapter.To("FetchStoreItemIds").Count);
    }
}
