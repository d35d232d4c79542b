/*
 * Renders lists of item dictionaries on the store page and checks how the sections sort, price,
 * lock and sell them. The rig owns the page, and its Render takes required levels by section, or
 * null for none, followed by the items. Taps are made by invoking a view's button, and the page
 * answers through OnItemClick, OnItemClickAd or OnInfoClick, which the tests collect in lists. A
 * new rig for each test keeps views and handlers from carrying over.
 */
using Orvane.Game.Tests.shop.views.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.shop.views.support.StorePageRig;

namespace Orvane.Game.Tests.shop.views;

// The store page drawn from the shop's item dictionaries, headless: sections, price kinds, locks and taps.
public sealed class StorePageTests : IDisposable
{
    private readonly StorePageRig _rig = new();

    private StoreSection Coins => _rig.Section("coins");

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Render_Section_CheapestFirst_EqualAmountsKeepTheirOrder_OtherTagsElsewhere()
    {
        // Neither the tag nowhere nor the empty tag matches a section, so x and none must be left
        // out without disturbing the rest.
        _rig.Render(null, Item("a", "coins", 500), Item("b", "coins", 100), Item("g", "gems", 1), Item("c", "coins", 100), Item("x", "nowhere", 1),
            Item("none", "", 1));

        // b and c both cost 100 and keep the order they came in, so the sort must be stable.
        Assert.Equal(["b", "c", "a"], Coins.storeItems.Select(v => v.StoreItemId));
        Assert.Equal("g", _rig.Section("gems").storeItems[0].StoreItemId);
        Assert.DoesNotContain(_rig.Page.storeSections.SelectMany(s => s.storeItems), v => v.StoreItemId is "x" or "none");
    }

    [Fact]
    public void Render_FewerItemsThanViews_LeftoverViewsHiddenAndTheirOldOffersCannotBeBought()
    {
        var clicks = new List<string>();
        _rig.Page.OnItemClick += clicks.Add;
        _rig.Render(null, Item("a", "coins", 1), Item("b", "coins", 2), Item("c", "coins", 3));
        // Kept from the first render, when this view still sold c; the tap below must not sell
        // that old offer.
        var stale = Coins.storeItems[2];

        _rig.Render(null, Item("a", "coins", 1));
        // Invoking the button directly works on a hidden view too, so this checks the handler and
        // not merely that the view is out of sight.
        Coins.storeItems[1].clickButton!.OnClick.Invoke();
        stale.clickButton!.OnClick.Invoke();
        Coins.storeItems[0].clickButton!.OnClick.Invoke();

        Assert.Equal([true, false, false], Coins.storeItems.Select(v => v.GameObject.ActiveSelf));
        Assert.Equal(["a"], clicks);
    }

