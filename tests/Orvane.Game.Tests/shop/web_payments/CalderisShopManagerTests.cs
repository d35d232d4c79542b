/*
 * Runs web purchases through the whole shop manager: the buy call, the tap on the choice popup,
 * the page, the grant and the acknowledgement. Setup answers the choice popup with the web method
 * in advance, so a test only sets how the browser or server behaves and then calls BuyProduct on
 * the main thread. That call returns no task to wait for, so the tests step the engine until an
 * analytics event, a popup or the manager's state shows the end. Server and device balances are
 * compared separately, because they are paid separately.
 */
using Orvane.Game.Tests.shop.support;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.web_payments;

/// <summary>The web payment from the shop manager's buy button to the grant, with the real manager and the page.</summary>
[Collection(WebPaymentsCollection.Name)]
public sealed class CalderisShopManagerTests : IAsyncLifetime
{
    /// <summary>
    /// End of the acknowledgement address, used both to make that request fail and to count its
    /// attempts.
    /// </summary>
    private const string Acknowledge = "/payment/transaction/acknowledge";
    private WebPaymentsRig _rig = null!;
    private ShopManagerRig _shop = null!;

    public async Task InitializeAsync()
    {
        _rig = await WebPaymentsRig.StartAsync();
        // As the game does, so the bonus shows on the choice popup as prize cards.
        _rig.Shop.Catalog.AddMissingCurrencyHandlers();
        _shop = await ShopManagerRig.StartAsync(_rig.Shop, calderis: _rig.NewManager());
        _shop.ChooseTap = PaymentMethodType.Calderis;
        // Writes to the same log as the analytics flush, so one list shows which came first.
        _rig.Browser.OnOpen = _ => _shop.Log.Add("page opened");
    }

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public async Task WebButton_FlushesAnalytics_OpensThePage_ItemAndBonusGrantedOnce_BalancesEqual_Acknowledged()
    {
        // Purchases start on the main thread, and the test thread then steps the engine until they
        // finish.
        _rig.Harness.Engine.OnMain(() => _shop.Manager.BuyProduct("shop_gems_1"));
        // Both conditions are needed: the event reports the purchase, and the cleared cache shows
        // that the manager has finished with its record.
        _rig.Harness.Engine.RunUntil(() => _shop.Analytics.Any(a => a["event"] == ShopManager.ANALYTICS_INAPP_PURCHASE_CLIENT)
                                           && _shop.Manager.CalderisPayments is CalderisPaymentsManager { HasCachedPurchase: false });
        _rig.Harness.Engine.Settle();

        Assert.Equal(["analytics flushed", "page opened"], _shop.Log);
        Assert.Equal(65, await _rig.Harness.BalanceAsync("GM"));
        // The device's own balance. 65 here and on the server means that the item's 50 and the
        // bonus 15 were paid once on either side.
        Assert.Equal(65, _rig.Shop.Player.GetCurrency("GM"));
        Assert.Equal(await _rig.Harness.BalanceAsync("CN"), _rig.Shop.Player.GetCurrency("CN"));
        Assert.Empty(await _rig.OpenPurchasesAsync());
        Assert.False(_shop.Manager.IsPurchasing);
    }

