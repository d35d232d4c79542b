/*
 * Checks the panel that lets a player buy, finish, boost or repair an island item, and the smaller
 * pop-up for insufficient funds. The panel tests build a PageRig, show island 1, render the panel
 * with a model in a chosen state, and read back events, buttons, prices or reported shortfalls.
 * Listeners have to be attached before the render or press they observe, because they collect only
 * what is raised afterwards. The pop-up test uses a bare ViewRig and wires its objects by hand.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.islands.support;
using Orvane.Vireo;
using Orvane.Game.Tests.islands.levels;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.levels.map;

namespace Orvane.Game.Tests.islands.views;

public class ItemPopUpTests
{
    /// <summary>
    /// Each row holds a status for Model, the events in the order they are raised, and the visible
    /// buttons in the order Shown lists them. Whole strings are compared, so an extra, missing or
    /// reordered entry fails the row.
    /// </summary>
    public static TheoryData<string, string, string> Statuses => new()
    {
        { "unbuilt", "NotComplete BoostOff Available", "Buy Close" },
        { "building", "NotComplete Building BoostOff", "Finish Boost Close" },
        { "boosted", "NotComplete Building DoubleSpeed", "Finish Boost Close" },
        { "built", "Complete", "Close" },
        { "broken", "Broken", "Fix Close" },
        { "brokenWithAd", "Broken BrokenWithAd", "Fix AdRepair Close" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void Render_ByStatus_EventsAndButtons(string status, string events, string buttons)
    {
        using var rig = new PageRig();
        var model = Model(status);
        // Item 1 gets the very model the panel renders later, so the view and the panel agree on
        // its state; the other items are plain ones.
        rig.Show(1, PageRig.Models(1, d => d == 1 ? model : new FakeItem($"island_1_item_{d}")));
        var view = rig.Item(1, 1);
        // The "unbuilt" row expects Available and not Unavailable, which depends on the view and
        // not on the model.
        view.isAvailable = true;
        // "broken" and "brokenWithAd" share the same kind of model; this flag on the view is what
        // tells them apart.
        if (status == "brokenWithAd")
            view.SetPromotionFixable(true);
        // Recording starts after the page is shown, so events raised during the set-up stay out of
        // the list.
        var raised = Record(rig.Panel);

        rig.Views.Run(() => rig.Panel.Render(model, view, false));

        Assert.Equal(events, string.Join(' ', raised));
        Assert.Equal(buttons, string.Join(' ', Shown(rig.Panel)));
        // Only an item still to build reads its price and build time; a built or broken one is not for sale.
        bool offered = status is "unbuilt" or "building" or "boosted";
        Assert.Equal((offered, offered), (rig.Panel.price!.GameObject.ActiveSelf, rig.Panel.time!.GameObject.ActiveSelf));
        // A boost that is already running leaves the button visible, as the row says, but it can't
        // be pressed again.
        if (status == "boosted")
            Assert.False(rig.Panel.boostButton!.Interactable);
    }

    [Fact]
    public void ArmedButtons_CannotPay_ReportShortfallAndDropSceneListeners()
    {
        using var rig = new PageRig();
        var unbuilt = Model("unbuilt");
        var broken = Model("broken");
        var building = Model("building");
        rig.Show(1, PageRig.Models(1));
        var view = rig.Item(1, 1);
        var reported = new List<(string, long)>();
        rig.Panel.OnInsufficientFunds += (code, cost) => reported.Add((code, cost));
        bool sceneListener = false;

        foreach (var (model, pressed) in new[] { (unbuilt, rig.Panel.buyButton!), (broken, rig.Panel.repairButton!), (building, rig.Panel.finishButton!) })
        {
            // Added before Render, as a listener wired in the scene would be. Render has to drop
            // it when it arms the button, otherwise the press would set the flag.
            pressed.OnClick.AddListener(() => sceneListener = true);
            rig.Panel.Render(model, view, false);
            pressed.OnClick.Invoke();
        }

        // One report per press, in the order of the loop: 1500 CN to buy, 300 CN to repair, 12 GM
        // to finish. A handler armed twice would show up as an extra entry.
        Assert.Equal([("CN", 1500L), ("CN", 300L), ("GM", 12L)], reported);
        Assert.False(sceneListener);
    }

    /// <summary>
    /// Presses the repair button before and after UpdateCoins, because a refresh of the balance may
    /// arm the button anew. Both presses have to report the same 300.
    /// </summary>
    [Fact]
    public void UpdateCoins_AfterRender_FixKeepsDiscountedRepairPrice()
    {
        using var rig = new PageRig();
        var broken = Model("broken");
        rig.Show(1, PageRig.Models(1));
        var view = rig.Item(1, 1);
        var reported = new List<long>();
        rig.Panel.OnInsufficientFunds += (_, cost) => reported.Add(cost);

        rig.Panel.Render(broken, view, false);
        rig.Panel.repairButton!.OnClick.Invoke();
        rig.Panel.UpdateCoins(broken, false, false);
        rig.Panel.repairButton.OnClick.Invoke();

        Assert.Equal([300L, 300L], reported);
    }

    [Fact]
    public void Discount_StruckThroughOriginals_RevertOnBoosterEnd()
    {
        using var rig = new PageRig();
        var model = Model("unbuilt");
        // The model's own prices stay the reduced ones, while these data entries carry the full
        // 3000 and 600 that the panel restores when the booster ends.
        model.data["isBoosterActive"] = true;
        model.data["originalPrice"] = 3000L;
        model.data["originalRepairPrice"] = 600L;
        rig.Show(1, PageRig.Models(1));

        rig.Panel.Render(model, rig.Item(1, 1), false);
        Assert.True(rig.Panel.priceSlash!.ActiveSelf);
        // The expected text uses the current culture's "N0" format, so the group separator may
        // differ from machine to machine without failing the test.
        Assert.Equal(3000L.ToString("N0"), rig.Panel.originalPrice!.Value);
        Assert.Equal(1500L.ToString("N0"), rig.Panel.price!.Value);
        // No new render follows: this call alone has to put both full prices back, the repair
        // price included, although the item is still unbuilt.
        rig.Panel.RevertOriginalPrice();

        Assert.Equal(3000L.ToString("N0"), rig.Panel.price.Value);
        Assert.Equal(600L.ToString("N0"), rig.Panel.repairPrice!.Value);
    }

    [Fact]
    public void Tutorial_NoCloseButtonAndBackKeyDoesNothing()
    {
        using var rig = new PageRig();
        var model = Model("building");
        rig.Show(1, PageRig.Models(1));
        bool closed = false;
        rig.Panel.OnCloseButton.AddListener(() => closed = true);

        // The third argument turns on the tutorial mode, which hides Close, swaps Finish for its
        // tutorial twin and makes OnNavigation do nothing. Rendering the same model again with
        // false must undo this, so that OnNavigation closes the panel and clears the selection.
        rig.Panel.Render(model, rig.Item(1, 1), true);
        rig.Panel.OnNavigation();

        Assert.False(rig.Panel.closeButton!.GameObject.ActiveSelf);
        Assert.True(rig.Panel.finishButtonTutorial!.GameObject.ActiveSelf);
        Assert.False(rig.Panel.finishButton!.GameObject.ActiveSelf);
        Assert.False(closed);
        rig.Panel.Render(model, rig.Item(1, 1), false);
        rig.Panel.OnNavigation();
        Assert.True(closed);
        Assert.False(rig.Panel.IsItemSelected);
    }

    /// <summary>
    /// CN shows only the coin and GM only the gem; ST, which is neither, leaves both pictures
    /// showing.
    /// </summary>
    [Theory]
    [InlineData("CN", true, false)]
    [InlineData("GM", false, true)]
    [InlineData("ST", true, true)]
    public void InsufficientFunds_Render_ShowsCurrencyPicture(string code, bool coin, bool gem)
    {
        using var rig = new ViewRig();
        var gameObject = new GameObject("insufficientFunds", rig.Root, ui: true);
        // The object stays inactive until its fields are assigned, so whatever the pop-up does on
        // activation finds its pictures and button in place.
        gameObject.SetActive(false);
        var popup = gameObject.AddComponent<InsufficientFundsPopUp>();
        popup.coin = new GameObject("Coin", gameObject, ui: true);
        popup.gem = new GameObject("Gem", gameObject, ui: true);
        popup.Okbutton = new GameObject("Ok", gameObject, ui: true).AddComponent<Button>();
        gameObject.SetActive(true);
        var closedWith = new List<string>();
        popup.OnClose.AddListener(closedWith.Add);
        // OnClose hands this id to its listeners, so the literal expected at the end also pins the
        // value of the constant.
        popup.id = InsufficientFundsPopUp.POPUP_ID;
        bool ok = false;
        popup.OnOkClick += () => ok = true;

        popup.Render(code);
        popup.Okbutton.OnClick.Invoke();

        Assert.Equal((coin, gem), (popup.coin.ActiveSelf, popup.gem.ActiveSelf));
        Assert.True(ok);
        Assert.Equal(["insufficientFunds"], closedWith);
    }

    /// <summary>
    /// Builds item 1 of island 1 in the given state. A status without its own arm, such as
    /// "unbuilt", falls through to a plain item, so a misspelt status in the table would silently
    /// be tested as unbuilt.
    /// </summary>
    private static FakeItem Model(string status) => status switch
    {
        "building" => new FakeItem("island_1_item_1", remaining: 30),
        "boosted" => new FakeItem("island_1_item_1", remaining: 30) { Boosted = () => true },
        "built" => new FakeItem("island_1_item_1", completed: true, remaining: 0),
        "broken" or "brokenWithAd" => new FakeItem("island_1_item_1", completed: true, broken: true, remaining: 0),
        _ => new FakeItem("island_1_item_1"),
    };

    /// <summary>
    /// Returns a live list: the handlers go on appending to it after this method has returned.
    /// Unavailable is recorded although no row expects it, so that raising it by mistake fails the
    /// comparison.
    /// </summary>
    private static List<string> Record(ItemPopUp panel)
    {
        var raised = new List<string>();
        panel.OnNotCompleteItem.AddListener(() => raised.Add("NotComplete"));
        panel.OnBuildingItem.AddListener(() => raised.Add("Building"));
        panel.OnBuildingDoubleSpeedItem.AddListener(() => raised.Add("DoubleSpeed"));
        panel.OnBoostOff.AddListener(() => raised.Add("BoostOff"));
        panel.OnAvailableItem.AddListener(() => raised.Add("Available"));
        panel.OnUnavailableItem.AddListener(() => raised.Add("Unavailable"));
        panel.OnCompleteItem.AddListener(() => raised.Add("Complete"));
        panel.OnBrokenItem.AddListener(() => raised.Add("Broken"));
        panel.OnBrokenItemWithAd.AddListener(() => raised.Add("BrokenWithAd"));
        return raised;
    }

    /// <summary>
    /// The buttons are taken from the panel at the call, but whether they are active is read only
    /// when the result is enumerated, so join it right after the render. TutorialFinish is listed
    /// so that it fails a row if it shows outside the tutorial.
    /// </summary>
    private static IEnumerable<string> Shown(ItemPopUp panel) =>
        new (string Name, Button? Button)[]
        {
            ("Buy", panel.buyButton), ("Finish", panel.finishButton), ("TutorialFinish", panel.finishButtonTutorial), ("Boost", panel.boostButton),
            ("Fix", panel.repairButton), ("AdRepair", panel.adRepairButton), ("Close", panel.closeButton),
        }.Where(b => b.Button!.GameObject.ActiveSelf).Select(b => b.Name);
}