    /// <summary>
    /// Availability 0 means no limit, so 7 usages still buy. With 3 available, 2 usages leave one
    /// and 3 leave none.
    /// </summary>
    [Theory]
    [InlineData(0, 7, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    public void Tap_ByAvailabilityAndUsages_BuysOnlyAnActiveOffer(int availability, int usages, bool bought)
    {
        var clicks = new List<string>();
        _rig.Page.OnItemClick += clicks.Add;
        _rig.Render(null, Item("a", "coins", 1, ("availability", availability), ("usages", usages)));

        Coins.storeItems[0].clickButton!.OnClick.Invoke();

        Assert.Equal(bought, Coins.storeItems[0].isActive);
        Assert.Equal(bought ? ["a"] : [], clicks);
        // A purchase switches the sections off until the shop answers; a refused tap must leave
        // them on, or the page would stay stuck.
        Assert.Equal(!bought, _rig.Page.canvasGroup!.Interactable);
    }

    /// <summary>
    /// Each row has a name, the fields changed on a 500 coin item, and the expected label. An empty
    /// own text falls back to Free, and a null label means the price is drawn in the panel.
    /// </summary>
    public static TheoryData<string, (string Key, object? Value)[], string?> PriceKinds => new()
    {
        { "free, own text empty", [("is_free", true), ("free_text", "")], "Free" },
        { "free, own text", [("is_free", true), ("free_text", "On us")], "On us" },
        { "ad", [("is_ad", true)], "WatchAd" },
        { "real money", [("is_real_money", true), ("cost", "$4.99")], "$4.99" },
        { "coins without prices", [], null },
    };

    [Theory]
    [MemberData(nameof(PriceKinds))]
    public void Render_PriceKind_ShowsItsLabel_OrTheCoinPriceInThePricePanel(string kind, (string Key, object? Value)[] changes, string? label)
    {
        var view = Coins.storeItems[0];
        int ads = 0, others = 0;
        // The listeners go on before Render, because drawing the item is what raises these events.
        view.OnAdItem.AddListener(() => ads++);
        view.OnStoreItem.AddListener(() => others++);

        _rig.Render(null, Item("a", "coins", 500, changes));

        Assert.Equal(label is not null, view.cost!.GameObject.ActiveSelf);
        if (label is not null)
            Assert.Equal(label, view.cost.Value);
        Assert.Equal(label is null, view.virtualCostPanel!.IsShowingPrizes);
        // Exactly one of the two events is raised, once: the ad event for an ad, the store event
        // for the other kinds.
        Assert.Equal(kind == "ad" ? (1, 0) : (0, 1), (ads, others));
    }

    [Fact]
    public void Render_CoinPrice_DrawsTheCoinAmountInThePricePanel()
    {
        _rig.Render(null, Item("a", "coins", 500));

        // A coin price has no label to read, so the amount is looked for among the texts of the
        // last drawn frame.
        Assert.Contains("500", _rig.Widgets.Backend.LastFrame.TextStrings());
    }

    /// <summary>
    /// At 0 percent both texts are hidden although an old amount is given. Amounts are shortened
    /// from the thousands on: 999 stays as it is, 1500 becomes 1.5K.
    /// </summary>
    [Theory]
    [InlineData(0, 1500, false, "", "")]
    [InlineData(25, 999, true, "25% MORE", "999")]
    [InlineData(25, 1500, true, "25% MORE", "1.5K")]
    public void Render_SalePercent_BadgeAndOldAmount_OnlyOnSale(int percent, int oldAmount, bool shown, string badge, string old)
    {
        var view = Coins.storeItems[0];

        _rig.Render(null, Item("a", "coins", 1, ("sale_percent", percent), ("sale_old_amount", oldAmount)));

        Assert.Equal((shown, shown), (view.salePercent!.GameObject.ActiveSelf, view.oldPrize!.GameObject.ActiveSelf));
        if (shown)
            Assert.Equal((badge, old), (view.salePercent.textEl!.Value, view.oldPrize.Value));
    }

    /// <summary>
    /// The player's level here is 10: a section asking for 11 is locked, one asking for 10 is open.
    /// The level set for gems must not touch coins.
    /// </summary>
    [Theory]
    [InlineData("gems", 99, false)]
    [InlineData("coins", 11, true)]
    [InlineData("coins", 10, false)]
    public void Render_SectionLevel_LockedOnlyBelowIt_ASectionWithoutOneNever(string lockedSection, int level, bool coinsLocked)
    {
        _rig.Render(new Dictionary<string, int> { [lockedSection] = level }, Item("a", "coins", 1));

        Assert.Equal(coinsLocked, Coins.storeSectionLock!.IsLocked);
        Assert.Equal(coinsLocked, Coins.GameObject.FindInChildren("Lock")!.ActiveSelf);
    }

    [Fact]
    public void Tap_LockedSection_BuysNothing()
    {
        var clicks = new List<string>();
        _rig.Page.OnItemClick += clicks.Add;
        _rig.Render(new Dictionary<string, int> { ["coins"] = 11 }, Item("a", "coins", 1));

        // The view is locked as well as its section, and the button is invoked directly, so the
        // refusal has to come from the click handling.
        Coins.storeItems[0].Lock(true);
        Coins.storeItems[0].clickButton!.OnClick.Invoke();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Tap_CurrencyOffer_SwitchesEverySectionOffUntilTheShopSwitchesThemOn_RealMoneyDoesNot()
    {
        _rig.Render(null, Item("a", "coins", 1), RealMoney("r", "gems", "$4.99"));
        var group = _rig.Page.canvasGroup!;

        // Real money is tapped first, while the group is still on; after the coin tap its effect
        // could not be told apart.
        _rig.Section("gems").storeItems[0].clickButton!.OnClick.Invoke();
        bool afterRealMoney = group.Interactable;
        Coins.storeItems[0].clickButton!.OnClick.Invoke();
        bool afterCoins = group.Interactable;
        _rig.Page.SetSectionsInteractable(true);

        Assert.Equal((true, false, true), (afterRealMoney, afterCoins, group.Interactable));
    }

    [Fact]
    public void Tap_AfterTwoRenders_RaisesOneEvent_AdsTheirOwn()
    {
        var clicks = new List<string>();
        var ads = new List<string>();
        _rig.Page.OnItemClick += clicks.Add;
        _rig.Page.OnItemClickAd += ads.Add;
        _rig.Render(null, Item("a", "coins", 1));
        // The view is drawn a second time with the same item; handlers that piled up would report
        // a twice for one tap.
        _rig.Render(null, Item("a", "coins", 1), Item("ad", "coins", 2, ("is_ad", true)));

        Coins.storeItems[0].clickButton!.OnClick.Invoke();
        Coins.storeItems[1].clickButton!.OnClick.Invoke();

        Assert.Equal(["a"], clicks);
        Assert.Equal(["ad"], ads);
    }

    [Fact]
    public void InfoButton_RaisesThePopupNameAndTheItemId()
    {
        var info = new List<(string, string)>();
        _rig.Page.OnInfoClick += (popup, id) => info.Add((popup, id));
        var view = _rig.Section("cardPack").storeItems[0];
        // Added before the first render, which is where the button gets its handler.
        view.infoButton = _rig.Widgets.Button(view.GameObject);

        // Rendered twice on purpose: the info button too must raise one event per tap.
        _rig.Render(null, Item("pack", "cardPack", 1));
        _rig.Render(null, Item("pack", "cardPack", 1));
        view.infoButton.OnClick.Invoke();

        Assert.Equal([("cardPackInfo", "pack")], info);
    }

    [Fact]
    public void SetItemInteractable_ReEnablesOnlyThatView()
    {
        _rig.Render(null, Item("a", "coins", 1), Item("b", "coins", 2));
        Coins.SetInteractable(false);

        _rig.Page.SetItemInteractable(Item("b", "coins", 2));
        // The id exists, but not under gems, so this call must change nothing in the coins
        // section.
        _rig.Page.SetItemInteractable(Item("b", "gems", 2));

        // Only the two views in use are compared, since the section holds more views than there
        // are items.
        Assert.Equal([false, true], Coins.storeItems.Take(2).Select(v => v.clickButton!.Interactable));
    }

    /// <summary>
    /// One offer on sale among several is enough to raise the active event; in the tutorial the
    /// same offer raises the inactive one.
    /// </summary>
    [Theory]
    [InlineData(false, 25, true)]
    [InlineData(true, 25, false)]
    [InlineData(false, 0, false)]
    public void CheckForSale_AnyOfferOnSale_OutsideTheTutorialOnly(bool tutorial, int percent, bool active)
    {
        var raised = new List<bool>();
        _rig.Page.OnSaleActive.AddListener(() => raised.Add(true));
        _rig.Page.OnSaleInactive.AddListener(() => raised.Add(false));

        // The items are passed straight in without a render, so the result depends on this list
        // alone.
        _rig.Page.CheckForSale([Item("a", "coins", 1), Item("b", "coins", 1, ("sale_percent", percent))], tutorial);

        Assert.Equal([active], raised);
    }

    [Fact]
    public void Render_ShowTos_TermsLineFollowsIt()
    {
        _rig.Page.Render([], 1, new Dictionary<string, int>(), false);
        // Stored before the second render, which turns the same object on.
        bool hidden = _rig.Page._tosText!.ActiveSelf;
        _rig.Page.Render([], 1, new Dictionary<string, int>(), true);

        Assert.Equal((false, true), (hidden, _rig.Page._tosText.ActiveSelf));
    }
}