    // The grant was answered and paid, then every acknowledgement failed: the next start restores the purchase by its
    // product, the server answers "already granted", and the device pays nothing a second time.
    [Fact]
    public async Task AcknowledgementLost_NextStartRestores_GrantedOnce_Acknowledged_BalancesEqual()
    {
        // Only acknowledgements fail, so the grant before them still goes through.
        _rig.Harness.Web.Script = request => request.Url.EndsWith(Acknowledge, StringComparison.Ordinal)
            ? new WebResponse(WebRequestResult.ProtocolError, 500, [], "HTTP/1.1 500 Internal Server Error")
            : null;
        _rig.Harness.Engine.OnMain(() => _shop.Manager.BuyProduct("shop_gems_1"));
        // The clock moves as well, because the retries wait between attempts and would otherwise
        // not be sent.
        _rig.Harness.Engine.RunUntil(() => _shop.Analytics.Any(a => a["event"] == ShopManager.ANALYTICS_INAPP_PURCHASE_CLIENT)
                                           && _shop.Manager.CalderisPayments is CalderisPaymentsManager { HasCachedPurchase: false }, moveClock: true);
        // The first answer and its three retries.
        _rig.Harness.Engine.RunUntil(() => _rig.Harness.Web.Sent.Count(s => s.Url.EndsWith(Acknowledge, StringComparison.Ordinal)) == 4, moveClock: true);
        _rig.Harness.Engine.Settle();
        // Taken while acknowledgements still fail: the purchase is granted but must still be
        // listed as open.
        var open = await _rig.OpenPurchasesAsync();
        _rig.Harness.Web.Script = null;

        var next = _rig.NewManager();
        // Built on the same shop rig, so the player and preferences carry over and only the
        // managers are new.
        var restart = await ShopManagerRig.StartAsync(_rig.Shop, calderis: next);
        // Loads the balance that already contains the first grant. Paying the restored purchase
        // again would lift it above 65.
        await _rig.Harness.Run(_ => _rig.Shop.Player.LoadVirtualCurrencies());
        bool restored = next.HasRestoredPurchase;
        var found = restart.AddOffer(ShopManager.RESTORE_PURCHASE_POPUP_ID);
        _rig.Harness.Engine.OnMain(() => restart.Manager.GrantRestorePurchase(found));
        // Waits for the restored purchase to be dropped and for the server to list nothing open,
        // which shows that this time the acknowledgement arrived.
        _rig.Harness.Engine.RunUntil(() => !next.HasRestoredPurchase && _rig.OpenPurchasesAsync().Result.Count == 0, moveClock: true);
        _rig.Harness.Engine.Settle();

        Assert.Single(open);
        Assert.True(restored);
        Assert.Equal(65, await _rig.Harness.BalanceAsync("GM"));
        Assert.Equal(65, _rig.Shop.Player.GetCurrency("GM"));
        Assert.Equal(await _rig.Harness.BalanceAsync("CN"), _rig.Shop.Player.GetCurrency("CN"));
        // An "already granted" answer must not be reported as a new purchase, or the same sale
        // would be counted twice.
        Assert.DoesNotContain(restart.Analytics, a => a["event"] == ShopManager.ANALYTICS_INAPP_PURCHASE_CLIENT);
        Assert.False(restart.Manager.IsPurchasing);
    }

    [Fact]
    public async Task WebButton_NoBrowser_TellsThePlayerWhyAndBuysNothing()
    {
        _rig.Browser.Fails = true;

        _rig.Harness.Engine.OnMain(() => _shop.Manager.BuyProduct("shop_gems_1"));
        // A popup can be listed while hidden, so the wait also asks for it to be active.
        _rig.Harness.Engine.RunUntil(() => _shop.Queue.openPopups.Any(p => p.id == WebStoreNotOpenedPopupTemplate.POPUP_ID && p.GameObject.ActiveSelf));
        _rig.Harness.Engine.Settle();

        var notice = _shop.Queue.openPopups.Single(p => p.id == WebStoreNotOpenedPopupTemplate.POPUP_ID);
        Assert.Contains(WebStoreNotOpenedPopupTemplate.Message, notice.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>().Select(t => t.Value));
        Assert.Equal(0, await _rig.Harness.BalanceAsync("GM"));
        Assert.False(_shop.Manager.IsPurchasing);
        // The loading popup may stay in the list; what matters is that it no longer covers the
        // notice.
        Assert.DoesNotContain(_shop.Queue.openPopups, p => p.id == Orvane.Vireo.Popups.LOADING_POPUP_ID && p.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Cancel_OnThePage_EndsInPurchasedFailed_NothingGranted()
    {
        _rig.Browser.Answer = "cancel";

        _rig.Harness.Engine.OnMain(() => _shop.Manager.BuyProduct("shop_gems_1"));
        // The failure event marks the end, after which neither balance may have moved and a new
        // purchase must be possible.
        _rig.Harness.Engine.RunUntil(() => _shop.Analytics.Any(a => a["event"] == "purchased_failed"));

        Assert.Equal(0, await _rig.Harness.BalanceAsync("GM"));
        Assert.Equal(0, _rig.Shop.Player.GetCurrency("GM"));
        Assert.False(_shop.Manager.IsPurchasing);
    }
}
