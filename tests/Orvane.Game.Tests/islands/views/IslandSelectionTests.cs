/*
 * Checks which item an island selects on its own and what a tap on an item does, driving the
 * island view through a ViewRig. The tests on selection render fake items, collect the ids that
 * NotifyItemSelected hands out, act, and then compare that list. The last test stands apart and
 * covers the renaming of an item's id.
 */
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.islands.levels;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.levels.map;

namespace Orvane.Game.Tests.islands.views;

public class IslandSelectionTests
{
    // States by item number: B buyable, U under construction, R built, X broken.
    [Theory]
    [InlineData("BBXRX", 3)]
    [InlineData("RBUBR", 2)]
    [InlineData("UURRR", 0)]
    [InlineData("XBBBB", 1)]
    public void SelectItemWithLowestPrice_States_BrokenFirstThenBuyable(string states, int expected)
    {
        using var rig = new ViewRig();
        var ids = Enumerable.Range(1, states.Length).Select(n => $"island_1_item_{n}").ToArray();
        var island = rig.Island(ids);
        // Character i describes item i + 1. In "BBXRX" items 3 and 5 are broken, and 3 wins over
        // the buyable 1 and 2; "RBUBR" has nothing broken, so the first buyable, 2, is expected.
        var models = ids.Select((id, i) => states[i] switch
        {
            'U' => new FakeItem(id, remaining: 50),
            'R' => new FakeItem(id, completed: true, remaining: 0),
            'X' => new FakeItem(id, completed: true, broken: true, remaining: 0),
            _ => new FakeItem(id),
        }).ToList<Orvane.Tessary.IPlayerIslandItem>();
        var selected = new List<string>();
        island.NotifyItemSelected += selected.Add;
        rig.Run(() => island.Render(models, false));
        // Anything selected during rendering must not count towards the result.
        selected.Clear();

        island.SelectItemWithLowestPrice();

        // Zero means that no notice may come; otherwise exactly one is expected.
        Assert.Equal(expected == 0 ? [] : [$"island_1_item_{expected}"], selected);
    }

    [Fact]
    public void Tap_BuiltOrBuilding_OpensNothingAtTheIsland()
    {
        using var rig = new ViewRig();
        var island = rig.Island("island_1_item_1", "island_1_item_2");
        var selected = new List<string>();
        island.NotifyItemSelected += selected.Add;
        rig.Run(() => island.Render([new FakeItem("island_1_item_1", completed: true, remaining: 0), new FakeItem("island_1_item_2", remaining: 30)], false));
        selected.Clear();
        var building = island.FindIslandItem("island_1_item_2")!;
        bool ownLook = false;
        // The item's own event proves that the tap arrived, although the island reports nothing.
        building.OnSelection.AddListener(() => ownLook = true);

        island.FindIslandItem("island_1_item_1")!.button!.OnClick.Invoke();
        building.button!.OnClick.Invoke();

        Assert.Empty(selected);
        Assert.True(ownLook);
    }

    [Fact]
    public void ItemReady_NotAllBuilt_SelectsNextBuyable()
    {
        using var rig = new ViewRig();
        var island = rig.Island("island_1_item_1", "island_1_item_2");
        var selected = new List<string>();
        island.NotifyItemSelected += selected.Add;
        rig.Run(() => island.Render([new FakeItem("island_1_item_1"), new FakeItem("island_1_item_2")], false));

        rig.Run(() => island.FindIslandItem("island_1_item_1")!.Ready());

        // The list was not cleared after rendering, so this also proves that Render selected
        // nothing by itself.
        Assert.Equal(["island_1_item_2"], selected);
        Assert.False(island.AllItemsReady);
    }

    [Fact]
    public void AdjustIslandId_Level12_RenamesKeepingDigit()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_2_item_4");
        // Only the island number changes, from one digit to two, while the item's digit 4 stays.
        item.AdjustIslandId(12);
        Assert.Equal("island_12_item_4", item.id);
    }
}
