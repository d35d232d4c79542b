using System.Diagnostics;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.promotions;

// The sequential multi-offer of the content bought section by section in its popup, on the real local server.
[Collection(ServerApiCollection.Name)]
public sealed class MultiOfferPurchaseLoopbackTests : IAsyncLifetime
{
    private const string OfferId = "offer_seq";
    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;
    private int _claims;

    public async Task InitializeAsync()
    {
        _shop = await ShopRig.StartAsync();
        await _shop.TitleData.Init(new(_shop.TitleData.Data)
        {
            [ShopManager.MULTI_OFFER_POPUP_IDS_KEY] = $"[\"{MultiOfferTemplates.MULTI_OFFER_POPUP_ID}\"]",
        });
        _rig = await ShopManagerRig.StartAsync(_shop);
        // The trigger hub's parts: new popups are handed to the shop, and the after-purchase chain runs (empty here).
        _rig.Queue.OnNewPopupAdded += _rig.Manager.NewPopupAdded;
        await _shop.Harness.AddBalanceAsync("CN", 10_000);
        await _shop.Harness.Run(_ => _shop.Player.LoadVirtualCurrencies());
        _rig.Manager.OnAfterPurchase += _ =>
            _rig.Queue.ActivatePopupsFromEvent(ShopManager.AfterPurchasePromotionIds, null, "after").Forget(_shop.Harness.Engine.Host);
    }

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    // With every balance's handler, as the game wires them, a filled bar's prize waits for its claim popup, shown
    // once the offer's popup has closed; without them the prize is skipped and the bar's grant returns before the
    // delayed close, so the popup must still close first and come back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task SequentialOffer_SectionsInOrder_EachOpensTheNext_GrandPrizeWhenDue_ServerAgrees(bool barPrizesClaimed)
    {
        if (barPrizesClaimed)
            _shop.Catalog.AddMissingCurrencyHandlers();
        var popup = Open();
        var coins = _shop.Player.GetCurrency("CN");
        var gems = _shop.Player.GetCurrency("GM");
        var cost = _rig.Manager.GetAllMultiOfferItems(OfferId).Where(i => !i.IsBuyAll).Sum(i => i.VirtualCurrencyPrices["CN"]);
        var shownFirst = Buyable(popup);
        // Every section gives 10 points; the content's bars of 20 are filled by the second and the fourth purchase.
        var (closes, reopens) = (0, 0);
        popup.SubscribeDeactivatePopupEvent(() => closes++);
        _rig.Queue.OnPopupOpens += id => reopens += id == popup.id ? 1 : 0;

        var opened = new List<string>();
        var cycles = new List<(int, int)>();
        for (var section = 1; section <= 4; section++)
        {
            // The next section may open before the last purchase has ended (its store reload still on its way), and
            // a tap then is refused: the player taps once it has.
            Until(() => _rig.Analytics.Count(a => a["event"] == ShopManager.ANALYTICS_MULTIOFFER_PURCHASE) >= section - 1);
            Tap(popup, $"{OfferId}_{section}");
            var id = $"{OfferId}_{section}";
            // A filled bar's prize comes in its claim popup, which the player claims.
            Until(() => ClaimShownPrize() && Usages(id) == 1 && popup.GameObject.ActiveInHierarchy && !popup.uiBlocker!.ActiveSelf && popup.closeButton!.Interactable,
                () => $"{id}: usages {Usages(id)}, shown {popup.GameObject.ActiveInHierarchy}, blocker {popup.uiBlocker!.ActiveSelf}, " +
                    $"events {string.Join(",", _rig.Analytics.Select(a => a["event"]))}");
            opened.Add(string.Join(",", Buyable(popup)));
            cycles.Add((closes, reopens));
        }
        Until(() => Usages(OfferId + "_grand") == 1 && !_rig.Manager.IsPurchasing);
        _shop.Harness.Engine.Settle();

        Assert.Equal([OfferId + "_1"], shownFirst);
        Assert.Equal([OfferId + "_2", OfferId + "_3", OfferId + "_4", ""], opened);
        // Each filled bar closes the popup and brings it back once, and that close is reported once.
        Assert.Equal([(0, 0), (1, 1), (1, 1), (2, 2)], cycles);
        Assert.Equal(barPrizesClaimed ? 2 : 0, _claims);
        Assert.Equal(2, _rig.Analytics.Count(a => a["event"] == ShopManager.BAR_COMPLETED));
        Assert.Equal(2, _rig.Analytics.Count(a => a["event"] == ShopManager.ANALYTICS_OFFER_POPUP_CLOSED));
        if (barPrizesClaimed)
        {
            // The bars' prizes (300 coins, then 5 gems) are paid on the device as on the server.
            Assert.Equal(coins - cost + 300, _shop.Player.GetCurrency("CN"));
            Assert.Equal(gems + 5, _shop.Player.GetCurrency("GM"));
            Assert.Equal(_shop.Player.GetCurrency("CN"), await _shop.Harness.BalanceAsync("CN"));
            Assert.Equal(_shop.Player.GetCurrency("GM"), await _shop.Harness.BalanceAsync("GM"));
        }
        Assert.Contains(_rig.Analytics, a => a["event"] == ShopManager.ANALYTICS_MULTIOFFER_PURCHASE);

        // Reopened, the counters and the "left" label read what the server holds.
        _rig.Queue.Close(popup);
        var again = Open();
        Assert.Empty(Buyable(again));
        Assert.Equal("0/1", again.availability!.Value);
        Assert.False(again.uiBlocker!.ActiveSelf);
    }

