using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop;

// A purchase the server has booked ends on the device whatever its last steps meet: the balances agree with the
// server's, the loader is gone, the next tap buys and the store reloads again.
[Collection(ServerApiCollection.Name)]
public sealed class ShopPurchaseEndTests
{
    private const string Item = "shop_steps_coins";

    [Fact]
    public async Task Purchase_WithNoLoaderToShow_IsGrantedOnBothSides_AndTheNextTapBuys()
    {
        await using var shop = await ShopRig.StartAsync();
        var rig = await ShopManagerRig.StartAsync(shop, withLoader: false);
        var bought = await Funded(shop, rig);

        Buy(shop, rig, () => bought() == 1);
        Buy(shop, rig, () => bought() == 2);

        await AssertSameOnBothSides(shop, "ST");
        await AssertSameOnBothSides(shop, "CN");
        Assert.Empty(rig.Manager.router!.notifications!.Shown);
        Assert.False(rig.Manager.IsPurchasing);
    }

    [Fact]
    public async Task Purchase_OfAnItemThisDeviceHasNoPrizeFor_TakesTheServersBalances_AndEndsWithoutALoader()
    {
        await using var shop = await ShopRig.StartAsync();
        var rig = await ShopManagerRig.StartAsync(shop);
        var bought = await Funded(shop, rig);
        var bundleId = rig.Manager.shop!.FindShopItem(Item)!.BundleID;
        Assert.NotEmpty(bundleId);
        shop.Catalog.Items!.RemoveAll(i => i.ItemId == bundleId);
        var changed = new List<string>();
        shop.Player.OnVcUpdated += (code, _) => changed.Add(code);

        Buy(shop, rig, () => bought() == 1);
        await shop.Harness.Run(_ => rig.Manager.OnApplicationFocus());

        await AssertSameOnBothSides(shop, "ST");
        Assert.True(await shop.Harness.BalanceAsync("ST") > 0);
        Assert.Contains("ST", changed);
        Assert.DoesNotContain(rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveSelf);
        Assert.False(rig.Manager.IsPurchasing);
    }

    private static async Task<Func<int>> Funded(ShopRig shop, ShopManagerRig rig)
    {
        await shop.Harness.AddBalanceAsync("CN", 10_000);
        await shop.Harness.Run(_ => shop.Player.LoadVirtualCurrencies());
        var bought = 0;
        rig.Manager.shop!.OnItemSuccessfullyPurchase += (_, _, _) => bought++;
        return () => bought;
    }

    private static void Buy(ShopRig shop, ShopManagerRig rig, Func<bool> booked)
    {
        shop.Harness.Engine.OnMain(() => rig.Manager.BuyProduct(Item));
        shop.Harness.Engine.RunUntil(() => booked() && rig.Manager.isRefreshStoreOn && !rig.Manager.IsPurchasing);
        shop.Harness.Engine.Settle();
    }

    private static async Task AssertSameOnBothSides(ShopRig shop, string code) =>
        Assert.Equal(await shop.Harness.BalanceAsync(code), shop.Player.GetCurrency(code));
}
