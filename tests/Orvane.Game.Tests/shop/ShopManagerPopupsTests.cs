/*
 * Checks what the shop manager does when offer popups are added and tapped: which flow each popup
 * id gets, which links open, and how a confirmation ends in a purchase or a cancel. AddOffer puts
 * a scripted popup into the queue, and the tests then tap it on the engine's main thread and call
 * Settle before they look at the result. The handlers attached in InitializeAsync write events and
 * opened popups into _did in the order they happen, so one joined string can check a whole flow.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop;

[Collection(ServerApiCollection.Name)]
public sealed class ShopManagerPopupsTests : IAsyncLifetime
{
    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;

    // What the shop did, in order: shortfalls, events and the popups it opened.
    private readonly List<string> _did = [];

    public async Task InitializeAsync()
    {
        _shop = await ShopRig.StartAsync();
        _rig = await ShopManagerRig.StartAsync(_shop);
        // The handlers are attached after the rig has started, so _did holds nothing from the
        // start-up.
        var m = _rig.Manager;
        m.OnInsufficientFunds += (code, missing) => _did.Add($"short {code} {missing}");
        m.OnBackgroundPopupPurchaseStarted += () => _did.Add("background");
        m.OnAlbumOfferBuyClick += i => _did.Add("album buy " + i.ID);
        m.OnAlbumOfferConfirmationPopupOpened += i => _did.Add("album confirmation " + i.ID);
        m.OnAlbumOfferPurchased += i => _did.Add("album purchased " + i.ID);
        m.OnAlbumOfferConfirmPurchaseCanceled += i => _did.Add("album cancelled " + i.ID);
        m.OnCharacterChallengeOfferBuyClick += i => _did.Add("challenge buy " + i.ID);
        m.OnCharacterChallengeConfirmationPopupOpened += i => _did.Add("challenge confirmation " + i.ID);
        _rig.Queue.OnPopupOpens += id =>
        {
            // The loading popup is left out, so that the expected strings hold only the steps of
            // the flow itself.
            if (id != Popups.LOADING_POPUP_ID)
                _did.Add("open " + id);
        };
    }

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    // shop_steps_coins costs coins the new player lacks; shop_coins_gems costs 20 gems.
    [Theory]
    [InlineData("heroOffer", "buy", "shop_steps_coins", "short CN")]
    [InlineData("commercial", "buy", "shop_steps_coins", "short CN")]
    [InlineData("last_chance", "buy", "shop_steps_coins", "short CN")]
    [InlineData("floating_offer", "buy", "shop_steps_coins", "background | short CN")]
    [InlineData("mes", "buy", "shop_steps_coins", "short CN")]
    [InlineData("limitedOffer", "buy", "shop_steps_coins", "short CN")]
    [InlineData("commercial_keep_playing", "buy", "shop_coins_gems", "open confirmationItemPopUp")]
    [InlineData("commercial_keep_playing", "buy", "shop_steps_coins", "short CN")]
    [InlineData("seasonalOfferPopup", "item", "shop_coins_gems",
        "album buy shop_coins_gems | album confirmation shop_coins_gems | open confirmationGiftPopup")]
    [InlineData("animal_challenge_offer_popup", "item", "shop_coins_gems",
        "challenge buy shop_coins_gems | challenge confirmation shop_coins_gems | open confirmationGiftPopup")]
    [InlineData("multi_offer_a", "item", "shop_steps_coins", "")]
    [InlineData("someOtherPopup", "buy", "shop_steps_coins", "")]
    public async Task NewPopupAdded_WiresEachIdToItsFlow(string popupId, string tap, string itemId, string expected)
    {
        // 100 gems cover the price of 20, so the gem rows get as far as a confirmation. No coins
        // are given, so a wired tap on shop_steps_coins ends in a shortfall. An empty expected
        // string means that the tap reached no flow.
        await GiveGems(100);
        var popup = _rig.AddOffer(popupId);

        _shop.Harness.Engine.OnMain(() =>
        {
            if (tap == "buy")
                popup.Buy(itemId);
            else
                popup.Item(itemId);
        });
        _shop.Harness.Engine.Settle();

        // Keeps the first eight characters, "short CN", and drops the missing amount, which
        // depends on the new player's balance.
        Assert.Equal(expected, string.Join(" | ", _did.Select(d => d.StartsWith("short", StringComparison.Ordinal) ? d[..8] : d)));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("[]", false)]
    [InlineData("[\"multi_offer_a\"]", true)]
    public async Task MultiOfferIds_OnlyFromTitleData(string? ids, bool wired)
    {
        // Copies the present title data and sets just this key, so the other settings stay. With
        // null the data is left as it was.
        if (ids is not null)
            await _shop.TitleData.Init(new(_shop.TitleData.Data) { [ShopManager.MULTI_OFFER_POPUP_IDS_KEY] = ids });
        // A second manager is started after the title data changed, because the one from
        // InitializeAsync was set up without these ids.
        var rig = await ShopManagerRig.StartAsync(_shop);
        var shortfalls = 0;
        rig.Manager.OnInsufficientFunds += (_, _) => shortfalls++;
        var popup = rig.AddOffer("multi_offer_a");

        // The player can't pay for this item, so a wired popup reports exactly one shortfall and
        // an unwired one reports none.
        _shop.Harness.Engine.OnMain(() => popup.Item("shop_steps_coins"));
        _shop.Harness.Engine.Settle();

        Assert.Equal(wired ? 1 : 0, shortfalls);
    }

    [Fact]
    public void FloatingOffer_RestsFromTurnStartToTurnEnd_AndFollowsTheTabs()
    {
        var popup = _rig.AddOffer(ShopManager.FLOATING_OFFER_POPUP_ID);

        _rig.Road.StartTurn();
        _rig.Road.EndTurn();
        _rig.Tabs.GetTab(ShopManager.STORE_TAB_ID)!.Select();

        // The exact list also fixes the order: the popup rests at the turn's start, can be tapped
        // again at its end, and then hears of the tab change.
        Assert.Equal(["resting", "interactable", "tab store"], popup.Told);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("https://offers.test/summer?x=1", "https://offers.test/summer?x=1")]
    [InlineData("http://offers.test/summer", "")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("javascript:alert(1)", "")]
    [InlineData("offers.test/summer", "")]
    public void GeneralClick_OpensOnlyHttpsLinks_AndAlwaysCloses(string? link, string opened)
    {
        var popup = _rig.AddOffer(ShopManager.COMMERCIAL);

        _shop.Harness.Engine.OnMain(() => popup.General(link));
        _shop.Harness.Engine.Settle();

        // Compares everything the browser was given: a refused link must leave the list empty, and
        // an accepted one must arrive with its query unchanged.
        Assert.Equal(opened, string.Join(" ", _rig.Browser.Opened));
        Assert.Contains("closed commercial", _rig.Log);
    }

    [Fact]
    public void GeneralClick_DotsEco_OpensTheCertificateOfTheLastValidatedPurchase()
    {
        // A purchase has to be validated first, because the certificate link is built from
        // lastTransactionId.
        _shop.Harness.Engine.OnMain(() => _rig.Manager.BuyProduct("shop_gems_1"));
        _shop.Harness.Engine.RunUntil(() => _rig.Manager.lastTransactionId is not null && _rig.Manager.isRefreshStoreOn);
        var popup = _rig.AddOffer("heroOffer");

        _shop.Harness.Engine.OnMain(() => popup.General(DotsEcoHelper.DOTS_ECO_PLACEHOLDER_URL));
        _shop.Harness.Engine.Settle();

        var url = Assert.Single(_rig.Browser.Opened);
        Assert.StartsWith("https://impact.test/link/certificate?", url, StringComparison.Ordinal);
        // The transaction id travels as a query value, so it is expected in escaped form.
        Assert.Contains("certificate_info=" + Uri.EscapeDataString(_rig.Manager.lastTransactionId!), url, StringComparison.Ordinal);
        Assert.Contains("closed heroOffer", _rig.Log);
    }

    [Theory]
    [InlineData(false, "album buy shop_coins_gems | album confirmation shop_coins_gems | open confirmationGiftPopup | album purchased shop_coins_gems")]
    [InlineData(true, "album buy shop_coins_gems | album confirmation shop_coins_gems | open confirmationGiftPopup | album cancelled shop_coins_gems")]
    public async Task AlbumOffer_EventsInOrder_PurchasedOrCancelled(bool closeButton, string expected)
    {
        await GiveGems(100);
        var popup = _rig.AddOffer(ShopManager.SEASONAL_OFFER_POPUP_ID);
        _shop.Harness.Engine.OnMain(() => popup.Item("shop_coins_gems"));
        _shop.Harness.Engine.Settle();
        // Single fails unless exactly one gift confirmation is open, so a doubled popup would end
        // the test here.
        var confirmation = Assert.IsType<ConfirmationItemPopUp>(_rig.Queue.openPopups.Single(p => p.id == ShopManager.CONFIRMATION_GIFT_POPUP));

        // The close button takes the cancel path and leaves 100 gems; the finish button pays the
        // price of 20 and leaves 80.
        _shop.Harness.Engine.OnMain(() => (closeButton ? confirmation.closeFinishNowButton : confirmation.finalFinishButton)!.OnClick.Invoke());
        _shop.Harness.Engine.Settle();

        Assert.Equal(expected, string.Join(" | ", _did));
        // No gift in the prize: the header is the plain one.
        Assert.Equal(ConfirmationItemPopUp.DEFUALT_HEADER_TEXT, confirmation.header!.Value);
        Assert.Equal(closeButton ? 100 : 80, _shop.Player.GetCurrency("GM"));
    }

    [Fact]
    public async Task AlbumOffer_ConfirmedTwice_ClosesTheConfirmationAndBuysOnceEachTime()
    {
        // The confirmation is one popup reused: its own close on a tap must outlive the first showing.
        await GiveGems(100);
        var popup = _rig.AddOffer(ShopManager.SEASONAL_OFFER_POPUP_ID);
        var stillOpen = new List<bool>();
        for (int i = 0; i < 2; i++)
        {
            _shop.Harness.Engine.OnMain(() => popup.Item("shop_coins_gems"));
            _shop.Harness.Engine.Settle();
            var confirmation = Assert.IsType<ConfirmationItemPopUp>(_rig.Queue.openPopups.Single(p => p.id == ShopManager.CONFIRMATION_GIFT_POPUP));
            _shop.Harness.Engine.OnMain(() => confirmation.finalFinishButton!.OnClick.Invoke());
            _shop.Harness.Engine.Settle();
            stillOpen.Add(_rig.Queue.openPopups.Contains(confirmation));
        }

        Assert.Equal([false, false], stillOpen);
        // Two purchases of 20 take 100 down to 60. If the first showing's handler stayed attached,
        // the second tap could buy twice and leave 40.
        Assert.Equal(60, _shop.Player.GetCurrency("GM"));
    }

    [Fact]
    public void GiftConfirmation_PriceAboveTheBalance_OpensNothing_ReportsTheMissingAmount()
    {
        // No gems are given here, so the player's starting balance is below the price of 20. The
        // report carries the difference, and the exact list shows that no popup opened.
        _shop.Harness.Engine.OnMain(() => _rig.Manager.OpenConfirmationPopup("shop_coins_gems", ConfirmationSource.AlbumOffer));
        _shop.Harness.Engine.Settle();

        Assert.Equal([$"short GM {20 - _shop.Player.GetCurrency("GM")}"], _did);
    }

    [Fact]
    public void PurchasePromotion_UnknownId_DoesNothing()
    {
        _rig.Manager.PurchasePromotion("no_such_item", PrizeSource.ItemRepairPromotion);
        _shop.Harness.Engine.Settle();

        // Neither list is cleared beforehand, so this also relies on the start-up recording no
        // analytics and opening no popup.
        Assert.Empty(_rig.Analytics);
        Assert.Empty(_rig.Opened);
    }

    /// <summary>
    /// Adds the gems on the server and then reloads the player's currencies. Without the reload the
    /// device would keep its old balance, and the flows that check it would report a shortfall.
    /// </summary>
    private async Task GiveGems(long amount)
    {
        await _shop.Harness.AddBalanceAsync("GM", amount);
        await _shop.Harness.Run(_ => _shop.Player.LoadVirtualCurrencies());
    }
}
