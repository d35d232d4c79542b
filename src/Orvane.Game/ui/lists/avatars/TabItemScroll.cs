using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>An avatar list on an endless scroller: any number of entries on a fixed set of rows, filled from the end
/// of the list, rows recycled while the player scrolls.</summary>
public sealed class TabItemScroll : Map
{
    /// <summary>Raised when the scroller has set itself up.</summary>
    public event Action? OnInfinityScrollInitialized;

    /// <summary>Raised with the row index and the entry index each time a row is given an entry.</summary>
    public event Action<int, int>? OnTabItemCreated;

    /// <summary>The rows.</summary>
    public List<TabItemBase> tabItemList { get; private set; } = [];

    /// <summary>The entries.</summary>
    public List<IReadOnlyDictionary<string, object?>> tabItemDataList { get; private set; } = [];

    /// <summary>Shows the entries on the rows, opening at the end of the list.</summary>
    public async Task Render(List<TabItemBase> tabItemList, List<IReadOnlyDictionary<string, object?>> tabItemDataList)
    {
        this.tabItemList = tabItemList;
        this.tabItemDataList = tabItemDataList;
        for (int i = 0; i < tabItemList.Count; i++)
            tabItemList[i].GameObject.SetActive(i < tabItemDataList.Count);
        SetInteractable(false);
        if (tabItemDataList.Count == 0)
            return;
        infiniteScroll!.Reset();
        int last = tabItemDataList.Count - 1;
        await FillItems(last, last, tabItemDataList.Count, tabItemList.Count);
    }

    /// <summary>Replaces the entry with the same "id"; an unknown id changes nothing.</summary>
    public void UpdateScrollerEntry(IReadOnlyDictionary<string, object?> data)
    {
        string? id = IdText(data);
        int at = tabItemDataList.FindIndex(e => IdText(e) == id);
        if (at >= 0)
            tabItemDataList[at] = data;
    }

    /// <inheritdoc />
    public override async Task CreateNewItem(int i, int newItemIndex, int ItemIndex, bool isLast)
    {
        await base.CreateNewItem(i, newItemIndex, ItemIndex, isLast);
        var row = tabItemList[ItemIndex];
        row.Render(tabItemDataList[newItemIndex]).Forget(Host);
        if (infiniteScroll is not { IsReady: true })
            row.Transform.SetAsFirstSibling();
        OnTabItemCreated?.Invoke(ItemIndex, newItemIndex);
    }

    /// <inheritdoc />
    public override void SetFirstRectAsLast(int itemIndex) => Recycle(itemIndex, tabItemList.Count, true);

    /// <inheritdoc />
    public override void SetLastRectAsFirst(int itemIndex) => Recycle(itemIndex, -tabItemList.Count, false);

    /// <inheritdoc />
    public override async Task InitinfiniteScroll(int startFromIndex, int itemInd, int scrollToIndex)
    {
        await NextFrame();
        SetInteractable(false);
        await NextFrame();
        infiniteScroll!.Init(tabItemDataList.Count, startFromIndex, itemInd);
        await NextFrame();
        SetInteractable(true);
        infiniteScroll.SnapToEnd();
        OnInfinityScrollInitialized?.Invoke();
    }

    private void Recycle(int itemIndex, int step, bool isLast)
    {
        int old = tabItemList.Count - 1 - itemIndex;
        string? shown = tabItemList[old].Id;
        int k = tabItemDataList.FindIndex(e => IdText(e) == shown);
        int next = k + step;
        if (next >= 0 && next < tabItemDataList.Count)
            CreateNewItem(itemIndex, next, old, isLast).Forget(Host);
    }

    private static string? IdText(IReadOnlyDictionary<string, object?> entry) =>
        entry.TryGetValue(TabItemBase.IdKey, out var id) ? Convert.ToString(id, System.Globalization.CultureInfo.InvariantCulture) : null;
}
