/*
 * Runs the promotion flow from store records to popups on the screen, with a scripted store behind
 * a real shop manager and popup queue. A test first calls StartAsync with its records, then either
 * asks the manager or a predicate directly, or starts a whole chain with RunChain. Time moves only
 * as the test steps the engine, so a chain is left running as a task while the test opens, closes
 * and inspects popups through Open and Close. The call log and the analytics list serve as
 * evidence of what was sent.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using static Orvane.Game.Tests.shop.promotions.PromotionRecords;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.shop.promotions;

// Which promotions a moment shows, in which order, in which popup, and when a paused chain goes on.
[Collection(ServerApiCollection.Name)]
public sealed class PromotionsTests : IAsyncLifetime
{
    /// <summary>
    /// Started for each test before its body, while _rig stays null until the test calls
    /// StartAsync, since the records differ from test to test.
    /// </summary>
    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;
    /// <summary>
    /// Plays two parts: it holds the records the store offers, and it logs the calls the shop
    /// makes, as strings such as "PurchaseWithVC:pack_coins".
    /// </summary>
    private readonly ScriptedShopCalls _calls = new();

    private SteppedEngine Engine => _shop.Harness.Engine;

    public async Task InitializeAsync() => _shop = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    /// <summary>
    /// Each rejected row breaks one condition: usages at the availability (3 of 3), no seconds
    /// left, an end time already past, no trigger, another event's trigger, or views at their limit
    /// (2 of 2). The first row shows that availability 0 means unlimited, as 9 usages still pass.
    /// The end time row is rejected although 3600 seconds are given.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 3600, null, "AppLoad", 0, 0, true)]
    [InlineData(3, 2, 3600, null, "AppLoad", 0, 0, true)]
    [InlineData(3, 3, 3600, null, "AppLoad", 0, 0, false)]
    [InlineData(0, 0, 0, null, "AppLoad", 0, 0, false)]
    [InlineData(0, 0, 3600, "2024-06-01T06:00:00Z", "AppLoad", 0, 0, false)]
    [InlineData(0, 0, 3600, null, "", 0, 0, false)]
    [InlineData(0, 0, 3600, null, "OutOfSteps", 0, 0, false)]
    [InlineData(0, 0, 3600, null, "AppLoad", 2, 1, true)]
    [InlineData(0, 0, 3600, null, "AppLoad", 2, 2, false)]
    public async Task ValidPromotions_TheFiveFacts(int availability, int usages, int seconds, string? end, string trigger, int viewsLimit, int views,
        bool valid)
    {
        await StartAsync();
        // The store is started empty and the item is passed in by hand, so the result depends on
        // this record alone.
        var item = Item(Promo("pack", availability: availability, usages: usages, secondsRemaining: seconds, endTime: end, trigger: trigger,
            viewsLimit: viewsLimit, views: views));

        Assert.Equal(valid, _rig.Manager.ValidPromotions(EventType.AppLoad, Level(), [item]).Any());
    }

    [Fact]
    public async Task AddTriggeredPromotions_ChainLockedNever_OneItemPerMultiOffer_InOrder()
    {
        await StartAsync();
        var locked = Item(Promo("locked"));
        locked.IsChainLocked = true;
        // The first two rules each drop one entry: mo_2 shares the multi-offer "mo" with mo_1, and
        // the locked item is left out although its trigger matches. The rest keep their order in
        // the list.
        var list = new[] { Item(MultiOfferItem("mo_1", "mo", 0)), locked, Item(Promo("pack")), Item(MultiOfferItem("mo_2", "mo", 1)) };

        var found = _rig.Manager.AddTriggeredPromotions(EventType.AppLoad, Level(), list);

        Assert.Equal(["mo_1", "pack"], found.Select(i => i.ID));
    }

    [Fact]
    public async Task Predicate_Priorities_2_0_2_ShowFirstPackSaleSecondPack_3Before0_EachOnce()
    {
        // A higher priority comes first and equal ones keep the store's order: for AppLoad, pack_a
        // and sale_c at 2 come before pack_b at 0. For OutOfSteps, pack_e at 3 overtakes pack_d
        // although it is listed later.
        await StartAsync(Promo("pack_a", priority: 2), Promo("pack_b", priority: 0), Promo("sale_c", "sale", priority: 2),
            Promo("pack_d", trigger: "OutOfSteps", priority: 0), Promo("pack_e", trigger: "OutOfSteps", priority: 3));
        // One predicate serves both events, so offers gathered for the first must not turn up in
        // the second.
        var predicate = new PromotionPopupPredicate(_shop.Player, _rig.Manager);

        var appLoad = await Shown(predicate, EventType.AppLoad);
        var outOfSteps = await Shown(predicate, EventType.OutOfSteps);

        Assert.Equal(["pack_a", "sale_c", "pack_b"], appLoad);
        Assert.Equal(["pack_e", "pack_d"], outOfSteps);
    }

    [Fact]
    public async Task Predicate_ChainCutShort_TheNextRunShowsEachPromotionOnce()
    {
        await StartAsync(Promo("pack_a"), Promo("pack_b"));
        var predicate = new PromotionPopupPredicate(_shop.Player, _rig.Manager);
        // Two offers are gathered but one is rendered, which leaves pack_b pending. The next
        // ExecPredicate must start afresh, or pack_b would come ahead of the new pair.
        await _shop.Harness.Run(_ => predicate.ExecPredicate(EventType.AppLoad, null));
        await _shop.Harness.Run(_ => predicate.Render(EventType.AppLoad));

        Assert.Equal(["pack_a", "pack_b"], await Shown(predicate, EventType.AppLoad));
    }

    [Fact]
    public async Task Predicates_InTheTutorial_ShowNothing_AndNothingIsUpcoming()
    {
        await StartAsync(Promo("pack_a"), Promo("general_a", "general"));
        // Has to follow StartAsync, which takes the player out of the tutorial.
        _shop.Player.IsInTutorial = true;

        var promotions = await _shop.Harness.Run(_ => new PromotionPopupPredicate(_shop.Player, _rig.Manager).ExecPredicate(EventType.AppLoad, null));
        var general = await _shop.Harness.Run(_ => new GeneralPopupPredicate(_shop.Player, _rig.Manager).ExecPredicate(EventType.AppLoad, null));
        var offer = await _shop.Harness.Run(_ => _rig.Manager.OpenCommercialPopup(EventType.AppLoad));

        Assert.Equal((0, 0, null), (promotions, general, offer));
        Assert.False(_rig.Manager.HasUpcomingPopups(_rig.Manager.GetShopItem("pack_a")!));
    }

    // While the chain waits its start delay the offers' popup is made unseen, so the first shows as the wait ends and
    // each next one in the frame the one before it closes.
    [Fact]
    public async Task Chain_AfterItsStartDelay_EachOfferShowsInTheFrameItsTurnComes_InOrder_AndTheWaitCallsNothing()
    {
        await StartAsync(Promo("pack_a", priority: 2), Promo("pack_b", priority: 0), Promo("sale_c", "sale", priority: 2));
        // The currencies' pictures are held from the start, as the game's catalogue holds them.
        var held = new[] { "CN", "GM" }.Select(_rig.Registry.LoadAssetAsync<Orvane.Engine.Imaging.Sprite>).ToList();
        // Taken after the pictures are loaded, so that any later rise in the count belongs to the
        // chain.
        int calls = _calls.Calls.Count;
        Task? waited = null;
        // A timer of the same length as the chain's delay is started just before it, so the end of
        // the loop below marks the moment the first offer is due. At 0.05 a frame that takes about
        // five frames.
        Engine.OnMain(() => waited = Engine.Host.DelayUnscaled(0.25));
        var chain = RunChain(events: [new Popups.PopupEvent(EventType.AppLoad, 0.25f, [new Popups.PopupPredicate(typeof(PromotionPopupPredicate).FullName!)])]);
        while (!waited!.IsCompleted)
        {
            // Preparation during the wait must leave no trace: no popup on the queue, no call to
            // the store and no event reported.
            Assert.Empty(_rig.Queue.openPopups);
            Assert.Equal(calls, _calls.Calls.Count);
            Assert.Empty(_rig.Analytics);
            Engine.Host.Step(0.05f);
        }

        var shown = new List<string>();
        foreach (var _ in new[] { 1, 2, 3 })
        {
            // No frame is stepped between one offer's close and this lookup. Waiting here with
            // RunUntil would hide a popup that came a frame late.
            var offer = Assert.IsType<CommercialPopup>(Open("commercial"));
            shown.Add(offer.iapItemId);
            Close("commercial", byButton: true);
        }

        Assert.Equal(["pack_a", "sale_c", "pack_b"], shown);
        // Checked without another step too, so the last close must end the chain by itself.
        Assert.True(chain.IsCompletedSuccessfully);
    }

    /// <summary>
    /// A limited offer is recognised by its offer type, and heroOffer by its popup name. A name
    /// that matches no special popup, such as seasonal_banner, falls back to the commercial popup
    /// just as an empty one does.
    /// </summary>
    [Theory]
    [InlineData("limited_offer", "", "limitedOffer")]
    [InlineData(null, "heroOffer", "heroOffer")]
    [InlineData(null, "seasonal_banner", "commercial")]
    [InlineData(null, "", "commercial")]
    public async Task OnPromotionPredicate_ChoosesThePopupByKindAndName(string? offerType, string popupName, string popup)
    {
        await StartAsync(Promo("offer", offerType: offerType, popupName: popupName));

        var shown = await _shop.Harness.Run(_ => _rig.Manager.OnPromotionPredicate(_rig.Manager.GetShopItem("offer")!));

        Assert.Equal(popup, shown.id);
        Assert.Equal("offer", ((CommercialPopup)shown).iapItemId);
        // Sent pairs the event's name with the value of the given property, here the source of the
        // opening.
        Assert.Contains("offer_popup_opened auto_trigger", _rig.Sent("source"));
    }

    [Fact]
    public async Task Chain_AFloatingOffer_LetsTheNextPopupFollowAtOnce()
    {
        await StartAsync(Promo("floating", offerType: "floating_offer", popupName: ShopManager.FLOATING_OFFER_POPUP_ID, priority: 1),
            Promo("pack", priority: 2));
        var chain = RunChain();

        Engine.RunUntil(() => Open("commercial") is not null);

        // The floating offer is looked up in popUps, not openPopups, and is active at the same
        // time as the commercial popup, so it does not hold the queue.
        Assert.Contains(_rig.Queue.popUps, p => p.id == "floating" && p.GameObject.ActiveSelf);
        Assert.Equal("pack", ((CommercialPopup)Open("commercial")!).iapItemId);
        Close("commercial", byButton: true);
        // The test never closes the floating offer, so the chain must be able to end while it is
        // still up.
        Engine.RunUntil(() => chain.IsCompleted);
    }

    /// <summary>
    /// A pack closed from code leaves the chain waiting, since the close may be part of a purchase
    /// whose prizes are still to come. The close button releases it at once, and a general popup
    /// releases it either way.
    /// </summary>
    [Theory]
    [InlineData("pack", true, true)]
    [InlineData("pack", false, false)]
    [InlineData("general", false, true)]
    public async Task Chain_APackPopupsClose_ReleasesAtOnceOnlyByItsButtonOrForGeneral(string type, bool byButton, bool released)
    {
        await StartAsync(Promo("offer", type));
        var chain = RunChain(type == "general" ? typeof(GeneralPopupPredicate) : typeof(PromotionPopupPredicate));
        Engine.RunUntil(() => Open("commercial") is not null);

        Close("commercial", byButton);
        Engine.Settle();

        Assert.Equal(released, chain.IsCompleted);
    }

    [Fact]
    public async Task Chain_ACoinPackBoughtFromItsPopup_GoesOnAfterItsPrizes_AndAfterTheAfterPurchaseChain()
    {
        // The offer costs 100 CN. The 1000 added on the server must also be loaded into the
        // player, or the device would see too small a balance and refuse the purchase.
        await StartAsync(Promo("pack_coins", coins: 100));
        await _shop.Harness.AddBalanceAsync("CN", 1000);
        await _shop.Harness.Run(_ => _shop.Player.LoadVirtualCurrencies());
        var steps = new List<string>();
        // Stands in the role of the game's trigger hub: a purchase starts the after-purchase
        // chain, which runs inside the AppLoad chain that is still waiting.
        _rig.Manager.OnAfterPurchase += id =>
        {
            steps.Add("after purchase " + id);
            _rig.Queue.ActivatePopupsFromEvent(EventType.AfterPurchasePromotionIds, null, "").Forget(Engine.Host);
        };
        _rig.Queue.OnActivatePopupsFromEventEnd += type => steps.Add(type + " ended");
        var chain = RunChain();
        Engine.RunUntil(() => Open("commercial") is not null);

        Engine.OnMain(() => ((CommercialPopup)Open("commercial")!).buy!.OnClick.Invoke());
        Engine.RunUntil(() => chain.IsCompleted);

        // The order is the point: the inner chain has to end before AppLoad does. RunChain
        // configures no popups for the after-purchase event, yet its end is still raised.
        Assert.Equal(["after purchase pack_coins", "AfterPurchasePromotionIds ended", "AppLoad ended"], steps);
        Assert.Contains("PurchaseWithVC:pack_coins", _calls.Calls);
        Assert.Contains("offer_popup_closed purchase", _rig.Sent("action_taken"));
        Assert.Null(_rig.Manager.boughtPromotionId);
    }

    [Fact]
    public async Task ViewLimited_CountsOneViewPerOpening_ACloseButtonCloseAtTheLimitReloadsTheStore()
    {
        await StartAsync(Promo("viewed", viewsLimit: 2));
        var item = _rig.Manager.GetShopItem("viewed")!;
        // Each OpenPackPopup counts a view, even this first one, which is never put on the queue.
        // The second opening below reaches the limit of 2.
        var popup = await _shop.Harness.Run(_ => _rig.Manager.OpenPackPopup(item, null, ShopManager.PopupOpenSource.badge_clicked));
        Engine.OnMain(() => popup.OnClosButtonClick());
        // The baseline is taken before the second opening, so a fetch beyond it comes from
        // reaching the limit.
        var fetchesAfterFirst = _calls.Calls.Count(c => c.StartsWith("FetchStore", StringComparison.Ordinal));

        popup = await _shop.Harness.Run(_ => _rig.Manager.OpenPackPopup(item, null, ShopManager.PopupOpenSource.badge_clicked));
        Engine.OnMain(() => _rig.Queue.Open(popup).Forget(Engine.Host));
        Engine.RunUntil(() => popup.GameObject.ActiveSelf);
        Engine.OnMain(() => popup.OnClosButtonClick());
        Engine.Settle();

        Assert.Equal(2, _calls.Calls.Count(c => c == "UpdateShopItemViews:viewed"));
        Assert.True(_calls.Calls.Count(c => c.StartsWith("FetchStore", StringComparison.Ordinal)) > fetchesAfterFirst);
    }

    [Fact]
    public async Task OpenCommercialPopup_QueuesAtMostOne_ForItsEvent()
    {
        // Two offers share AttackEnd, so only the first may be queued, and no offer has
        // CompleteDice, which must give null.
        await StartAsync(Promo("pack_a", trigger: "AttackEnd"), Promo("pack_b", trigger: "AttackEnd"), Promo("pack_c", trigger: "StealEnd"));

        var popup = await _shop.Harness.Run(_ => _rig.Manager.OpenCommercialPopup(EventType.AttackEnd));
        Engine.Settle();
        var none = await _shop.Harness.Run(_ => _rig.Manager.OpenCommercialPopup(EventType.CompleteDice));

        Assert.Equal("pack_a", ((CommercialPopup)popup!).iapItemId);
        Assert.Single(_rig.Queue.openPopups, p => p.id == "commercial");
        Assert.Null(none);
    }

    [Fact]
    public async Task NotEnoughCurrency_TwoPreparationsOneShortage_ReopenTheOfferOnce()
    {
        await StartAsync(Promo("pricey", coins: 1_000_000));
        var item = _rig.Manager.GetShopItem("pricey")!;
        // The popup is prepared twice on purpose: if each preparation left its own reaction to a
        // shortage behind, the offer would come back twice.
        await _shop.Harness.Run(_ => _rig.Manager.OpenPackPopup(item, null, ShopManager.PopupOpenSource.badge_clicked));
        var popup = await _shop.Harness.Run(_ => _rig.Manager.OpenPackPopup(item, null, ShopManager.PopupOpenSource.badge_clicked));
        Engine.OnMain(() => _rig.Queue.Open(popup).Forget(Engine.Host));
        Engine.RunUntil(() => popup.GameObject.ActiveSelf);
        // Counted once the popup is up, so only reopenings after the failed purchase add to it.
        var opened = _rig.Opened.Count(id => id == "commercial");

        Engine.OnMain(() => ((CommercialPopup)popup).buy!.OnClick.Invoke());
        Engine.Settle();
        Engine.OnMain(() => popup.OnClosButtonClick());
        Engine.Settle();
        // The shortage moment is raised by hand after the popup has been closed, and the offer's
        // return is expected from it.
        Engine.OnMain(() => _rig.Queue.ActivatePopupsFromEvent(EventType.OutOfCoins, null, "").Forget(Engine.Host));
        Engine.Settle();

        Assert.Equal(opened + 1, _rig.Opened.Count(id => id == "commercial"));
    }

    [Theory]
    [InlineData(null, "commercial")]
    [InlineData("limited_offer", "limitedOffer")]
    public async Task PackClicked_OpensTheOfferOnTheQueue_FromItsSticker(string? offerType, string popup)
    {
        await StartAsync(Promo("offer", offerType: offerType));

        // Goes the whole way from the sticker to the queue, with no popup opened by the test
        // itself.
        Engine.OnMain(() => _rig.Manager.PackClicked("offer", null, false));
        Engine.RunUntil(() => Open(popup) is not null);

        Assert.Equal("offer", ((CommercialPopup)Open(popup)!).iapItemId);
        Assert.Contains("offer_popup_opened badge_clicked", _rig.Sent("source"));
    }

    // The event scenes raise these when their currency runs out; the shipped chains must show the event's offer.
    [Theory]
    [InlineData(EventType.OutOfShovels, "SV")]
    [InlineData(EventType.OutOfDynamites, "DM")]
    [InlineData(EventType.OutOfRockets, "RO")]
    [InlineData(EventType.OutOfSpinTokens, "TS")]
    [InlineData(EventType.OutOfPartnersSpinTokens, "PS")]
    [InlineData(EventType.OutOfDiceRolls, "DS")]
    [InlineData(EventType.OutOfDiceRollsGold, "DS")]
    public async Task ShippedChain_OutOfEventCurrency_OpensTheOfferOfThatMoment(EventType type, string currency)
    {
        // The second offer is a decoy with another trigger, which must stay hidden. Two of the
        // rows share the currency DS, so the offer has to be chosen by the event and not by the
        // currency.
        await StartAsync(Promo("digging_offer", trigger: type.ToString()), Promo("app_load_pack"));
        var chain = RunChain(events: PopupChainConfig.Load(PopupChainConfig.DefaultPath), type: type,
            properties: new() { [currency] = 1L });

        Engine.RunUntil(() => Open("commercial") is not null);

        Assert.Equal("digging_offer", ((CommercialPopup)Open("commercial")!).iapItemId);
        Close("commercial", byButton: true);
        Engine.RunUntil(() => chain.IsCompleted);
    }

    [Fact]
    public async Task AppLoadImages_AreTheAppLoadPromotions_TheOthersFollowAfterTheChain()
    {
        // Both offers carry a picture, so only the trigger decides which of the two lists each
        // falls into.
        await StartAsync(Pictured(Promo("app_load")), Pictured(Promo("later", trigger: "OutOfSteps")));

        var appLoad = _rig.Manager.AppLoadPromotionImages().Count;
        var after = _rig.Manager.AfterAppLoadImages().Count;

        Assert.Equal((1, 1), (appLoad, after));
    }

    [Fact]
    public async Task UpdateActivatedPromotion_OncePerEndTime()
    {
        await StartAsync(Promo("pack_a"));
        var activated = new List<string>();
        _rig.Manager.OnPromotionActivated += activated.Add;
        var item = _rig.Manager.GetShopItem("pack_a")!;

        // The repeat with an unchanged end time stays silent. The third call has the same id but a
        // new end time, so it counts as a new activation, giving two entries in all.
        _rig.Manager.UpdateActivatedPromotion(item);
        _rig.Manager.UpdateActivatedPromotion(item);
        _rig.Manager.UpdateActivatedPromotion(Item(Promo("pack_a", endTime: "2024-06-20T00:00:00Z")));

        Assert.Equal(["pack_a", "pack_a"], activated);
    }

    /// <summary>
    /// Records go into the scripted store before the manager starts, so GetShopItem can find them
    /// as soon as this returns. The tutorial flag is cleared because promotions stay hidden during
    /// it, and the analytics are emptied last so that tests see only their own events.
    /// </summary>
    private async Task StartAsync(params ServerStoreItem[] records)
    {
        _calls.Store.AddRange(records);
        _calls.OfferedIds.AddRange(records.Select(r => r.id!));
        _rig = await ShopManagerRig.StartAsync(_shop, calls: _calls, store: new FakePhoneStore());
        // The trigger hub hands every new popup to the shop.
        _rig.Queue.OnNewPopupAdded += _rig.Manager.NewPopupAdded;
        _shop.Player.IsInTutorial = false;
        _rig.Analytics.Clear();
    }

    /// <summary>
    /// Gives the record a picture address derived from its id, so two pictured offers never share
    /// one image.
    /// </summary>
    private static ServerStoreItem Pictured(ServerStoreItem record)
    {
        record.images = [new() { ["id"] = "banner", ["image_address"] = record.id + "_banner" }];
        record.has_badge = true;
        return record;
    }

    private Dictionary<string, object?> Level() => new() { [ShopManager.LEVEL] = _shop.Player.Level };

    /// <summary>
    /// Makes an item outside the manager's own list, on the shop's clock so that end times are
    /// judged against the same time.
    /// </summary>
    private ShopItem Item(ServerStoreItem record) => new ShopItems(new ShopItemServices(new MemoryPreferences(), _shop.Clock.Time)).CreateShopItem(record, null);

    /// <summary>
    /// Renders exactly as often as ExecPredicate counted, each Render handing out the next offer in
    /// turn. The popups are only prepared, not put on the queue.
    /// </summary>
    private async Task<List<string>> Shown(PromotionPopupPredicate predicate, EventType type)
    {
        var count = await _shop.Harness.Run(_ => predicate.ExecPredicate(type, null));
        var shown = new List<string>();
        for (var i = 0; i < count; i++)
            shown.Add(((CommercialPopup)await _shop.Harness.Run(_ => predicate.Render(type))).iapItemId);
        return shown;
    }

    /// <summary>
    /// Starts a chain and returns its task without waiting, because the test itself must step the
    /// frames and close the popups that let it go on. Given events replace the default, an AppLoad
    /// event with no delay and one predicate, and the predicate argument then has no effect.
    /// </summary>
    private Task RunChain(Type? predicate = null, List<Popups.PopupEvent>? events = null, EventType type = EventType.AppLoad,
        Dictionary<string, object?>? properties = null)
    {
        predicate ??= typeof(PromotionPopupPredicate);
        var manager = new Orvane.Tessary.PredicateManager(
        [
            PredicateRow.Of(a => new PromotionPopupPredicate((Player)a[0]!, (ShopManager)a[1]!), typeof(Player), typeof(ShopManager)),
            PredicateRow.Of(a => new GeneralPopupPredicate((Player)a[0]!, (ShopManager)a[1]!), typeof(Player), typeof(ShopManager)),
        ]);
        // The predicates are built from a player and a shop manager, so these collaborators must
        // be registered before the queue gets the manager and the event is raised. Events name a
        // predicate by its full type name.
        manager.Init(new PredicateCollaborators().Add(_rig.Manager).Add(_shop.Player));
        manager.OnSceneLoaded(_rig.Manager.router!);
        _rig.Queue.predicateManager = manager;
        _rig.Queue.events = events ?? [new Popups.PopupEvent(EventType.AppLoad, 0f, [new Popups.PopupPredicate(predicate.FullName!)])];
        Task? chain = null;
        Engine.OnMain(() => chain = _rig.Queue.ActivatePopupsFromEvent(type, properties, ""));
        return chain!;
    }

    /// <summary>
    /// A popup must be both listed as open and active, so one that is prepared but still hidden
    /// gives null.
    /// </summary>
    private PopUp? Open(string id) => _rig.Queue.openPopups.FirstOrDefault(p => p.id == id && p.GameObject.ActiveSelf);

    /// <summary>
    /// Expects the popup to be showing already. The two branches matter to a waiting chain, which
    /// tells a player's tap on the button from a close made by code.
    /// </summary>
    private void Close(string id, bool byButton)
    {
        var popup = Open(id)!;
        Engine.OnMain(() =>
        {
            if (byButton)
                popup.OnClosButtonClick();
            else
                popup.Close();
        });
    }
}
