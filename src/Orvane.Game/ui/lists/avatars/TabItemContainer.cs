using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One avatar list controller: takes the entries, reports whether the list is empty, full or not, wires its
/// rows and scroller; derived lists decide what the row buttons do.</summary>
public abstract class TabItemContainer : Behaviour
{
    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    /// <summary>The row views.</summary>
    public List<TabItemBase> tabItemList { get; } = [];

    /// <summary>The list's scroller, may be absent.</summary>
    public TabItemScroll? tabItemScroll { get; set; }

    public UIEvent OnListEmpty { get; } = new();

    public UIEvent OnListFull { get; } = new();

    public UIEvent OnListNotFull { get; } = new();

    /// <summary>The last data given.</summary>
    public List<IReadOnlyDictionary<string, object?>>? itemDataList { get; private set; }

    /// <summary>The number of row views at the last render.</summary>
    public int maxItemSize { get; private set; }

    /// <summary>The number of row views.</summary>
    public int TabItemCount => tabItemList.Count;

    /// <summary>Shows a list of entries.</summary>
    public virtual Task Render(List<IReadOnlyDictionary<string, object?>>? data)
    {
        itemDataList = data;
        maxItemSize = tabItemList.Count;
        if (data is not null && data.Count == maxItemSize)
            OnListFull.Invoke();
        else if (data is { Count: 0 })
            OnListEmpty.Invoke();
        else
            OnListNotFull.Invoke();
        ClearEvents();
        RegisterEvents();
        if (tabItemScroll is not null)
            tabItemScroll.Render(tabItemList, data ?? []).Forget(Host);
        return Task.CompletedTask;
    }

    /// <summary>A row's avatar was tapped, with its avatar data.</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    /// <summary>Raises <see cref="OnAvatarTapped"/>.</summary>
    public void InvokeOnAvatarTapped(Dictionary<string, object?> data) => OnAvatarTapped?.Invoke(data);

    /// <summary>Replaces the scroller's entry with the same "id".</summary>
    public virtual void UpdateScrollerEntry(IReadOnlyDictionary<string, object?> data) => tabItemScroll?.UpdateScrollerEntry(data);

    /// <summary>The row showing the id reports an error.</summary>
    public void EntryErrorOccured(string id) => tabItemList.Find(r => r.Id == id)?.ErrorOccured();

    /// <summary>The scroller has set itself up.</summary>
    protected virtual void OnInfinityScrollInitialized() => OnLoadingEnd.Invoke();

    /// <summary>A row was given an entry.</summary>
    protected virtual void OnTabItemCreated(int itemIndex, int dataIndex) => tabItemList[itemIndex].OnTabItemReused.Invoke();

    /// <summary>Wires the scroller's and the rows' events.</summary>
    protected virtual void RegisterEvents()
    {
        if (tabItemScroll is not null)
        {
            tabItemScroll.OnInfinityScrollInitialized += OnInfinityScrollInitialized;
            tabItemScroll.OnTabItemCreated += OnTabItemCreated;
        }
        foreach (var row in tabItemList)
        {
            row.OnButtonTapped += OnEntryButtonTapped;
            row.OnAvatarTapped += InvokeOnAvatarTapped;
        }
    }

    /// <summary>Unwires what <see cref="RegisterEvents"/> wired.</summary>
    protected virtual void ClearEvents()
    {
        if (tabItemScroll is not null)
        {
            tabItemScroll.OnInfinityScrollInitialized -= OnInfinityScrollInitialized;
            tabItemScroll.OnTabItemCreated -= OnTabItemCreated;
        }
        foreach (var row in tabItemList)
        {
            row.OnButtonTapped -= OnEntryButtonTapped;
            row.OnAvatarTapped -= InvokeOnAvatarTapped;
        }
    }

    /// <summary>What a row button does.</summary>
    protected abstract void OnEntryButtonTapped(string buttonId, IReadOnlyDictionary<string, object?> data);
}
