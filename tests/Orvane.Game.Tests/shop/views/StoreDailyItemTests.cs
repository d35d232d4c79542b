/*
 * Follows the daily offer through its two looks by rendering it with different usage counts. Offer
 * builds the item, the rig draws the page, and the tests read the daily view's counter, price,
 * countdown text and button. Moving the rig's clock past the cooldown makes the page raise
 * OnCounterOffEnded with the item's id.
 */
using Orvane.Game.Tests.shop.views.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.shop.views.support.StorePageRig;

namespace Orvane.Game.Tests.shop.views;

// The daily offer: buyable, or cooling down with its counter and countdown until it is buyable again.
public sealed class StoreDailyItemTests : IDisposable
{
    private const int Cooldown = 90;
    private readonly StorePageRig _rig = new();

    private StoreDailyItem Daily => _rig.Daily;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The counter shows availability less usages: with 3 available, 1 usage reads 2/3 and 3 usages
    /// read 0/3, which starts the cooldown.
    /// </summary>
    private static Dictionary<string, object?> Offer(int usages) => Item("daily_coins", StorePageTemplate.DailySectionId, 0, ("is_free", true),
        ("is_daily", true), ("availability", 3), ("usages", usages), ("seconds_remaining", Cooldown), ("display_name", "Daily coins"));

    [Fact]
    public void Render_UsedUp_ShowsNoneLeftHidesThePriceAndCountsDown_ItsEndMakesItBuyableAndTellsTheShop()
    {
        var ended = new List<string>();
        _rig.Page.OnCounterOffEnded += ended.Add;
        _rig.Render(null, Offer(3));
        // The look is copied before the clock moves, because the end of the countdown makes the
        // button interactable again.
        var cooling = (Daily.availability!.Value, Daily.cost!.GameObject.ActiveSelf, Daily.text!.GameObject.ActiveSelf,
            Daily.clickButton!.Interactable, Daily.titleText!.Value);
        var left = Daily.timer!.secondsLeft;

        // One second past the cooldown, so the end has surely been reached.
        _rig.Widgets.AdvanceRealtime(Cooldown + 1);

        Assert.Equal(("0/3", false, true, false, "Daily coins"), cooling);
        Assert.InRange(left, Cooldown - 1, Cooldown);
        Assert.Equal(["daily_coins"], ended);
        Assert.True(Daily.clickButton.Interactable);
    }

    [Fact]
    public void Render_UsesLeft_ReadsWhatIsLeftAndIsBuyable()
    {
        _rig.Render(null, Offer(1));

        Assert.Equal(("2/3", true, false, true), (Daily.availability!.Value, Daily.cost!.GameObject.ActiveSelf, Daily.text!.GameObject.ActiveSelf,
            Daily.clickButton!.Interactable));
    }

    [Fact]
    public void ItemPurchased_DailyToItsLimit_CoolsDown_AnotherItemChangesNothing()
    {
        _rig.Render(null, Offer(2), Item("a", "coins", 1));

        // Item a arrives used up at 3 of 3; a view that ignored the id would drop from 1/3 to 0/3.
        _rig.Page.ItemPurchased(Item("a", "coins", 1, ("usages", 3), ("availability", 3)));
        var afterOther = (Daily.availability!.Value, Daily.clickButton!.Interactable);
        _rig.Page.ItemPurchased(Offer(3));

        Assert.Equal(("1/3", true), afterOther);
        Assert.Equal(("0/3", false, true), (Daily.availability.Value, Daily.clickButton.Interactable, Daily.text!.GameObject.ActiveSelf));
    }

    [Fact]
    public void CoolingDownTwice_TheEndIsReportedOnce()
    {
        var ended = new List<string>();
        _rig.Page.OnCounterOffEnded += ended.Add;
        _rig.Render(null, Offer(3));
        // The second render falls in a running countdown; a handler added again by it would report
        // the end twice.
        _rig.Render(null, Offer(3));

        _rig.Widgets.AdvanceRealtime(Cooldown + 1);

        Assert.Single(ended);
    }
}