    // The first purchase's store reload is held until the next section has opened. The popup, opened before any store
    // reload made the bar's engine, shows its bar, and that purchase's points move it; the next section's tap meanwhile
    // is refused with a notice and leaves the popup taking taps, close button included. Bought afterwards, the second
    // purchase fills the bar, whose prize is paid on the device as on the server.
    [Fact]
    public async Task NextSectionTappedWhileTheFirstPurchaseStillReloads_IsRefused_PopupStaysUsable_BarCountsBoth()
    {
        _shop.Catalog.AddMissingCurrencyHandlers();
        var popup = Open();
        Assert.True(popup.GetGaeBar()!.GameObject.ActiveInHierarchy);
        var reload = new TaskCompletionSource();
        _shop.Harness.Adapter.Before = async sent =>
        {
            if (sent.Path == "/v2/rpc/" + Client.FETCH_STORE_ITEM_IDS)
                await reload.Task;
            return null;
        };
        Tap(popup, OfferId + "_1");
        Until(() => Usages(OfferId + "_1") == 1 && Buyable(popup).SequenceEqual([OfferId + "_2"]) && !popup.uiBlocker!.ActiveSelf,
            () => $"buyable {string.Join(",", Buyable(popup))}, blocker {popup.uiBlocker!.ActiveSelf}");

        Tap(popup, OfferId + "_2");
        _shop.Harness.Engine.Settle();

        Assert.Equal([ShopManager.PURCHASE_IN_PROGRESS_TEXT], _rig.Manager.router!.notifications!.Shown);
        Assert.False(popup.uiBlocker!.ActiveSelf);
        Assert.True(popup.closeButton!.Interactable);
        Assert.Equal([OfferId + "_2"], Buyable(popup));

        reload.SetResult();
        Until(() => _rig.Analytics.Any(a => a["event"] == ShopManager.ANALYTICS_MULTIOFFER_PURCHASE));
        Tap(popup, OfferId + "_2");
        Until(() => ClaimShownPrize() && _claims == 1 && Usages(OfferId + "_2") == 1 && popup.GameObject.ActiveInHierarchy && !popup.uiBlocker!.ActiveSelf
            && popup.closeButton!.Interactable && _rig.Analytics.Count(a => a["event"] == ShopManager.ANALYTICS_MULTIOFFER_PURCHASE) == 2,
            () => $"claims {_claims}, events {string.Join(",", _rig.Analytics.Select(a => a["event"]))}");
        _shop.Harness.Engine.Settle();

        Assert.Equal(_shop.Player.GetCurrency("CN"), await _shop.Harness.BalanceAsync("CN"));
    }

    [Fact]
    public void TappingALockedSection_BuysNothing_PopupStaysUsable()
    {
        var popup = Open();
        var coins = _shop.Player.GetCurrency("CN");

        Tap(popup, OfferId + "_2");
        _shop.Harness.Engine.Settle();

        Assert.Equal(coins, _shop.Player.GetCurrency("CN"));
        Assert.Equal(0, Usages(OfferId + "_2"));
        Assert.False(popup.uiBlocker!.ActiveSelf);
    }

    private MultiOfferPopup Open()
    {
        MultiOfferPopup? popup = null;
        _shop.Harness.Engine.OnMain(() => OpenAsync().Forget(_shop.Harness.Engine.Host));
        Until(() => popup is not null && popup.GameObject.ActiveInHierarchy && !popup.uiBlocker!.ActiveSelf);
        return popup!;

        async Task OpenAsync()
        {
            var opened = await _rig.Manager.OpenMultiOfferFromBadge(OfferId, MultiOfferTemplates.MULTI_OFFER_POPUP_ID, null);
            await _rig.Queue.Open(opened);
            popup = (MultiOfferPopup)opened;
        }
    }

    // The offers the player can tap now, by the views' ids.
    private static List<string> Buyable(MultiOfferPopup popup) =>
        [.. popup.ItemContainers.Select(c => c.CurrentItem).OfType<StoreMultiOfferItem>()
            .Where(i => i.GameObject.ActiveSelf && i.isActive && !i.IsLocked).Select(i => i.StoreItemId)];

    private void Tap(MultiOfferPopup popup, string itemId) => _shop.Harness.Engine.OnMain(() =>
        popup.ItemContainers.Select(c => c.CurrentItem).Single(i => i?.StoreItemId == itemId)!.clickButton!.OnClick.Invoke());

    // Taps claim on a shown bar-prize popup; true when none is shown.
    private bool ClaimShownPrize()
    {
        if (_rig.Queue.openPopups.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == GaeBarHandler.PRIZE_POPUP_ID && p.GameObject.ActiveInHierarchy) is not { } shown)
            return true;
        _claims++;
        _shop.Harness.Engine.OnMain(() => shown.claim!.OnClick.Invoke());
        Until(() => !shown.GameObject.ActiveInHierarchy);
        return false;
    }

    private int Usages(string itemId) => _rig.Manager.GetShopItem(itemId)!.Usages;

    // Frames move time on: the popup's beats are timed waits, and loopback replies land between frames.
    private void Until(Func<bool> done, Func<string>? state = null)
    {
        var wall = Stopwatch.StartNew();
        var host = _shop.Harness.Engine.Host;
        while (!done())
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "the flow did not reach its state: " + state?.Invoke());
            host.Step(0.05f);
            Thread.Sleep(1);
        }
    }
}
