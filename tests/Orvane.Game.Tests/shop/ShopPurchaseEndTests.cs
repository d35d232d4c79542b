/*
 * Drives coin purchases through ShopManager in cases where a last step is missing or comes
 * unusually early: no loader, no prize entry on the device, or an answer before the tap returns.
 * Each test starts its own rigs, and Funded gives the player coins and a live count of completed
 * purchases. Buy taps and steps the engine until the purchase has fully ended.
 * AssertSameOnBothSides then compares the server's balance with the device's.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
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
        // The second purchase is the real check: if the first had left the manager purchasing,
        // this tap would be refused and the count would never reach 2.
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
        // Guards the setup: with an empty id the removal below might match nothing, and the test
        // would pass without its condition.
        Assert.NotEmpty(bundleId);
        // Taken from the device's catalog after loading. The server still knows the item and
        // grants it, so the device has to learn the new balance from the server.
        shop.Catalog.Items!.RemoveAll(i => i.ItemId == bundleId);
        var changed = new List<string>();
        // Subscribed after Funded, so the changes from loading the starting balance are not
        // recorded.
        shop.Player.OnVcUpdated += (code, _) => changed.Add(code);

        Buy(shop, rig, () => bought() == 1);
        await shop.Harness.Run(_ => rig.Manager.OnApplicationFocus());

        await AssertSameOnBothSides(shop, "ST");
        // Two zero balances would also agree, so this proves that something was granted.
        Assert.True(await shop.Harness.BalanceAsync("ST") > 0);
        Assert.Contains("ST", changed);
        // A popup can stay listed while its object is inactive, so the loader counts as shown only
        // when both hold.
        Assert.DoesNotContain(rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveSelf);
        Assert.False(rig.Manager.IsPurchasing);
    }

    [Fact]
    public async Task Purchase_AnsweredBeforeTheTapReturns_EndsWithinTheTap_AndASecondTapInTheSameFrameBuysAgain()
    {
        await using var shop = await ShopRig.StartAsync();
        var rig = await ShopManagerRig.StartAsync(shop);
        var bought = await Funded(shop, rig);
        // The purchase request is answered within the call itself, so the whole purchase can
        // finish before BuyProduct returns.
        shop.Harness.Adapter.AnsweredAtOnce = Client.PURCHASE_WITH_VC;
        // Start values that the expected (1, false) can't match, so the check fails if the
        // main-thread action did not get as far as the reading.
        var afterTheFirstTap = (Bought: -1, Purchasing: true);

        shop.Harness.Engine.OnMain(() =>
        {
            rig.Manager.BuyProduct(Item);
            afterTheFirstTap = (bought(), rig.Manager.IsPurchasing);
            rig.Manager.BuyProduct(Item);
        });
        shop.Harness.Engine.RunUntil(() => bought() == 2 && rig.Manager.isRefreshStoreOn && !rig.Manager.IsPurchasing);
        shop.Harness.Engine.Settle();

        // The first purchase had ended, so the second tap is a purchase of its own, not one to refuse.
        Assert.Equal((1, false), afterTheFirstTap);
        // Two requests reached the server, so the second tap was neither dropped nor merged with
        // the first.
        Assert.Equal(2, shop.Harness.Adapter.To(Client.PURCHASE_WITH_VC).Count);
        Assert.Empty(rig.Manager.router!.notifications!.Shown);
        await AssertSameOnBothSides(shop, "ST");
        await AssertSameOnBothSides(shop, "CN");
        Assert.DoesNotContain(rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Gives the server 10,000 CN, loads it on the device, and returns a function over the captured
    /// counter. Callers thus read the current count each time, not the count at the moment of
    /// return.
    /// </summary>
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
        // The purchase event can come before the last steps are done, so the refresh flag and the
        // end of IsPurchasing are awaited as well. Without them the next tap could fall into this
        // purchase.
        shop.Harness.Engine.RunUntil(() => booked() && rig.Manager.isRefreshStoreOn && !rig.Manager.IsPurchasing);
        shop.Harness.Engine.Settle();
    }

    private static async Task AssertSameOnBothSides(ShopRig shop, string code) =>
        Assert.Equal(await shop.Harness.BalanceAsync(code), shop.Player.GetCurrency(code));
}
