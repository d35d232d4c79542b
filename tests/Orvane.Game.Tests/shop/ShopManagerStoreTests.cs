/*
 * Checks the store page and the tabs around it: which items are rendered, with which prices and
 * section locks, when a sale check rebuilds the page, and what opening and closing the store
 * reports. The tests act through the manager or by selecting tabs, then read what the rig recorded
 * in StorePage, Analytics and Log. Those records build up over a test, so several tests note a
 * count or clear a list before the step they check. The last test starts a second manager over
 * scripted store records, to control how often each item was used.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop;

[Collection(ServerApiCollection.Name)]
public sealed class ShopManagerStoreTests : IAsyncLifetime
{
    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;

    private MenuTab Store => _rig.Tabs.GetTab(ShopManager.STORE_TAB_ID)!;

    private MenuTab GameTab => _rig.Tabs.GetTab(ShopManager.GAME_TAB_ID)!;

    public async Task InitializeAsync()
    {
        _shop = await ShopRig.StartAsync();
        _rig = await ShopManagerRig.StartAsync(_shop);
        // Drops what the start-up reported, so that the tests can compare the whole list with
        // their own events.
        _rig.Analytics.Clear();
    }

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    [Fact]
    public void RenderStore_ShopItemsAtThePlayersLevel_PricesOnlyForCurrencyItems_WithTheSectionLocks()
    {
        _rig.Manager.AddUnlockLevelRequirements("cardPack", 5);
        // A second requirement for the same section must leave a single entry: 5 and then 999
        // gives 999.
        _rig.Manager.AddUnlockLevelRequirements("cardPack", 999);

        _rig.Manager.RenderStore(false, false);

        var page = _rig.StorePage;
        Assert.Equal(["shop_coins_1", "shop_gems_1", "shop_coins_gems", "shop_steps_coins", "shop_guessing_ticket", "shop_flip_coin_ticket", "shop_wheel_ticket",
            "shop_gems_big", "shop_card_pack_1", "shop_daily_coins"], page.Items.Select(i => i["id"]));
        Assert.All(page.Items, i => Assert.IsType<Dictionary<string, object?>>(i["prizes"]));
        // Seven of the ten items carry prices; shop_coins_1, shop_gems_1 and shop_daily_coins must
        // have no such key at all.
        Assert.Equal(["shop_coins_gems", "shop_steps_coins", "shop_guessing_ticket", "shop_flip_coin_ticket", "shop_wheel_ticket", "shop_gems_big", "shop_card_pack_1"],
            page.Items.Where(i => i.ContainsKey("prices")).Select(i => i["id"]));
        Assert.Equal(_shop.Player.Level, page.RenderedLevel);
        Assert.Equal(new Dictionary<string, int> { ["cardPack"] = 999 }, page.Requirements);
    }

    [Fact]
    public async Task CardPackSection_LockedPastTheAlbumsEnd_OpensAgainWhenTheAlbumReturns()
    {
        // The album rig works on this same shop manager, so the album's state changes the section
        // lock that the store page receives.
        await using var album = await Orvane.Game.Tests.cards.manager.AlbumManagerRig.StartAsync(shop: _rig.Manager);
        var inSeason = album.Clock.Now;
        _rig.Manager.RenderStore(false, false);
        Assert.Equal(4, _rig.StorePage.Requirements[CollectionManager.CARD_PACK_SECTION]);

        album.Manager.OnAlbumTimeEnded();
        // The page is read only after a new render, which hands it the changed requirements.
        _rig.Manager.RenderStore(false, false);
        Assert.Equal(CollectionManager.NeverLevel, _rig.StorePage.Requirements[CollectionManager.CARD_PACK_SECTION]);

        // Puts the clock back to the time noted at the start, so that the update finds the album
        // in season and the level returns from NeverLevel to 4.
        album.Clock.Now = inSeason;
        album.Manager.UpdateSeasonalAlbumState();
        _rig.Manager.RenderStore(false, false);
        Assert.Equal(4, _rig.StorePage.Requirements[CollectionManager.CARD_PACK_SECTION]);
    }

    [Fact]
    public async Task CheckForSale_StoreUnchanged_RebuildsNothingAndTellsThePageOnce()
    {
        var renders = _rig.StorePage.Renders;
        _shop.Calls.Made.Clear();

        for (var i = 0; i < 3; i++)
            await _shop.Harness.Run(_ => _rig.Manager.CheckForSale());

        Assert.Equal(renders, _rig.StorePage.Renders);
        // Three checks ask the server three times, but the page hears only of the first; the other
        // two bring the same ids and are dropped.
        Assert.Single(_rig.StorePage.SaleChecks);
        Assert.Equal(["FetchStoreItemIds", "FetchStoreItemIds", "FetchStoreItemIds"], _shop.Calls.Made);
    }

    [Fact]
    public async Task CheckForSale_AnOfferEndedOnTheServer_RebuildsTheStoreWithoutItAndTellsThePage()
    {
        // This first check sets the ids that later ones are compared with, and tells the page
        // once.
        await _shop.Harness.Run(_ => _rig.Manager.CheckForSale());
        var renders = _rig.StorePage.Renders;

        _shop.Calls.EndedIds.Add("shop_gems_1");
        // The first of these two checks finds the item gone and rebuilds; the second finds no
        // further change. That gives one more render and two sale checks in all.
        await _shop.Harness.Run(_ => _rig.Manager.CheckForSale());
        await _shop.Harness.Run(_ => _rig.Manager.CheckForSale());

        Assert.Equal(renders + 1, _rig.StorePage.Renders);
        Assert.DoesNotContain("shop_gems_1", _rig.StorePage.Items.Select(i => i["id"]));
        Assert.Equal(2, _rig.StorePage.SaleChecks.Count);
        Assert.DoesNotContain("shop_gems_1", _rig.StorePage.SaleChecks[^1]);
    }

    [Fact]
    public void TabSelection_ChecksTheSale()
    {
        _shop.Harness.Engine.OnMain(() => Store.Select(dummyClick: true));
        // The check that the selection starts finishes later, so the engine runs until the page
        // has been told.
        _shop.Harness.Engine.RunUntil(() => _rig.StorePage.SaleChecks.Count == 1);

        Assert.Contains("shop_coins_1", _rig.StorePage.SaleChecks[0]);
    }

    [Fact]
    public void StoreBadge_OnlyForADailyActiveItem_HiddenWhenTheStoreIsSelected()
    {
        var packs = _rig.Manager.GetShopItems(PromotionType.Pack, true, false);
        var shopItems = _rig.Manager.GetShopItems(PromotionType.Shop, true, false);
        _rig.Manager.RenderStore(true, false);
        // Noted at once, because selecting the store below hides the badge.
        var badgeAfterRender = Store.badge!.IsShown;

        // Shows the badge again, so that the last assert proves the selection hid it.
        Store.ShowBadge(1);
        Store.Select(dummyClick: true);

        // Each list is split by IsDaily, so an item without that flag is shown not to be enough,
        // while one daily item among others is.
        Assert.True(ShopManager.ShouldShowBadge(packs.Where(p => p.IsDaily)));
        Assert.False(ShopManager.ShouldShowBadge(packs.Where(p => !p.IsDaily)));
        Assert.False(ShopManager.ShouldShowBadge(shopItems.Where(p => !p.IsDaily)));
        Assert.True(ShopManager.ShouldShowBadge(shopItems));
        Assert.True(badgeAfterRender);
        Assert.False(Store.badge.IsShown);
    }

    [Fact]
    public void TopBarTap_OpensTheStoreAtThatSection_ButNotWhileTheStoreIsSelected()
    {
        _rig.TopPanel.GetTab(ShopManager.COINS_SECTION_ID)!.Select(dummyClick: true);
        // Copied before the clear, so the first tap's events can still be checked while the empty
        // list shows that the second tap reported nothing.
        var opened = _rig.Analytics.ToList();
        _rig.Analytics.Clear();

        _rig.TopPanel.GetTab(ShopManager.GEMS_SECTION_ID)!.Select(dummyClick: true);

        // One tap reports two openings in this order: first with the section tapped, then from the
        // store tab's own selection, without a section.
        Assert.Equal(["store_opened top_bar_clicked coins", "store_opened store_clicked "], opened.Select(a =>
            $"{a["event"]} {a["source"]} {a.GetValueOrDefault("top_bar_clicked")}"));
        Assert.True(Store.IsSelected());
        Assert.Equal(["coins"], _rig.StorePage.Sections);
        Assert.Empty(_rig.Analytics);
    }

    [Fact]
    public void TabSwitches_OpenAndCloseTheStore_SwipeOnlyWhenSwiped()
    {
        // A selection with dummyClick is reported as False for swipe_ind, and one without it as
        // True.
        Store.Select(dummyClick: true);
        GameTab.Select(dummyClick: true);
        Store.Select();
        GameTab.Select();
        // The game tab is already selected, so this must add no fifth event.
        _rig.Tabs.GetTab(ShopManager.GAME_TAB_ID)!.Select();

        Assert.Equal(["store_opened False", "store_closed False", "store_opened True", "store_closed True"],
            _rig.Analytics.Select(a => $"{a["event"]} {a["swipe_ind"]}"));
    }

    [Fact]
    public void SaleClick_OpensTheStoreAtSteps_UnlocksTheTabsUntilTheGameTab_ThenTheChainGoesOn()
    {
        // The tabs start locked, so that the unlocking by the sale click, and the locking again
        // afterwards, can be seen.
        foreach (var tab in _rig.Tabs.tabs)
            tab.SetInteractable(false);
        var commercial = _rig.AddOffer(ShopManager.COMMERCIAL);
        _rig.Queue.Open(commercial).Forget(_shop.Harness.Engine.Host);
        _shop.Harness.Engine.Settle();
        // A chain paused on the commercial offer.
        var paused = new TaskCompletionSource<bool>();
        _rig.Queue.pauseEventData[ShopManager.ChainPauseId] = new Popups.PauseEventStack();
        _rig.Queue.pauseEventData[ShopManager.ChainPauseId].Push(paused);

        _shop.Harness.Engine.OnMain(() => _rig.Manager.SaleClick("shop_coins_gems"));
        _shop.Harness.Engine.Settle();
        // Noted while the store is open, since going back to the game tab locks the tabs and
        // sections again.
        var during = (Store.isInteractable, GameTab.isInteractable, Store.IsSelected(), _rig.StorePage.SectionsInteractable);
        GameTab.Select(dummyClick: true);
        GameTab.Select(dummyClick: true);

        Assert.Equal((true, true, true, (bool?)true), during);
        Assert.Equal(["steps"], _rig.StorePage.Sections);
        Assert.Contains("closed commercial", _rig.Log);
        var opened = Assert.Single(_rig.Analytics, a => a["event"] == ShopManager.ANALYTICS_STORE_OPENED && a["source"] == "offer_redirect");
        Assert.Equal(("steps", "shop_coins_gems"), (opened["store_section"], opened["item_id"]));
        Assert.False(Store.isInteractable);
        Assert.False(GameTab.isInteractable);
        Assert.False(_rig.StorePage.SectionsInteractable);
        // The chain waits on this task, so its completion shows that the pause was taken off the
        // stack and released.
        Assert.True(paused.Task.IsCompleted);
    }

    [Fact]
    public void GetShopItems_FilterByLevel_LeavesOutItemsAboveTheLevel()
    {
        var all = _rig.Manager.GetShopItems(PromotionType.Pack, true, false);
        var atLevel = _rig.Manager.GetShopItems(PromotionType.Pack, true, true);

        // Makes sure that there is an item above the level; without one the filter would have
        // nothing to leave out and the test would prove nothing.
        Assert.Contains(all, i => i.Level > _shop.Player.Level);
        Assert.Equal(all.Where(i => i.Level <= _shop.Player.Level).Select(i => i.ID), atLevel.Select(i => i.ID));
    }

    [Theory]
    [InlineData(new[] { 1, 0, 0 }, "offer_a_2")]
    [InlineData(new[] { 1, 1, 1 }, "offer_a_3")]
    public async Task GetShopItemFromMultiofferItems_FirstWithUsagesLeft_ElseTheOffersOwnLastItem(int[] usages, string expected)
    {
        var calls = new ScriptedShopCalls();
        // One use is allowed for each item, so 1 means used up. With 1, 0, 0 the first item left
        // is offer_a_2; with 1, 1, 1 none is left, and the offer's last item, offer_a_3, is
        // returned.
        for (int i = 0; i < usages.Length; i++)
            calls.Store.Add(MultiRecord($"offer_a_{i + 1}", "offer_a", i, usages[i]));
        calls.Store.Add(MultiRecord("offer_b_1", "offer_b", 0, 0));
        // The store still offers them when the purchase reloads it.
        calls.OfferedIds.AddRange(calls.Store.Select(r => r.id!));
        var rig = await ShopManagerRig.StartAsync(_shop, calls: calls, store: new FakePhoneStore());
        // The last multi-offer item bought is another offer's.
        _shop.Harness.Engine.OnMain(() => rig.Manager.ItemPurchased(rig.Manager.GetShopItem("offer_b_1")!, null, Shop.VC_PAYMENT_METHOD));
        // The purchase runs on after the call, and the fallback is worth testing only once
        // offer_b_1 is recorded as the last one bought.
        _shop.Harness.Engine.RunUntil(() => rig.Manager.lastMultiOfferItemPurchased is not null);
        _shop.Harness.Engine.Settle();

        Assert.Equal(expected, rig.Manager.GetShopItemFromMultiofferItems("offer_a")?.ID);
        // offer_b has a single item, so that item is the answer even after it has been bought.
        Assert.Equal("offer_b_1", rig.Manager.GetShopItemFromMultiofferItems("offer_b")?.ID);
    }

    /// <summary>
    /// Builds a pack record for a multi-offer. The availability of 1 is what the usages are
    /// measured against, and section gives the item's place in its offer, counted from 0.
    /// </summary>
    private static ServerStoreItem MultiRecord(string id, string multiOfferId, int section, int usages)
    {
        var record = StoreRecords.Record(id, PromotionTypeDescription.Pack, new() { ["CN"] = 10 }, new ServerCustomData { availability = 1 });
        record.section_id = section;
        record.is_multi_offer = true;
        record.multi_offer_id = multiOfferId;
        record.usages = usages;
        record.prize_bundle = new PrizeBundle { virtual_currencies = new() { ["CN"] = 1 } };
        return record;
    }
}
