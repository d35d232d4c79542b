/*
 * Drives an island page and its item panel through a PageRig, from showing a level to buying,
 * finishing, breaking and completing its items. Tests tap items or press buttons, move the clock
 * with Views.Seconds and then read texts, panel state and raised events. The models stay live once
 * shown: a test changes their Remaining or data, and the views pick that up in later frames. Where
 * a purchase is made, the test's own event handler plays the game's part by giving the model its
 * build time.
 */
using Orvane.Game.Tests.islands.support;
using Orvane.Tessary;
using Orvane.Game.Tests.islands.levels;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.levels.map;

namespace Orvane.Game.Tests.islands.views;

public class IslandPageTests
{
    [Fact]
    public void Render_Level1_TitleAndItemsFromTemplate()
    {
        using var rig = new PageRig();
        rig.Show(1, PageRig.Models(1));

        Assert.Equal("1. Palm Cove", rig.Page.islandNameText!.Value);
        Assert.Equal(Enumerable.Range(1, 5).Select(d => $"island_1_item_{d}"), rig.Island.Items.Select(i => i.id));
        Assert.Empty(rig.Views.Errors);
    }

    [Fact]
    public void Render_TwoLevelsDuringOneLoad_EndsWithSecondLevelsIsland()
    {
        using var rig = new PageRig();
        Task? first = null, second = null;
        // Both renders start inside one call, before the clock is stepped, so the second begins
        // while the first is still loading.
        rig.Views.Run(() =>
        {
            rig.Page.InitializePlayerInfoUI("Ann", 1, null);
            first = rig.Page.Render(PageRig.Models(1), false, [], 1, false);
            second = rig.Page.Render(PageRig.Models(2), false, [], 2, false);
        });
        rig.Views.Seconds(1);

        // The overtaken render has to finish as well; its task may neither hang nor fault.
        Assert.True(first!.IsCompletedSuccessfully && second!.IsCompletedSuccessfully);
        Assert.All(rig.Island.Items, i => Assert.StartsWith("island_2_item_", i.id));
        // A single island under the loader shows that the first level's island was not left beside
        // the second's.
        Assert.Single(rig.Page.islandloader!.GameObject.GetComponentsInChildren<Orvane.Vireo.Island>());
    }

    [Fact]
    public void Render_LevelAboveCycle_RenamesIdsAndKeepsNumber()
    {
        using var rig = new PageRig();
        // Models(2) serves only for its length. Each model is replaced by one whose id carries
        // level 12, so index 3 becomes island_12_item_4, the id looked for below.
        rig.Show(12, PageRig.Models(2).Select((_, i) => (IPlayerIslandItem)new FakeItem($"island_12_item_{i + 1}")).ToList());

        Assert.Equal("12. Coral Reef", rig.Page.islandNameText!.Value);
        Assert.Contains(rig.Island.Items, i => i.id == "island_12_item_4");
    }

    /// <summary>
    /// 50 is the limit itself and 57 lies beyond it, so both the equal and the greater case are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(57)]
    public void Render_AtOrAboveMaxLevel_FinalIslandWithoutNumberAndNoSelection(int level)
    {
        using var rig = new PageRig();
        var selected = new List<string>();
        rig.Page.NotifyItemSelected += (id, _) => selected.Add(id);
        rig.Show(level, []);
        // Entering is what selects an item on an ordinary level, so without this call the checks
        // for no selection would prove nothing.
        rig.Views.Run(rig.Page.Enter);

        Assert.Equal(IslandContent.FinalName, rig.Page.islandNameText!.Value);
        Assert.Empty(rig.Island.Items);
        Assert.Empty(selected);
        Assert.False(rig.Panel.IsItemSelected);
    }

    [Fact]
    public void LastItemReady_OnAnotherTab_CompletesWhenTabEntered()
    {
        using var rig = new PageRig();
        int left = 5;
        // Item 1 is the only one unfinished, so its end completes the island. Its remaining time
        // reads the local variable, which lets the test end the build when it likes.
        rig.Show(1, PageRig.Models(1, d => d == 1 ? new FakeItem("island_1_item_1", remaining: 5) { Remaining = () => left } : new FakeItem($"island_1_item_{d}", completed: true, remaining: 0)));
        var events = new List<string>();
        rig.Page.OnIslandCompleteTilEnter += () => events.Add("til enter");
        rig.Page.OnIslandCompleted += () => events.Add("completed");

        left = 0;
        // Just over a second, so that the countdown ticks once more and sees the zero.
        rig.Views.Seconds(1.1);
        // The page has not been entered yet, so completion is only announced as waiting; the call
        // to Enter below releases it.
        Assert.Equal(["til enter"], events);
        rig.Views.Run(rig.Page.Enter);
        rig.Views.Seconds(0.2);

        Assert.Equal(["til enter", "completed"], events);
    }

