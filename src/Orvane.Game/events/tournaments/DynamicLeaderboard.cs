using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The tournament page's list: the data source of a recycling scroll view whose few row views are filled by index as
/// they come into view, at most <see cref="MaxItemCount"/> records, with the player's own record also in a docked row
/// outside the list.
/// </summary>
public class DynamicLeaderboard : Behaviour, IRecyclableScrollRectDataSource
{
    private const double VisibleMargin = 1.2;

    /// <summary>The scroll view whose data source this list is.</summary>
    public RecyclableScrollRect? recyclableScrollRect { get; set; }

    /// <summary>The player's docked row, when set.</summary>
    public LeaderboardItemBase? dockedItem { get; set; }

    /// <summary>Address of the row prototype; empty keeps the scroll view's own.</summary>
    public string prototypeCellAddressableId { get; set; } = "";

    /// <summary>Loads the row prototype; the shared loader when unset.</summary>
    public Utils? utils { get; set; }

    /// <summary>Rows that fit in the view, fixed when the list wakes.</summary>
    public int numberOfVisibleItems { get; private set; }

    public UIEvent onListEmpty { get; } = new();

    public UIEvent onListNotEmpty { get; } = new();

    public UIEvent OnListFull { get; } = new();

    public UIEvent OnListNotFull { get; } = new();

    public UIEvent onCurrentUserEnteredTheListView { get; } = new();

    public UIEvent onCurrentUserExitTheListView { get; } = new();

    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public int MaxItemCount { get; set; }

    /// <summary>The position the docked row was last rendered at.</summary>
    public int DockedPosition { get; private set; }

    private string ownerId = "";
    private List<Dictionary<string, object?>> data = [];
    private List<Dictionary<string, object?>>? images;

    public int GetItemCount() => Math.Min(data.Count, MaxItemCount);

    /// <summary>The viewport's height over one row's, with a margin, rounded up.</summary>
    public int GetNumberOfVisibleItems()
    {
        if (recyclableScrollRect is not { } view)
            return 0;
        return (int)Math.Ceiling((double)(view.ViewportRect.SizeDelta.Y / view.RowHeight) * VisibleMargin);
    }

    void IRecyclableScrollRectDataSource.SetCell(RectTransform cell, int index)
    {
        if (cell.GameObject.GetComponent<LeaderboardItemBase>() is { } row)
            SetCell(row, index);
    }

    public bool IsCurrentUser(IReadOnlyDictionary<string, object?> row) => (row.GetValueOrDefault("owner_id") as string ?? "") == ownerId;

    /// <summary>Fills a row view with the record at an index; past the records it renders empty.</summary>
    public void SetCell(LeaderboardItemBase row, int index)
    {
        ArgumentNullException.ThrowIfNull(row);
        // A recycled row is bound to the list's in-view events only while it shows the player.
        row.onCurrentUserEnteredTheListView.RemoveListener(CurrentUserEntered);
        row.onCurrentUserExitTheListView.RemoveListener(CurrentUserExited);
        row.onAvatarTapped -= RelayAvatar;
        if (index >= 0 && index < GetItemCount())
        {
            var rowData = data[index];
            bool isCurrentUser = IsCurrentUser(rowData);
            if (isCurrentUser)
            {
                row.onCurrentUserEnteredTheListView.AddListener(CurrentUserEntered);
                row.onCurrentUserExitTheListView.AddListener(CurrentUserExited);
            }
            row.onAvatarTapped += RelayAvatar;
            row.Render(rowData, index + 1, isCurrentUser, numberOfVisibleItems, images).Forget(Host);
        }
        else
        {
            row.Render(null, 0, false, numberOfVisibleItems, images).Forget(Host);
        }
    }

    /// <summary>Loads the row prototype by its address and makes it the scroll view's.</summary>
    public async Task loadPrototypeCell()
    {
        if (string.IsNullOrEmpty(prototypeCellAddressableId) || recyclableScrollRect is not { } view)
            return;
        var prototype = await (utils ?? Utils.Instance).LoadAssetFromAddressable<GameObject>(prototypeCellAddressableId)
            ?? throw new InvalidOperationException("the row prototype '" + prototypeCellAddressableId + "' did not load");
        view.PrototypeCell = prototype.RectTransform;
    }

    public async Task Render(List<Dictionary<string, object?>>? records, Dictionary<string, object?> userData, List<Dictionary<string, object?>>? dynamicImages)
    {
        ArgumentNullException.ThrowIfNull(userData);
        data = records ?? [];
        images = dynamicImages;
        await loadPrototypeCell();
        (records is not null && records.Count < 2 ? onListEmpty : onListNotEmpty).Invoke();
        (records is not null && records.Count >= MaxItemCount ? OnListFull : OnListNotFull).Invoke();
        ownerId = userData.GetValueOrDefault("owner_id") as string ?? "";
        int position = -1;
        for (int i = 0; i < MaxItemCount && i < data.Count; i++)
        {
            if (IsCurrentUser(data[i]))
                position = i + 1;
        }
        if (position == -1)
        {
            int rank = userData.GetValueOrDefault("rank") is int value ? value : 0;
            position = rank == MaxItemCount ? MaxItemCount + 1 : rank;
        }
        DockedPosition = position;
        // The rows show the new records at once rather than at the next enable.
        recyclableScrollRect?.ReloadData();
        if (dockedItem is { } docked)
            await docked.Render(userData, position, true, numberOfVisibleItems, images);
    }

    protected override void Awake()
    {
        if (recyclableScrollRect is { } view)
        {
            view.DataSource = this;
            view.OnCellCulled += CellCulled;
        }
        numberOfVisibleItems = GetNumberOfVisibleItems();
        if (dockedItem is { } docked)
            docked.onAvatarTapped += RelayAvatar;
    }

    protected override void OnEnable() => recyclableScrollRect?.ReloadData();

    protected override void OnDestroy()
    {
        if (recyclableScrollRect is { } view)
            view.OnCellCulled -= CellCulled;
    }

    private static void CellCulled(RectTransform cell, bool culled) => cell.GameObject.GetComponent<LeaderboardItemBase>()?.OnCullStateChanged(culled);

    public void OnCurrentUserEnteredTheListView() => onCurrentUserEnteredTheListView.Invoke();

    public void OnCurrentUserExitTheListView() => onCurrentUserExitTheListView.Invoke();

    private void CurrentUserEntered() => onCurrentUserEnteredTheListView.Invoke();

    private void CurrentUserExited() => onCurrentUserExitTheListView.Invoke();

    private void RelayAvatar(Dictionary<string, object?> row) => OnAvatarTapped?.Invoke(row);
}
