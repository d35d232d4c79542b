namespace Orvane.Vireo;

public sealed partial class IslandsMap
{
    /// <summary>Renders one position on an item view, moving its rectangle once the scroller is ready.</summary>
    public override async Task CreateNewItem(int index, int newItemIndex, int oldItemIndex, bool isLast)
    {
        await base.CreateNewItem(index, newItemIndex, oldItemIndex, isLast);
        int p = newItemIndex;
        int top = maxLevel - 1;
        int e = CalculateIslandLevelId(p);
        var info = Info;
        var entry = p < top ? info[e] : info[info.Count - 1];
        entry.ChangeLockState(playerLevel <= p);
        var pictures = unlockFeatures.FirstOrDefault(f => f.unlock_level == p + 1)?.Images;
        string title = p < top ? GenerateIslandName(p, entry.Level, entry.IsTheme) : entry.Name;
        var item = islandItems[oldItemIndex];
        item.SetLastIsland(p >= top);
        await item.Render(entry, title, p == 0, p % 2 == 0, pictures);
        if (!ScrollerReady)
            item.Transform.SetAsFirstSibling();
    }

    /// <summary>Fills the 2h + 1 positions around the index, shifted to lie within the map, then sets the scroller up.</summary>
    public override async Task FillItems(int scrollToLevel, int index, int dataSize, int itemsSize)
    {
        int h = itemsSize / 2;
        int top = maxLevel - 1;
        int start = Math.Max(0, index - h - Math.Max(0, index + h - top));
        int end = Math.Min(top, index + h + Math.Max(0, h - index));
        // The range numbers are the lowest and highest positions filled: the recycling reads the cycle of the
        // bottom and top items from them.
        previousNumbersSetup = false;
        previouslowestIslandLevel = start;
        previoushighestIslandLevel = end;
        int centre = 0;
        for (int i = start, j = 0; i <= end; i++, j++)
        {
            await CreateNewItem(i, i, j, true);
            if (i == index)
                centre = j;
        }
        InitinfiniteScroll(start, centre, scrollToLevel).Forget(Host);
    }

    /// <inheritdoc />
    public override async Task InitinfiniteScroll(int startFromIndex, int itemInd, int scrollToIndex)
    {
        await NextFrame();
        infiniteScroll?.Init(maxLevel, startFromIndex, islandItems.Count - 1 - itemInd);
        OnLoadingEnd.Invoke();
        OnRendering.Invoke();
        await Delay(timeTillLoadingRemoved);
        if (infiniteScroll is { } scroller)
            scroller.ScrollTo(scrollToIndex).Forget(Host);
    }

    /// <summary>Scrolling up: the bottom item goes to the top and shows the position K above.</summary>
    public override void SetFirstRectAsLast(int index) => RecycleUp(index).Forget(Host);

    /// <summary>Scrolling down: the top item goes to the bottom and shows the position K below.</summary>
    public override void SetLastRectAsFirst(int index) => RecycleDown(index).Forget(Host);

    /// <summary>Widens the filled range by one step at a time once it is set up.</summary>
    public void UpdatePreviousNumbers(int topMostIsland, int bottomMostIsland)
    {
        if (previousNumbersSetup)
        {
            if (Math.Abs(topMostIsland - previoushighestIslandLevel) == 1)
                previoushighestIslandLevel = topMostIsland;
            if (Math.Abs(bottomMostIsland - previouslowestIslandLevel) == 1)
                previouslowestIslandLevel = bottomMostIsland;
            return;
        }
        previoushighestIslandLevel = Math.Max(previoushighestIslandLevel, topMostIsland);
        previouslowestIslandLevel = Math.Min(previouslowestIslandLevel, bottomMostIsland);
        previousNumbersSetup = true;
    }

    /// <summary>The recycling upwards; awaitable for whoever drives the scroller by hand.</summary>
    public async Task RecycleUp(int index)
    {
        int m = Cycle;
        higherLevelMultiplier = previoushighestIslandLevel / m;
        lowerLevelMultiplier = (previouslowestIslandLevel + 1) / m;
        int slot = islandItems.Count - 1 - index;
        int bottom = Info.FindById(islandItems[slot].id) + m * lowerLevelMultiplier;
        int top = bottom + islandItems.Count;
        UpdatePreviousNumbers(top, bottom);
        if (top < maxLevel)
            await CreateNewItem(index, top, slot, true);
    }

    /// <summary>The recycling downwards; awaitable for whoever drives the scroller by hand.</summary>
    public async Task RecycleDown(int index)
    {
        int m = Cycle;
        higherLevelMultiplier = (previoushighestIslandLevel - 1) / m;
        lowerLevelMultiplier = previouslowestIslandLevel / m;
        int slot = islandItems.Count - 1 - index;
        var item = islandItems[slot];
        int top = item.isLastIsland ? maxLevel - 1 : Info.FindById(item.id) + m * higherLevelMultiplier;
        int bottom = top - islandItems.Count;
        UpdatePreviousNumbers(top, bottom);
        if (bottom >= 0)
            await CreateNewItem(index, bottom, slot, false);
    }
}