    [Fact]
    public void FinishNow_LastItem_CompletionStartsAtConfirmation()
    {
        using var rig = new PageRig();
        rig.Show(1, PageRig.Models(1, d => d == 1 ? new FakeItem("island_1_item_1", remaining: 500) : new FakeItem($"island_1_item_{d}", completed: true, remaining: 0)));
        var events = new List<string>();
        rig.Page.OnFinishNowComfirmed += id => events.Add("confirmed " + id);
        rig.Page.OnIslandCompleteTilEnter += () => events.Add("til enter");
        var item = rig.Item(1, 1);
        item.isAvailableGems = true;

        rig.Tap(item);
        rig.Views.Run(() => rig.Panel.finishButton!.OnClick.Invoke());
        // The panel's finish button only opens this popup. The confirmation event and the finish
        // come from the popup's own button.
        Assert.True(rig.Page.confirmationItemPopUp!.GameObject.ActiveSelf);
        rig.Views.Run(() => rig.Page.confirmationItemPopUp.finalFinishButton!.OnClick.Invoke());

        Assert.Equal(["confirmed island_1_item_1", "til enter"], events);
        // The build had 500 seconds left and the clock was not moved, so the item is ready because
        // of the confirmation, not the countdown.
        Assert.True(item.IsReady);
    }

