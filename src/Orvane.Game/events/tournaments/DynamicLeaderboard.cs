using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The tournament page's list: a data source for a small pool of row views that are filled by index as they come into
/// view, at most <see cref="MaxItemCount"/> records, with the player's own record also in a docked row outside the list.
/// </summary>
public class DynamicLeaderboard : Behaviour
{
    private const double VisibleMargin = 1.2;

    /// <summary>The row views the list fills, in order; the pool is reused for any record.</summary>
    public List<LeaderboardItemBase> rows { get; set; } = [];

    /// <summary>The player's docked row, when set.</summary>
    public LeaderboardItemBase? dockedItem { get; set; }

    /// <summary>The viewport's and one row's heights, for the rows that fit.</summary>
    public float viewportHeight { get; set; }

    public float rowHeight { get; set; } = 1f;

    public UIEvent onListEmpty { get; } = new();

    public UIEvent onListNotEmpty { get; } = new();

    public UIEvent OnListFull { get; } = new();

    public UIEvent OnListNotFull { get; } = new();

    public UIEvent onCurrentUserEnteredTheListView { get; } = new();

    public UIEvent onCurrentUserExitTheListView { get; } = new();

    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public int MaxItemCount { get; set; }

    /// <summary>The index of the first record in the pool's first row.</summary>
    public int FirstIndex { get; private set; }

    /// <summary>The position the docked row was last rendered at.</summary>
    public int DockedPosition { get; private set; }

    private string ownerId = "";
    private List<Dictionary<string, object?>> data = [];
    private List<Dictionary<string, object?>>? images;

    public int GetItemCount() => Math.Min(data.Count, MaxItemCount);

    public int GetNumberOfVisibleItems() => (int)Math.Ceiling(viewportHeight / rowHeight * VisibleMargin);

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
            _ = row.Render(rowData, index + 1, isCurrentUser, GetNumberOfVisibleItems(), images);
        }
        else
        {
            _ = row.Render(null, 0, false, GetNumberOfVisibleItems(), images);
        }
    }

    /// <summary>Refills the pool from a first index, as a scroll to it would.</summary>
    public void ScrollTo(int firstIndex)
    {
        FirstIndex = Math.Max(0, firstIndex);
        for (int i = 0; i < rows.Count; i++)
            SetCell(rows[i], FirstIndex + i);
    }

    public async Task Render(List<Dictionary<string, object?>>? records, Dictionary<string, object?> userData, List<Dictionary<string, object?>>? dynamicImages)
    {
        ArgumentNullException.ThrowIfNull(userData);
        data = records ?? [];
        images = dynamicImages;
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
        ScrollTo(0);
        if (dockedItem is { } docked)
            await docked.Render(userData, position, true, GetNumberOfVisibleItems(), images);
    }

    private void CurrentUserEntered() => onCurrentUserEnteredTheListView.Invoke();

    private void CurrentUserExited() => onCurrentUserExitTheListView.Invoke();

    private void RelayAvatar(Dictionary<string, object?> row) => OnAvatarTapped?.Invoke(row);
}
