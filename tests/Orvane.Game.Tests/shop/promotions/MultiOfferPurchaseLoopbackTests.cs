using System.Diagnostics;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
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

    [Fact]
    public async Task SequentialOffer_SectionsInOrder_EachOpensTheNext_GrandPrizeWhenDue_ServerAgrees()
    {
        var popup = Open();
        var coins = _shop.Player.GetCurrency("CN");
        var cost = _rig.Manager.GetAllMultiOfferItems(OfferId).Where(i => !i.IsBuyAll).Sum(i => i.VirtualCurrencyPrices["CN"]);
        var shownFirst = Buyable(popup);

        var opened = new List<string>();
        for (var section = 1; section <= 4; section++)
        {
            Tap(popup, $"{OfferId}_{section}");
            var id = $"{OfferId}_{section}";
            Until(() => Usages(id) == 1 && !popup.uiBlocker!.ActiveSelf && popup.closeButton!.Interactable,
                () => $"{id}: usages {Usages(id)}, blocker {popup.uiBlocker!.ActiveSelf}, events {string.Join(",", _rig.Analytics.Select(a => a["event"]))}");
            opened.Add(string.Join(",", Buyable(popup)));
        }
        Until(() => Usages(OfferId + "_grand") == 1 && !_rig.Manager.IsPurchasing);
        _shop.Harness.Engine.Settle();

        Assert.Equal([OfferId + "_1"], shownFirst);
        Assert.Equal([OfferId + "_2", OfferId + "_3", OfferId + "_4", ""], opened);
        Assert.Equal(coins - cost, _shop.Player.GetCurrency("CN"));
        Assert.Equal(_shop.Player.GetCurrency("CN"), await _shop.Harness.BalanceAsync("CN"));
        Assert.Contains(_rig.Analytics, a => a["event"] == ShopManager.ANALYTICS_MULTIOFFER_PURCHASE);

        // Reopened, the counters and the "left" label read what the server holds.
        _rig.Queue.Close(popup);
        var again = Open();
        Assert.Empty(Buyable(again));
        Assert.Equal("0/1", again.availability!.Value);
        Assert.False(again.uiBlocker!.ActiveSelf);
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
