namespace Orvane.Vireo;

/// <summary>A list that fills an endless scroller with a window of recycled item views around one data index and
/// refills a view whenever the scroller recycles it.</summary>
public abstract class Map : MenuTabs
{
    /// <summary>The scroller the item views sit in.</summary>
    public InfinityWithSizeScroller? infiniteScroll { get; set; }

    /// <summary>Takes the scroller and wires its recycle events.</summary>
    public void Bind(InfinityWithSizeScroller scroller)
    {
        if (infiniteScroll is not null)
        {
            infiniteScroll.OnSetFirstRectAsLast -= SetFirstRectAsLast;
            infiniteScroll.OnSetLastRectAsFirst -= SetLastRectAsFirst;
        }
        infiniteScroll = scroller;
        scroller.OnSetFirstRectAsLast += SetFirstRectAsLast;
        scroller.OnSetLastRectAsFirst += SetLastRectAsFirst;
        OnBind(scroller);
    }

    /// <summary>Derived maps wire their own scroller events here.</summary>
    protected virtual void OnBind(InfinityWithSizeScroller scroller)
    {
    }

    /// <summary>The window of data indices a fill renders: up to itemsSize around the index (one more after it than
    /// before it when itemsSize is even), kept inside the data, and the window position of the index.</summary>
    public static (int Start, int End, int ItemInd) Window(int index, int dataSize, int itemsSize)
    {
        // Each index of the window gets its own item view, so the window never holds more than there are views.
        int before = (itemsSize - 1) / 2;
        int after = itemsSize / 2;
        int last = dataSize - 1;
        int start = index + after > last ? last - (itemsSize - 1) : index - before;
        start = Math.Max(start, 0);
        int end = index - before < 0 ? itemsSize - 1 : index + after;
        end = Math.Min(end, last);
        return (start, end, index - start);
    }

    /// <summary>An item left past the lower bound (its rect index).</summary>
    public abstract void SetFirstRectAsLast(int itemIndex);

    /// <summary>An item left past the upper bound (its rect index).</summary>
    public abstract void SetLastRectAsFirst(int itemIndex);

    /// <summary>Moves item rect <paramref name="i"/> a cycle once the scroller is ready; derived maps render the item.</summary>
    public virtual Task CreateNewItem(int i, int newItemIndex, int ItemIndex, bool isLast)
    {
        if (infiniteScroll is { IsReady: true } scroller)
        {
            if (isLast)
                scroller.SetFirstRectAsLast(i);
            else
                scroller.SetLastRectAsFirst(i);
        }
        return Task.CompletedTask;
    }

    /// <summary>Renders the window around <paramref name="index"/> item by item, then starts the scroller's set-up.</summary>
    public virtual async Task FillItems(int scrollToLevel, int index, int dataSize, int itemsSize)
    {
        var (start, end, itemInd) = Window(index, dataSize, itemsSize);
        for (int i = start, j = 0; i <= end; i++, j++)
            await CreateNewItem(i, i, j, true);
        InitinfiniteScroll(start, itemInd, scrollToLevel).Forget(Host);
    }

    /// <summary>Sets the scroller up over several frames once the items are rendered.</summary>
    public abstract Task InitinfiniteScroll(int startFromIndex, int itemInd, int scrollToIndex);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (infiniteScroll is null)
            return;
        infiniteScroll.OnSetFirstRectAsLast -= SetFirstRectAsLast;
        infiniteScroll.OnSetLastRectAsFirst -= SetLastRectAsFirst;
    }
}