    // A gem finish leaves the finished item's panel with nothing to do: it moves on to the next buyable item, or
    // closes when every other item is building.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FinishNow_ThePanelMovesOnToTheNextItem_OrClosesWithoutOne(bool othersBuilding)
    {
        using var rig = new PageRig();
        // When othersBuilding is true, all the items have 500 seconds to run and none can be
        // bought. Otherwise only item 1 is building, which leaves item 2 as the next to buy.
        rig.Show(1, PageRig.Models(1, d => d == 1 || othersBuilding ? new FakeItem($"island_1_item_{d}", remaining: 500) : new FakeItem($"island_1_item_{d}")));
        var item = rig.Item(1, 1);
        item.isAvailableGems = true;

        rig.Tap(item);
        rig.Views.Run(() => rig.Panel.finishButton!.OnClick.Invoke());
        rig.Views.Run(() => rig.Page.confirmationItemPopUp!.finalFinishButton!.OnClick.Invoke());
        // The panel does not have to move on at once; it gets about a second after the finish to
        // change item or close.
        rig.Views.Seconds(1.05);

        Assert.True(item.IsReady);
        Assert.Equal(!othersBuilding, rig.Panel.GameObject.ActiveSelf);
        if (!othersBuilding)
        {
            Assert.Equal(rig.Item(1, 2).id, rig.Panel.SelectedItemID);
            Assert.True(rig.Panel.buyButton!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Buy_Selected_RaisesBuyAndStartsCountdownThenDeselects()
    {
        using var rig = new PageRig();
        var models = PageRig.Models(1);
        rig.Show(1, models);
        var bought = new List<string>();
        // Answers the purchase as the game would: the model gets 20 seconds during the event, and
        // that is the time the countdown then starts from.
        rig.Page.NotifyItemBuy += (id, _) =>
        {
            bought.Add(id);
            ((FakeItem)models[0]).Remaining = () => 20;
        };
        var item = rig.Item(1, 1);
        item.isAvailable = true;
        // Entering the page selects item 1 and opens the panel on it, so the item must be made
        // available before this.
        rig.Views.Run(rig.Page.Enter);
        Assert.True(rig.Panel.GameObject.ActiveSelf);

        rig.Views.Run(() => rig.Panel.buyButton!.OnClick.Invoke());

        Assert.Equal(["island_1_item_1"], bought);
        Assert.True(item.isBuilding);
        Assert.Equal("20S", rig.Panel.remainingtime!.Value);
        Assert.False(rig.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buy_ThenTapTheBuildingItem_PanelBackWithFinish_AndTheBuildEndingOpensTheNextItem()
    {
        using var rig = new PageRig();
        var models = PageRig.Models(1);
        rig.Show(1, models);
        int left = 20;
        // The purchase ties the model to the local variable, so the same build can be ended
        // further down by setting it to 0.
        rig.Page.NotifyItemBuy += (_, _) => ((FakeItem)models[0]).Remaining = () => left;
        var item = rig.Item(1, 1);
        item.isAvailable = true;
        rig.Views.Run(rig.Page.Enter);
        rig.Views.Run(() => rig.Panel.buyButton!.OnClick.Invoke());
        Assert.False(rig.Panel.GameObject.ActiveSelf);

        // The scaffold drawn over the building item lets the pointer through to the item.
        var hit = rig.Views.Host.EventSystem.Raycast(item.button!.GameObject.RectTransform.ScreenRect.Center);
        Assert.Same(item.button.GameObject, hit);
        rig.Tap(item);
        Assert.True(rig.Panel.GameObject.ActiveSelf);
        Assert.True(rig.Panel.finishButton!.GameObject.ActiveSelf || rig.Panel.finishButtonTutorial!.GameObject.ActiveSelf);

        rig.Views.Run(() => rig.Panel.closeButton!.OnClick.Invoke());
        Assert.False(rig.Panel.GameObject.ActiveSelf);
        left = 0;
        // Time and completed flag change together, before the next tick reads the model. The panel
        // was closed by hand just above, so its return on item 2 can only come from the build
        // ending.
        models[0].data["Completed"] = true;
        rig.Views.Seconds(1.05);
        Assert.True(item.IsReady);
        Assert.True(rig.Panel.GameObject.ActiveSelf);
        Assert.Equal(rig.Item(1, 2).id, rig.Panel.SelectedItemID);
        Assert.True(rig.Panel.buyButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tap_ItemUnderConstruction_OpensPanelInProgressFollowingCountdown()
    {
        using var rig = new PageRig();
        int left = 90;
        rig.Show(1, PageRig.Models(1, d => d == 2 ? new FakeItem("island_1_item_2", remaining: 90) { Remaining = () => left } : new FakeItem($"island_1_item_{d}")));
        var selected = new List<string>();
        rig.Page.NotifyItemSelected += (id, _) => selected.Add(id);

        rig.Tap(rig.Item(1, 2));
        left = 75;
        // One tick of the countdown passes, and the panel must show the model's new 75 seconds as
        // 1M 15S, not 90 less the second that went by.
        rig.Views.Seconds(1.05);

        // Tapping an item under construction opens the panel without raising the selection event.
        Assert.Empty(selected);
        Assert.Equal("island_1_item_2", rig.Panel.SelectedItemID);
        Assert.True(rig.Panel.finishButton!.GameObject.ActiveSelf);
        Assert.False(rig.Panel.buyButton!.GameObject.ActiveSelf);
        Assert.Equal("1M 15S", rig.Panel.remainingtime!.Value);
    }

    [Fact]
    public void BreakIslandItem_PanelOpenOnIt_TurnsBrokenNextFrame()
    {
        using var rig = new PageRig();
        // Only item 1 is completed. The others get -1 and not 0, because zero remaining on an
        // uncompleted item would render as ready.
        var models = PageRig.Models(1, d => new FakeItem($"island_1_item_{d}", completed: d == 1, remaining: d == 1 ? 0 : -1));
        rig.Show(1, models);
        rig.Views.Run(rig.Page.Enter);
        var broken = (FakeItem)models[1];
        rig.Views.Run(() => rig.Item(1, 2).SelectItem());
        // BreakIslandItem is given only an id, so the broken state and the opponent must already
        // be in the model when it is called.
        broken.data["Completed"] = true;
        broken.data["is_broken"] = true;
        broken.Opponent = new() { ["name"] = "Rook", ["sprite_url"] = "" };
        bool brokenLook = false;
        rig.Panel.OnBrokenItem.AddListener(() => brokenLook = true);

        rig.Views.Run(() => rig.Page.BreakIslandItem("island_1_item_2"));
        // The broken look need not appear within the call itself, so a few frames are stepped
        // before it is checked.
        rig.Views.Seconds(0.2);

        Assert.True(brokenLook);
        Assert.True(rig.Panel.repairButton!.GameObject.ActiveSelf);
    }
}
