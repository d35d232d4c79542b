/*
 * Checks the shop manager through the members the islands use: the repair promotion is paid for by
 * an ad and grants its prize once on device and server, and views are counted only for an item
 * with a view limit.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop;

[Collection(ServerApiCollection.Name)]
public sealed class ShopManagerIslandsTests : IAsyncLifetime
{
    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;

    private IIslandShop Islands => _rig.Manager;

    public async Task InitializeAsync()
    {
        _shop = await ShopRig.StartAsync();
        _rig = await ShopManagerRig.StartAsync(_shop);
    }

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    [Fact]
    public async Task RepairPromotion_Offered_ItsAdGrantsItOnce_OnBothSides()
    {
        var before = await _shop.Harness.BalanceAsync("ST");
        var (watched, granted) = (0, 0);
        Islands.OnAdWatched += () => watched++;
        Islands.OnPrizeGrantedEnded += () => granted++;

        // Read before the purchase and asserted after it, still with 0 usages, while a new
        // GetShopItem call gives 1. The purchase must therefore replace the item, not change this
        // one in place.
        var offered = Islands.GetShopItem(IslandsManager.IslandRepairId);
        _shop.Harness.Engine.OnMain(() => Islands.PurchasePromotion(IslandsManager.IslandRepairId, IslandsManager.PRIZE_SOURCE_ITEM_REPAIR_PROMOTION));
        // Waits for the store refresh as well as the grant, since the new usage count is read from
        // the shop's items afterwards.
        _shop.Harness.Engine.RunUntil(() => granted == 1 && _rig.Manager.isRefreshStoreOn);
        _shop.Harness.Engine.Settle();

        Assert.Equal((true, true, 3, 0), (offered!.IsActive, offered.IsAd, offered.ViewsLimit, offered.Usages));
        Assert.Equal((1, 1), (watched, granted));
        Assert.Equal(before + 5, await _shop.Harness.BalanceAsync("ST"));
        Assert.Equal(before + 5, _shop.Player.GetCurrency("ST"));
        Assert.Equal(1, Islands.GetShopItem(IslandsManager.IslandRepairId)!.Usages);
    }

    [Theory]
    [InlineData(IslandsManager.IslandRepairId, 1)]
    [InlineData("daily_gift", 0)]
    public void PromotionViews_CountedOnlyWhenViewLimited(string id, int counted)
    {
        var before = _rig.Manager.GetShopItem(id)!.Views;

        _rig.Manager.UpdatePromotionViewed(id);
        _shop.Harness.Engine.Settle();

        // The repair item has a limit of 3, so its views rise by one; daily_gift must stay where
        // it was.
        Assert.Equal(before + counted, _rig.Manager.GetShopItem(id)!.Views);
    }
}
