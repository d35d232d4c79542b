/*
 * Renders bar data into the popup's points table on a headless rig, then reads the layout items
 * back by kind to check their rows, amounts, pictures and visibility. The static group builders
 * supply the data, the rig draws it, and Item and ShownTitles pick out what the assertions
 * compare. xUnit creates a new instance of the class, and so a new rig and popup, for each test
 * case. Within one test the popup is kept between renders, which the shrinking and reopening tests
 * rely on.
 */
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Game.Tests.liveops.points_bar.views;

/// <summary>The popup's points table, whose layout items are the collectables, attacks and steals, in that order.</summary>
public sealed class GaeRewardsTableTests : IDisposable
{
    private const string Collectables = "gae_collectable_single";
    private const string Attacks = "attack";
    private const string Steals = "perfect_steal";

    private readonly PointsPopupRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GaeRewardsTable Table => _rig.Popup.gaeRewardsTable!;

    /// <summary>
    /// Single throws when the kind is missing or present twice, so each lookup also checks that
    /// exactly one item carries that kind.
    /// </summary>
    private GaeRewardsTableItem Item(string kind) => Table.gaeRewardsTableItems.Single(item => item.KindId == kind);

    /// <summary>
    /// Filters on ActiveSelf because rows that are no longer needed stay in rowslist, hidden.
    /// </summary>
    private static List<string> ShownTitles(GaeRewardsTableItem item) =>
        [.. item.rowslist.Where(row => row.GameObject.ActiveSelf).Select(row => row.rewardedFrom!.Value)];

    /// <summary>
    /// The first row's id is the heading kind that the item is looked up by; 1500 is the one amount
    /// large enough here to be shortened on screen.
    /// </summary>
    private static Dictionary<string, object?> CollectablesGroup() =>
        PointsPopupRig.Group((Collectables, "Single", 5), ("gae_collectable_small", "Small", 10), ("gae_collectable_medium", "Medium", 1500), ("gae_collectable_large", "Large", 40));

    private static Dictionary<string, object?> AttacksGroup() => PointsPopupRig.Group((Attacks, "Attack", 15), ("attack_blocked", "Blocked", 5));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Render_ThreeKindsOverTwoGroups_HeadingKindsShowTheirRowsAKindAmongTheImagesTheLastGroup(bool stealsAmongImages)
    {
        // Steals never gets a group of its own in this data; its id among the images is the only
        // thing that differs between the two cases.
        string[] images = stealsAmongImages ? [GaePopupTemplates.POINTS_IMAGE_ID, Steals] : [GaePopupTemplates.POINTS_IMAGE_ID];
        var data = PointsPopupRig.BarData(100, [CollectablesGroup(), AttacksGroup()], images);

        _rig.Render(0, null, new EntryPopupViewModel { gaeData = data });

        Assert.Equal(["Single", "Small", "Medium", "Large"], ShownTitles(Item(Collectables)));
        // Reads every row, hidden ones included, so it also pins the row count at four; 1500 is
        // shown as 1.5K and the smaller amounts unchanged.
        Assert.Equal(["5", "10", "1.5K", "40"], Item(Collectables).rowslist.Select(row => row.amount!.Value));
        Assert.Equal(["Attack", "Blocked"], ShownTitles(Item(Attacks)));
        Assert.Equal(stealsAmongImages, Item(Steals).GameObject.ActiveSelf);
        // With no group of its own, the steals item repeats the rows of the last group, here the
        // attacks.
        if (stealsAmongImages)
            Assert.Equal(["Attack", "Blocked"], ShownTitles(Item(Steals)));
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Render_GroupPictureAndRowPictures_ComeFromTheFirstRowAndTheEventsArt()
    {
        var data = PointsPopupRig.BarData(100, [CollectablesGroup()], GaePopupTemplates.POINTS_IMAGE_ID);

        _rig.Render(0, null, new EntryPopupViewModel { gaeData = data });

        var item = Item(Collectables);
        Assert.Equal(PointsPopupRig.Picture, item.GameObject.FindInChildren("Picture")!.GetComponentInChildren<Engine.UI.Image>()!.Sprite?.Name);
        Assert.All(item.rowslist, row => Assert.Equal(PointsPopupRig.Picture, row.GameObject.FindInChildren("Points icon")!.GetComponentInChildren<Engine.UI.Image>()!.Sprite?.Name));
    }

    [Fact]
    public void Render_FourRowsThenTwo_KeepsFourRowsAndHidesTwo()
    {
        var four = PointsPopupRig.BarData(100, [CollectablesGroup()]);
        var two = PointsPopupRig.BarData(100, [PointsPopupRig.Group((Collectables, "Single", 5), ("gae_collectable_small", "Small", 10))]);

        _rig.Render(0, null, new EntryPopupViewModel { gaeData = four });
        _rig.Render(0, null, new EntryPopupViewModel { gaeData = two });

        var item = Item(Collectables);
        // The second render needs two rows, so the third and fourth from the first render stay in
        // the list and are only switched off.
        Assert.Equal(4, item.rowslist.Count);
        Assert.Equal(["Single", "Small"], ShownTitles(item));
    }

    [Fact]
    public void Render_MoreGroupsThanItems_AddsItemsFromTheTemplate_HiddenUntilTheirKindIsFound()
    {
        // Five groups against three layout items force two more to be made; the ids other_0 to
        // other_4 match no item's kind, so all five must stay hidden.
        var groups = Enumerable.Range(0, 5).Select(i => PointsPopupRig.Group(("other_" + i, "Other", i))).ToList();

        _rig.Render(0, null, new EntryPopupViewModel { gaeData = PointsPopupRig.BarData(100, groups) });

        Assert.Equal(5, Table.gaeRewardsTableItems.Count);
        Assert.All(Table.gaeRewardsTableItems, item => Assert.False(item.GameObject.ActiveSelf));
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Hidden_ThenOpenedWithoutAKindsGroup_StartsFromHiddenItems()
    {
        _rig.Render(0, null, new EntryPopupViewModel { gaeData = PointsPopupRig.BarData(100, [CollectablesGroup(), AttacksGroup()]) });
        // The popup is closed and reopened between the renders, and the second data has no
        // collectables group, so an item still active from the first would show outdated rows.
        _rig.Popup.GameObject.SetActive(false);
        _rig.Popup.GameObject.SetActive(true);

        _rig.Render(0, null, new EntryPopupViewModel { gaeData = PointsPopupRig.BarData(100, [AttacksGroup()]) });

        Assert.False(Item(Collectables).GameObject.ActiveSelf);
        Assert.True(Item(Attacks).GameObject.ActiveSelf);
    }
}
