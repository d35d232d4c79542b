/*
 * Checks the scrolling island map, which shows a small window of positions and reuses its items as
 * it moves. Each test renders MapRig for a level, then reads items by position or moves one item
 * with RecycleUp or RecycleDown. Positions count from 0, so level n sits at position n - 1, while
 * island ids repeat every ten positions up to the last island, which has its own.
 */
using Orvane.Game.Tests.islands.support;
using Orvane.Tessary;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.views;

namespace Orvane.Game.Tests.islands.levels.map;

public class IslandsMapTests
{
    /// <summary>
    /// Nine positions are filled in each case, four on either side of the level number: 7 gives 3
    /// to 11. Near an end the window shifts instead of shrinking, so level 2 gives 0 to 8 and level
    /// 48 gives 41 to 49.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 11)]
    [InlineData(2, 0, 8)]
    [InlineData(48, 41, 49)]
    public void Render_Level_FillsRangeInsideMap(int level, int first, int last)
    {
        using var rig = new MapRig();
        rig.Render(level, level);
        Assert.Equal(Enumerable.Range(first, last - first + 1), rig.Positions);
    }

    [Fact]
    public void Render_Level7_EntriesTitlesLocksAndLayout()
    {
        using var rig = new MapRig();
        rig.Render(7, 7);

        var tenth = rig.At(10);
        // Position 10 starts the second cycle, so the id is that of the first island again, while
        // the number in the title keeps counting as position + 1.
        Assert.Equal("island_1", tenth.id);
        Assert.Equal("11.Isle1", tenth.islandTab!.txt!.textEl!.Value);
        // Position 6 is level 7 itself, so 3 to 6 are open and 7 to 11 are locked.
        Assert.All(Enumerable.Range(3, 9), p => Assert.Equal(p >= 7, rig.At(p).islandTab!.IsLocked));
        Assert.Equal(0f, rig.At(4).content!.Pivot.X);
        Assert.Equal(1f, rig.At(5).content!.Pivot.X);
        Assert.Equal(-1f, rig.At(5).spline!.LocalScale.X);
        Assert.True(rig.At(4).spline!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Render_Bottom_PositionZeroHasNoPath()
    {
        using var rig = new MapRig();
        rig.Render(2, 2);
        // Nothing lies below position 0, so its path piece is switched off.
        Assert.False(rig.At(0).spline!.GameObject.ActiveSelf);
        Assert.True(rig.At(1).spline!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Render_Top_FinalIslandWithOwnName()
    {
        using var rig = new MapRig();
        rig.Render(48, 48);
        var top = rig.At(49);
        Assert.True(top.isLastIsland);
        // The cycle alone would give island_10 here, since 49 % 10 is 9. The last position has its
        // own entry, and its title carries no number.
        Assert.Equal("island_11", top.id);
        Assert.Equal("Summit", top.islandTab!.txt!.textEl!.Value);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(12, false)]
    public void Render_FeatureOfLevel12_PicturedOnPosition11OnlyWhileLocked(int level, bool pictured)
    {
        using var rig = new MapRig();
        var feature = new MapUnlockItem { id = "cards", unlock_level = 12 };
        rig.Render(level, level, [feature]);
        // Level 12 is position 11. At player level 12 the window is 8 to 16, so the item is still
        // shown and only its picture is off.
        Assert.Equal(pictured, rig.At(11).unlockItemTab!.GameObject.ActiveSelf);
    }

    [Fact]
    public void RecycleUp_AtTop_StopsAtLastPosition()
    {
        using var rig = new MapRig();
        rig.Render(48, 48);
        var bottom = rig.At(41);
        // The recycle calls count from the opposite end of islandItems, so the first item of the
        // list has index K - 1.
        int index = MapRig.K - 1 - rig.Map.islandItems.IndexOf(bottom);

        var recycle = rig.Views.Complete(() => rig.Map.RecycleUp(index));

        Assert.True(recycle.IsCompletedSuccessfully);
        // One step up adds nine, and 41 + 9 = 50 lies past the last position, 49, so the item
        // stays where it is.
        Assert.Equal(41, MapRig.Position(bottom));
    }

    [Fact]
    public void RecycleDown_AtBottom_StopsAtPositionZero()
    {
        using var rig = new MapRig();
        rig.Render(2, 2);
        var top = rig.At(8);
        int index = MapRig.K - 1 - rig.Map.islandItems.IndexOf(top);

        var recycle = rig.Views.Complete(() => rig.Map.RecycleDown(index));

        Assert.True(recycle.IsCompletedSuccessfully);
        // One step down would give 8 - 9 = -1, so the item does not move.
        Assert.Equal(8, MapRig.Position(top));
    }

    [Fact]
    public void RecycleUp_InTheMiddle_BottomItemShowsPositionNineAboveInItsCycle()
    {
        using var rig = new MapRig();
        rig.Render(7, 7);
        var bottom = rig.At(3);
        int index = MapRig.K - 1 - rig.Map.islandItems.IndexOf(bottom);

        rig.Views.Complete(() => rig.Map.RecycleUp(index));

        Assert.Equal(12, MapRig.Position(bottom));
        // 3 + 9 = 12, and 12 % 10 = 2 picks the third island of the cycle.
        Assert.Equal("island_3", bottom.id);
    }

    [Fact]
    public void UnlockNextLevel_NewIsland_PlaysOnItsItemAndUnlocksEntry()
    {
        using var rig = new MapRig();
        rig.Render(6, 7);
        int finished = 0;
        rig.Map.OnFinshUnlocking += () => finished++;

        var unlock = rig.Views.Complete(() => rig.Map.UnlockNextLevel(7));

        Assert.True(unlock.IsCompletedSuccessfully, unlock.Exception?.ToString());
        Assert.Equal(1, finished);
        // Info is indexed from 0, so entry 6 belongs to level 7.
        Assert.False(rig.Info[6].IsLock);
    }

    [Fact]
    public void Recycle_AcrossCycleBoundary_KeepsPositionsInStep()
    {
        using var rig = new MapRig();
        rig.Render(12, 12);
        var shown = new List<int>();
        for (int step = 0; step < 3; step++)
        {
            // The lowest item changes after each step, so it is looked up again. From level 12 the
            // steps lift 8, 9 and 10 to 17, 18 and 19.
            var bottom = rig.At(rig.Positions.First());
            int index = MapRig.K - 1 - rig.Map.islandItems.IndexOf(bottom);
            rig.Views.Complete(() => rig.Map.RecycleUp(index));
            shown.Add(MapRig.Position(bottom));
        }

        Assert.Equal([17, 18, 19], shown);
        Assert.Equal("island_10", rig.At(19).id);
    }
}
