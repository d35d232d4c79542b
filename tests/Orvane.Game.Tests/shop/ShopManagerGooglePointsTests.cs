/*
 * Drives purchases of "gp_coins" from the store's delivery, through the queue in
 * GooglePointsManager and its claim popup, to the grant, and compares the device balance with the
 * server's. DeliverAsync hands purchases over and waits until they are queued, Claim waits for the
 * popup and presses its button, and RunUntil and RunSeconds step the engine so that waits and
 * calls can progress. _shop lasts for the whole test, while _rig and _store belong to one run of
 * the app and are replaced by StartRunAsync. PointsQueue reads the current _rig, so after a
 * restart it gives the new run's queue.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;
using Orvane.Platform.Store;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.shop;

// Store-points purchases as the store reports them, through the shop manager bound to a headless scene and the
// real local server: each waits for a calm moment, shows its claim popup, and is granted once on both sides.
[Collection(ServerApiCollection.Name)]
public sealed class ShopManagerGooglePointsTests : IAsyncLifetime
{
    private const string Points = "gp_coins";
    private const string PopupId = GooglePointsManager.GOOGLE_POINTS_PRIZES_POPUP_ID;
    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;
    private PhoneStoreStandIn _store = null!;

    private SteppedEngine Engine => _shop.Harness.Engine;

    private GooglePointsManager PointsQueue => _rig.Manager.googlePointsManager!;

    public async Task InitializeAsync()
    {
        _shop = await ShopRig.StartAsync();
        // As the game has them: currency prizes render as cards.
        _shop.Catalog.AddVcHandler(new CurrencyManager(CurrencyCodes.Coins));
        await StartRunAsync();
    }

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    // One run of the app: a new store and shop manager over the same preferences and server.
    private async Task StartRunAsync()
    {
        _store = (PhoneStoreStandIn)_shop.NewStore();
        _rig = await ShopManagerRig.StartAsync(_shop, store: _store);
    }

    /// <summary>
    /// Waits for the size before delivery plus count, so it also works on a queue that already
    /// holds entries. The match is exact: an entry claimed during the wait would keep it from
    /// holding and end in the timeout.
    /// </summary>
    private async Task DeliverAsync(int count = 1)
    {
        var queued = PointsQueue.QueueSize;
        for (var i = 0; i < count; i++)
            await _shop.Harness.Run(_ => _store.DeliverPointsPurchase(Points));
        RunUntil(() => PointsQueue.QueueSize == queued + count);
    }

    /// <summary>
    /// Counts openings, not popups open now: one that is closed and shown again counts twice.
    /// </summary>
    private int Shown => _rig.Opened.Count(id => id == PopupId);

    private RewardClaimPopup? OpenClaim => _rig.Queue.openPopups.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == PopupId);

    /// <summary>
    /// Ten steps of 0.1 s for each second, so 3 gives 30 steps. It doesn't sleep, so it suits
    /// checks that nothing happens in game time, not waits for a server call.
    /// </summary>
    private void RunSeconds(double seconds)
    {
        for (var i = 0; i < seconds * 10; i++)
            Engine.Host.Step(0.1f);
    }

    // Frames of a tenth of a second, for the claim's one-second wait, while the loopback calls run.
    private void RunUntil(Func<bool> done)
    {
        // The bound is in frames: a slow machine gets more real time for the calls, not less game time.
        for (int frame = 0; !done(); frame++)
        {
            // 10000 frames of 0.1 s make the 1000 s in the message; with the sleep in each frame
            // the calls get roughly ten seconds of real time or more.
            if (frame == 10000)
                throw new TimeoutException($"the condition did not hold in 1000 s of frames: shown {Shown}, open [{string.Join(",", _rig.Queue.openPopups.Select(p => p.id))}], queued {PointsQueue.QueueSize}, showing {PointsQueue.IsShowing}");
            Engine.Host.Step(0.1f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Only presses the button. The grant goes on afterwards, so callers must wait for the queue or
    /// IsShowing before they read balances.
    /// </summary>
    private void Claim()
    {
        RunUntil(() => OpenClaim is not null);
        Engine.OnMain(() => OpenClaim!.claim!.OnClick.Invoke());
    }

    /// <summary>
    /// Works out the expected prize from the catalog with the item's multipliers and the player's
    /// level at the time of the call, so the tests hold no fixed amount.
    /// </summary>
    private long CoinsOfOne()
    {
        var item = _rig.Manager.shop!.FindShopItem(Points)!;
        return ShopManager.GetBundlePrize(item.GetCatalogBundle(_shop.Catalog), item.VCMultipliersID, _shop.Player.Level)[CurrencyCodes.Coins];
    }

    private async Task<(long Device, long Server)> CoinsAsync() => (_shop.Player.GetCurrency(CurrencyCodes.Coins), await _shop.Harness.BalanceAsync(CurrencyCodes.Coins));

    [Fact]
    public async Task DeliveredDuringATurn_WaitsForItsEnd_ShowsOnTheGameTab_AndItsClaimGrantsOnceOnBothSides()
    {
        var before = await CoinsAsync();
        Engine.OnMain(_rig.Road.StartTurn);
        await DeliverAsync();
        // Three seconds outlast the claim's one-second wait, so a count of zero shows that the
        // turn holds the popup back, not the delay.
        RunSeconds(3);
        Assert.Equal(0, Shown);

        Engine.OnMain(_rig.Road.EndTurn);
        Claim();
        RunUntil(() => PointsQueue.QueueSize == 0 && !PointsQueue.IsShowing);
        Engine.Settle();

        var after = await CoinsAsync();
        Assert.Equal(1, Shown);
        Assert.Equal((before.Device + CoinsOfOne(), before.Server + CoinsOfOne()), after);
        // The saved list must be empty too, or the next run would load the entry and show it
        // again.
        Assert.Equal("[]", _shop.Preferences.GetString(GooglePointsManager.CACHE_KEY));
        Assert.DoesNotContain(_rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID);
    }

    [Fact]
    public async Task TwoPurchases_ShowTwoPopupsInTurn_EachClaimBringingTheNext()
    {
        var before = await CoinsAsync();
        await DeliverAsync(2);

        Claim();
        RunUntil(() => Shown == 2);
        // The second popup is open with one entry left, so the first claim removed its own entry:
        // the size goes 2, 1, 0.
        Assert.Equal(1, PointsQueue.QueueSize);
        Claim();
        RunUntil(() => PointsQueue.QueueSize == 0 && !PointsQueue.IsShowing);
        Engine.Settle();

        Assert.Equal(2, Shown);
        Assert.Equal((before.Device + 2 * CoinsOfOne(), before.Server + 2 * CoinsOfOne()), await CoinsAsync());
    }

    [Fact]
    public async Task LeavingTheGameTab_ClosesTheClaimPopup_KeepsTheEntry_AndTheReturnShowsItAgain()
    {
        await DeliverAsync();
        RunUntil(() => OpenClaim is not null);

        Engine.OnMain(() => _rig.Tabs.GetTab(ShopManager.STORE_TAB_ID)!.Select(dummyClick: true));
        RunSeconds(2);
        Assert.Null(OpenClaim);
        Assert.False(PointsQueue.IsShowing);
        // Closing without a claim must not use up the purchase; the entry left here is what the
        // return to the game tab shows.
        Assert.Equal(1, PointsQueue.QueueSize);

        Engine.OnMain(() => _rig.Tabs.GetTab(ShopManager.GAME_TAB_ID)!.Select(dummyClick: true));
        RunUntil(() => Shown == 2 && OpenClaim is not null);
    }

    [Fact]
    public async Task DeliveredInTheTutorial_WaitsForItsEnd()
    {
        _shop.Player.IsInTutorial = true;
        await DeliverAsync();
        RunSeconds(3);
        Assert.Equal(0, Shown);

        await _shop.Harness.Run(_ => _shop.Player.CompleteTutorial(""));
        RunUntil(() => Shown == 1);
    }

    [Fact]
    public async Task ServerUnreachableAtTheClaim_KeepsTheEntry_AndTheNextCalmMomentAfterARestartGrantsItOnce()
    {
        var before = await CoinsAsync();
        await DeliverAsync();
        RunUntil(() => OpenClaim is not null);
        // Has to be set before the claim, which is what sends the grant. It fails one call only,
        // so the claim after the restart gets through.
        _shop.Calls.FailNext[nameof(IShopCalls.GrantStoreItem)] = new PellionException("the server is not there", PellionErrorCode.ServiceUnavailable);
        Claim();
        RunUntil(() => !PointsQueue.IsShowing);
        Engine.Settle();
        Assert.Equal(1, PointsQueue.QueueSize);
        Assert.DoesNotContain(_rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID);

        // Ends the old run before a new one starts over the same preferences. The new manager's
        // queue size of 1 can then come only from what was saved.
        Engine.OnMain(() => _rig.Manager.OnSceneChanged(GooglePointsManager.STARTING_SCENE_ID));
        Assert.True(PointsQueue.IsDisposed);
        await StartRunAsync();
        Assert.Equal(1, PointsQueue.QueueSize);
        Engine.OnMain(() => _rig.Manager.OnSceneChanged("GameScene"));
        Claim();
        RunUntil(() => PointsQueue.QueueSize == 0 && !PointsQueue.IsShowing);
        Engine.Settle();

        // The button was pressed in both runs, yet one prize is added on each side.
        Assert.Equal((before.Device + CoinsOfOne(), before.Server + CoinsOfOne()), await CoinsAsync());
    }

    [Fact]
    public async Task RestoreChainOfThree_ShowsThreePopups_OnlyTheLastClaimGoesOn()
    {
        var before = await CoinsAsync();
        // Away from the game tab the three purchases queue up without a popup, so the chain
        // started below meets all of them.
        Engine.OnMain(() => _rig.Tabs.GetTab(ShopManager.STORE_TAB_ID)!.Select(dummyClick: true));
        await DeliverAsync(3);
        var predicates = new Orvane.Tessary.PredicateManager([PredicateRow.Of(a => new RestoreGooglePointsPurchasePredicate((ShopManager)a[0]!), typeof(ShopManager))]);
        predicates.Init(new PredicateCollaborators().Add(_rig.Manager));
        predicates.OnSceneLoaded(_rig.Manager.router!);
        _rig.Queue.predicateManager = predicates;
        // The event names its predicate by the type's full name, which must match the row
        // registered in the predicate manager above.
        _rig.Queue.events = [new Popups.PopupEvent(EventType.AppLoad, 0f, [new Popups.PopupPredicate(typeof(RestoreGooglePointsPurchasePredicate).FullName!)])];
        Task? chain = null;

        Engine.OnMain(() =>
        {
            // The tab change and the chain start share one main-thread action, so no frame runs
            // between them.
            _rig.Tabs.GetTab(ShopManager.GAME_TAB_ID)!.Select(dummyClick: true);
            chain = _rig.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, "");
        });
        for (var shown = 1; shown <= 3; shown++)
        {
            RunUntil(() => Shown == shown && OpenClaim is not null);
            Claim();
        }
        RunUntil(() => chain!.IsCompleted && PointsQueue.QueueSize == 0 && !PointsQueue.IsShowing);
        // Leaves time for an unwanted fourth popup to open before the count is checked.
        RunSeconds(2);

        Assert.True(chain!.IsCompletedSuccessfully);
        Assert.Equal(3, Shown);
        Assert.Equal((before.Device + 3 * CoinsOfOne(), before.Server + 3 * CoinsOfOne()), await CoinsAsync());
    }
}
