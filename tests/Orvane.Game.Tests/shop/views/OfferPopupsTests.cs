/*
 * Renders offer popups from dictionaries and checks the texts, visibility, countdowns and buy
 * events that result. Simple cases build a popup on a bare host and await Render directly, with no
 * frames stepped. Cases that need layout, pointer input, prize cards or registered templates use a
 * PopupHost, where Render is started on the rig and frames are run before anything is read. Offer
 * supplies a plain pack, and each test overrides just the keys it is about.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.views;

// The offer popups drawn from an offer's dictionary, headless.
public sealed class OfferPopupsTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not share this host or its
    /// popups.
    /// </summary>
    private readonly GameHost _host = new(new HeadlessBackend());

    /// <summary>
    /// The text is availability minus usages over availability: 5 and 2 give "3/5". Availability 0
    /// means no limit to show, so the line hides even with 4 usages.
    /// </summary>
    [Theory]
    [InlineData(5, 2, true, "3/5")]
    [InlineData(0, 4, false, "")]
    public async Task Render_Availability_ShowsLeftOfTotal_OrHidesAtZero(int availability, int usages, bool shown, string text)
    {
        var popup = Commercial();

        await popup.Render(Offer(("availability", availability), ("usages", usages)), null, false, false, null);

        Assert.Equal(shown, popup.availability!.GameObject.ActiveSelf);
        if (shown)
            Assert.Equal(text, popup.availability.Value);
    }

    [Theory]
    [InlineData("", "Free")]
    [InlineData("On the house", "On the house")]
    public async Task Render_FreeOffer_ShowsItsFreeText_OrFree(string freeText, string shown)
    {
        var popup = Commercial();

        await popup.Render(Offer(("is_free", true), ("free_text", freeText)), null, false, false, null);

        Assert.True(popup.free_text!.GameObject.ActiveSelf);
        Assert.Equal(shown, popup.free_text.Value);
        // Nothing else is drawn where the free text stands.
        Assert.False(popup.cost_text!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Render_CoinPack_ShowsPriceOldPriceAndTerms_ItsTapBuysTheOffer()
    {
        var popup = Commercial();
        var bought = new List<string>();
        popup.OnBuyClicked += bought.Add;

        // The price "500" comes from the default CN amount in Offer, while the old price is passed
        // as ready text. The third argument is true here, and the terms are expected to show.
        await popup.Render(Offer(("cost_before_discount", "900")), null, true, false, null);
        // Invokes the click event directly, so this covers the handler but not whether a pointer
        // can reach the button.
        popup.buy!.OnClick.Invoke();

        Assert.Equal(("500", "900"), (popup.cost_text!.Value, popup.cost_before_discount!.Value));
        Assert.True(popup.cost_before_discount.GameObject.ActiveSelf);
        Assert.True(popup.tosText!.ActiveSelf);
        Assert.Equal(["pack"], bought);
    }

    [Fact]
    public async Task Render_Sale_ShowsWhatItSellsAtItsSalePriceBesideTheOldOne_ItsTapBuysTheSale()
    {
        using var rig = new PopupHost();
        // The sale carries a prize, whose card comes from these templates, so they are registered
        // before the render.
        PrizeTemplates.Register(rig.Registry, rig.Utils);
        var popup = OfferTemplates.Build<CommercialPopup>(rig.Host, rig.Root, "commercial", OfferTemplates.PanelArea, true, rig.Utils);
        popup.GameObject.SetActive(true);
        var bought = new List<string>();
        popup.OnBuyClicked += bought.Add;
        // The new price is read from virtual_currency (250) and the old one from sale_old_amount
        // (500), which agrees with the 50 percent.
        var sale = Offer(("id", "steps_sale"), ("display_name", "Steps on sale"), ("store_type", "sale"), ("item_id", "steps_sale"),
            ("virtual_currency", new Dictionary<string, long> { ["CN"] = 250 }), ("sale_old_amount", 500), ("sale_percent", 50),
            ("prizes", new Dictionary<string, object?> { ["ST"] = 30L }));

        rig.Run(() => popup.Render(sale, null, false, false, null).Forget(rig.Host));
        // Frames let the render finish and the layout place the button before its screen position
        // is read.
        rig.Frames(5);
        rig.Backend.PointerPosition = popup.buy!.GameObject.RectTransform.ScreenRect.Center;
        rig.Backend.PointerHeld = true;
        rig.Frames(1);
        rig.Backend.PointerHeld = false;
        rig.Frames(1);

        Assert.Equal(("Steps on sale", "250", "500"), (popup.title!.Value, popup.cost_text!.Value, popup.cost_before_discount!.Value));
        // Checked in the hierarchy, since a text that is active under a hidden parent would still
        // not be seen.
        Assert.True(popup.cost_text.GameObject.ActiveInHierarchy && popup.cost_before_discount.GameObject.ActiveInHierarchy);
        Assert.True(popup.prizePanel!.GameObject.ActiveInHierarchy);
        Assert.Equal(["steps_sale"], bought);
    }

    [Theory]
    [InlineData("Starter offer", "Starter offer")]
    [InlineData("", CommercialPopup.DEFAULT_TITLE)]
    public async Task Render_Title_IsTheOffersName(string displayName, string shown)
    {
        var popup = Commercial();

        await popup.Render(Offer(("display_name", displayName)), null, false, false, null);

        Assert.Equal(shown, popup.title!.Value);
        // The title must also belong to this popup's own tree; a right value on a detached text
        // would show nothing.
        Assert.Contains(popup.title, popup.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>());
    }

    /// <summary>
    /// A second render must replace the first one's click handler. If both stayed, one tap would
    /// report "first" and "second".
    /// </summary>
    [Fact]
    public async Task Render_Twice_OnlyTheLatestOffersTapIsLive()
    {
        var popup = Commercial();
        var bought = new List<string>();
        popup.OnBuyClicked += bought.Add;

        await popup.Render(Offer(("id", "first")), null, false, false, null);
        await popup.Render(Offer(("id", "second")), null, false, false, null);
        popup.buy!.OnClick.Invoke();

        Assert.Equal(["second"], bought);
        Assert.Equal("second", popup.iapItemId);
    }

    [Fact]
    public async Task Render_NoTimerAndNoEnergyTime_HidesTheTimeLine_TimerShowsIt()
    {
        var popup = Commercial();

        await popup.Render(Offer(("show_timer", false)), null, false, false, null);
        // Kept in a local because the second render changes the same object.
        var hidden = popup.timeLine!.ActiveSelf;
        await popup.Render(Offer(("show_timer", true), ("timer_seconds_remainig", 90)), null, false, false, null);

        Assert.False(hidden);
        Assert.True(popup.timeLine.ActiveSelf);
        Assert.True(popup.popupTimer!.active);
    }

    // Without a badge's timer to follow, the popup counts the offer's time left, or its running offer timer when that ends
    // sooner; an end further off than an int of seconds is capped, never read as no time at all, and is no end: no
    // countdown of some 24855 days shows.
    [Theory]
    [InlineData(3600, 0, 3600f, true)]
    [InlineData(3600, 600, 600f, true)]
    [InlineData(5_000_000_000L, 0, (float)int.MaxValue, false)]
    [InlineData(null, 90, 90f, true)]
    public async Task Render_OwnCountdown_TheOffersTimeLeftOrItsSoonerTimer_FarEndsCapped(object? secondsRemaining, int timerSeconds, float counted, bool shown)
    {
        // The cases trace the choice: 3600 with timer 0 counts 3600, as 0 means no timer; 3600
        // with 600 counts the smaller; 5,000,000,000 exceeds int.MaxValue and is capped; with no
        // time left given, the timer's 90 stands alone.
        var popup = Commercial();
        var closes = new List<string>();
        popup.OnClose.AddListener(closes.Add);
        var offer = Offer(("show_timer", true), ("timer_seconds_remainig", timerSeconds));
        // For null the key is left out altogether, which differs from a value of 0: that one means
        // the offer has ended.
        if (secondsRemaining is not null)
            offer["seconds_remaining"] = secondsRemaining;

        await popup.Render(offer, null, false, false, null);

        Assert.Equal(counted, popup.popupTimer!.durationInSeconds);
        Assert.Equal((shown, shown), (popup.popupTimer.active, (popup.timeLine ?? popup.timeText!.GameObject).ActiveSelf));
        // Neither the cap nor a missing time may be taken as an expired offer, which would close
        // the popup during the render.
        Assert.Empty(closes);
        Assert.False(popup.TimeIsUp);
    }

    [Fact]
    public async Task Render_OwnCountdownRunsOut_ClosesAsTimeUp()
    {
        var popup = Commercial();
        var closes = new List<string>();
        popup.OnClose.AddListener(closes.Add);

        // A present 0 ends the offer within Render itself, without a frame being stepped. The
        // listener is therefore added beforehand, and it receives the popup's id, not the offer's
        // "pack".
        await popup.Render(Offer(("show_timer", true), ("seconds_remaining", 0)), null, false, false, null);

        Assert.Equal(["commercial"], closes);
        Assert.True(popup.TimeIsUp);
    }

    /// <summary>
    /// With none left the popup closes during Render. With 3 left it stays open and shows the bare
    /// count, not the "left/total" form of the commercial popup.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public async Task LimitedOffer_NoneLeft_ClosesAtOnce(int remaining, bool closed)
    {
        var popup = OfferTemplates.BuildLimitedOffer(_host, null, null);
        popup.GameObject.SetActive(true);
        var closes = new List<string>();
        popup.OnClose.AddListener(closes.Add);

        await popup.Render(Offer(("remaining_purchase_count", remaining), ("bonus_value", 20)), null, false, false, null);

        Assert.Equal(closed, closes.Count == 1);
        if (!closed)
            Assert.Equal("3", popup.availability!.Value);
    }

    [Fact]
    public async Task LimitedOffer_BonusValue_ShowsItsBadge()
    {
        var popup = OfferTemplates.BuildLimitedOffer(_host, null, null);
        popup.GameObject.SetActive(true);

        await popup.Render(Offer(("remaining_purchase_count", 2), ("bonus_value", 20), ("bonus_value_display_format", "+{0}%")), null, false, false, null);

        Assert.True(popup.bonusValueBadge!.IsShown);
        Assert.True(popup.bonusValueBadge.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task LimitedOffer_BonusBadgeShown_ItsCloseButtonStillTakesTheTap()
    {
        using var rig = new PopupHost();
        OfferTemplates.Register(rig.Registry, rig.Utils);
        var found = rig.Start(() => rig.Queue.FindAsync(Orvane.Tessary.ShopManager.LIMITED_OFFER_POPUP_NAME));
        // The search completes only as frames run, so they are stepped before the await; awaiting
        // first could wait forever.
        rig.Frames(3);
        var popup = (LimitedOfferPopup)(await found)!;
        rig.Run(() => popup.Render(Offer(("remaining_purchase_count", 2), ("bonus_value", 50), ("bonus_value_display_format", "+{0}%")), null, false, false, null)
            .Forget(rig.Host));
        rig.Run(() => rig.Queue.Open(popup).Forget(rig.Host));
        rig.Frames(10);

        // The ray may hit a graphic inside the button, so the assert walks up to the nearest
        // Button. A badge lying over that point would give another object or none.
        var hit = rig.Host.EventSystem.Raycast(popup.close!.GameObject.RectTransform.ScreenRect.Center);

        // Without this check the hit test would prove nothing, as a hidden badge cannot block the
        // button.
        Assert.True(popup.bonusValueBadge!.GameObject.ActiveInHierarchy);
        Assert.Same(popup.close.GameObject, hit?.GetComponentInParent<Orvane.Engine.UI.Button>()?.GameObject);
    }

    [Fact]
    public async Task FloatingOffer_WithoutATab_FloatsOnTheGameTabWhenShown()
    {
        var popup = OfferTemplates.Build<FloatingOffer>(_host, null, "floating_offer", new Orvane.Engine.Rect(700f, 1180f, 360f, 420f), false, null);
        var floated = 0;
        popup.OnStartFloating.AddListener(() => floated++);

        await popup.Render(Offer(), null, false, false, null);
        // Shown only after the render, so the tab is already settled when floating starts; the
        // count then proves it starts exactly once.
        popup.GameObject.SetActive(true);

        Assert.Equal(FloatingOffer.GAME_TAB_NAME, popup.currentTabId);
        Assert.Equal(1, floated);
    }

    [Fact]
    public void Render_ReusedAfterASale_CentresASinglePrizeInItsRow()
    {
        // The start shows a pack, a sale and a one-prize pack in the same popup.
        using var rig = new PopupHost();
        PrizeTemplates.Register(rig.Registry, rig.Utils);
        var popup = OfferTemplates.Build<CommercialPopup>(rig.Host, rig.Root, "commercial", OfferTemplates.PanelArea, true, rig.Utils);
        popup.GameObject.SetActive(true);
        var prizes = new Dictionary<string, object?> { ["CN"] = 2000L, ["GM"] = 20L };

        rig.Run(() => popup.Render(Offer(("prizes", prizes)), null, false, false, null).Forget(rig.Host));
        rig.Frames(5);
        // This render has no prizes key, so the row passes from two cards through none to one, and
        // leftovers of the first layout would show up as an off-centre card.
        rig.Run(() => popup.Render(Offer(("store_type", "sale"), ("item_id", "steps_sale")), null, false, false, null).Forget(rig.Host));
        rig.Frames(5);
        rig.Run(() => popup.Render(Offer(("prizes", new Dictionary<string, object?> { ["GM"] = 15L })), null, false, false, null).Forget(rig.Host));
        rig.Frames(5);

        var row = popup.prizePanel!.GameObject.RectTransform.ScreenRect;
        // Cards kept from earlier renders may still be children of the row, so only those whose
        // card is active are counted.
        var shown = Enumerable.Range(0, popup.prizePanel.GameObject.Transform.ChildCount).Select(i => popup.prizePanel.GameObject.Transform.GetChild(i).GameObject)
            .Where(c => c.GetComponent<PrizeCard>()?.card?.GameObject.ActiveSelf == true).Select(c => c.RectTransform.ScreenRect).ToList();
        Assert.Empty(rig.Errors);
        var gem = Assert.Single(shown);
        // Compares the horizontal centres of card and row, allowing one unit for rounding.
        Assert.Equal(row.X + row.Width / 2, gem.X + gem.Width / 2, 1f);
    }

    // A price shows its currency's icon and its name: an event market's tokens say which they are; real money and an
    // unknown code show no name.
    [Theory]
    [InlineData("CN", false, "Coins")]
    [InlineData("MA", false, "Tokens A")]
    [InlineData("MF", false, "Tokens F")]
    [InlineData("ZZ", false, null)]
    [InlineData("CN", true, null)]
    public async Task Render_VirtualPrice_NamesItsCurrencyBesideItsIcon(string code, bool realMoney, string? name)
    {
        var popup = Commercial();

        // Both prices are present in each case, so is_real_money alone decides whether the virtual
        // panel shows. The unknown "ZZ" keeps the panel and hides only the name.
        await popup.Render(Offer(("virtual_currency", new Dictionary<string, long> { [code] = 50 }), ("is_real_money", realMoney), ("cost", "$0.99")),
            null, true, false, null);

        // A hidden name counts as null whatever text it still holds.
        Assert.Equal(name, popup.cost_currency!.GameObject.ActiveSelf ? popup.cost_currency.Value : null);
        Assert.Equal(!realMoney, popup.virtualCostPanel!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Built without a parent or utilities and activated before any render, so activeSelf checks
    /// start from a visible popup.
    /// </summary>
    private CommercialPopup Commercial()
    {
        var popup = OfferTemplates.Build<CommercialPopup>(_host, null, "commercial", new Orvane.Engine.Rect(140f, 460f, 800f, 1000f), true, null);
        popup.GameObject.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Gives a new dictionary per call: a pack for 500 CN with no timer, counter or limit. Changes
    /// replace a default of the same key or add a new one, and when a key is repeated the last
    /// value wins.
    /// </summary>
    private static Dictionary<string, object?> Offer(params (string Key, object? Value)[] changes)
    {
        var offer = new Dictionary<string, object?>
        {
            ["id"] = "pack",
            ["show_counter"] = false,
            ["show_progress_bar"] = false,
            ["hide_close_button"] = false,
            ["show_timer"] = false,
            ["is_ad"] = false,
            ["is_real_money"] = false,
            ["is_free"] = false,
            ["has_url"] = false,
            ["store_type"] = "pack",
            ["availability"] = 0,
            ["usages"] = 0,
            ["virtual_currency"] = new Dictionary<string, long> { ["CN"] = 500 },
        };
        foreach (var (key, value) in changes)
            offer[key] = value;
        return offer;
    }
}
