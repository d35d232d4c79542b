/*
 * Checks how an island item looks in each state: which picture shows, and whether the price tag or
 * the countdown is up. ShowOneOfEach renders island 1 with the four states, Look fetches an item's
 * IslandItemLook by its digit, and Seen reduces that to a tuple the tests can compare. Another
 * test compares the pixels of the pictures across the island's buildings, and the last follows a
 * repair to its end.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.islands.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands.views.templates;

public class IslandItemLookTests
{
    /// <summary>
    /// Digits of the items on island 1 that ShowOneOfEach puts into these states; a digit beyond
    /// them gets a plain buyable item.
    /// </summary>
    private const int Buyable = 1, Building = 2, Built = 3, Broken = 4;

    /// <summary>
    /// The caller owns the returned rig and has to dispose it.
    /// </summary>
    private static PageRig ShowOneOfEach()
    {
        var rig = new PageRig();
        rig.Show(1, PageRig.Models(1, digit => digit switch
        {
            Building => new FakeItem(IslandContent.ItemId(1, digit), remaining: 30),
            Built => new FakeItem(IslandContent.ItemId(1, digit), completed: true, remaining: 0),
            Broken => new FakeItem(IslandContent.ItemId(1, digit), completed: true, broken: true, remaining: 0),
            _ => new FakeItem(IslandContent.ItemId(1, digit)),
        }));
        return rig;
    }

    private static IslandItemLook Look(PageRig rig, int digit) => rig.Item(1, digit).GameObject.GetComponent<IslandItemLook>()!;

    // What shows of an item: its picture, whether the price and the countdown are up.
    private static (Sprite? Picture, bool Price, bool Countdown) Seen(IslandItemLook look) =>
        (look.statePicture!.GameObject.ActiveInHierarchy ? look.statePicture.Sprite : look.picture!.Color.A > 0 ? look.picture.Sprite : null,
            look.priceTag!.ActiveInHierarchy, look.countdown!.ActiveInHierarchy);

    [Fact]
    public void Render_ItemInEachState_ShowsThatStatesBuildingWithItsPriceOrCountdown()
    {
        using var rig = ShowOneOfEach();

        var buyable = Look(rig, Buyable);
        Assert.Equal((buyable.planSprite, true, false), Seen(buyable));
        // Keeps only the digits, so a group separator in the price text doesn't matter.
        Assert.Equal("1500", string.Concat(buyable.price!.Value.Where(char.IsAsciiDigit)));
        var building = Look(rig, Building);
        Assert.Equal((building.buildingSprite, false, true), Seen(building));
        Assert.NotEqual("", rig.Item(1, Building).GetTimeText());
        var built = Look(rig, Built);
        // Seen returns the main picture only if the state picture is hidden and the main one is
        // not fully transparent, so this equality proves both.
        Assert.Equal((built.picture!.Sprite, false, false), Seen(built));
        var broken = Look(rig, Broken);
        Assert.Equal((broken.brokenSprite, false, false), Seen(broken));
        // The panel shows the finished building whatever the state.
        Assert.Same(buyable.picture!.Sprite, rig.Item(1, Buyable).GetItemSprite());
    }

    [Fact]
    public void StatePictures_OfEveryBuilding_DifferFromEachOtherAndFromTheOtherBuildings()
    {
        using var rig = ShowOneOfEach();
        var pictures = new List<(string Name, byte[] Pixels)>();
        foreach (var item in rig.Island.itemsHolder!.islandItems)
        {
            var look = item.GameObject.GetComponent<IslandItemLook>()!;
            // The main picture holds the finished building even while another state is on display,
            // so each item yields four pictures whatever its state.
            foreach (var (state, sprite) in new[] { ("plan", look.planSprite), ("building", look.buildingSprite), ("built", look.picture!.Sprite), ("broken", look.brokenSprite) })
                pictures.Add((item.GameObject.Name + " " + state, sprite!.Bitmap.Rgba));
        }

        // Skip(i + 1) compares each pair once and no picture with itself: four pictures make six
        // pairs. A match is kept as "a = b", so a failure names both.
        var alike = pictures.SelectMany((a, i) => pictures.Skip(i + 1).Where(b => a.Pixels.AsSpan().SequenceEqual(b.Pixels)).Select(b => a.Name + " = " + b.Name));
        Assert.Empty(alike);
    }

    [Fact]
    public void Repair_BrokenItem_EndsOnTheFinishedBuilding()
    {
        using var rig = ShowOneOfEach();
        var item = rig.Item(1, Broken);
        var look = Look(rig, Broken);

        rig.Views.Run(item.Repair);
        Assert.True(look.hammer!.ActiveSelf);
        // Half a second beyond the repair time leaves room for the frame on which the effect ends.
        rig.Views.Seconds(item.repairTime + 0.5);

        Assert.Equal((look.picture!.Sprite, false, false), Seen(look));
        Assert.False(look.hammer.ActiveSelf);
    }
}
