using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// A ranking list for any row kind: fixed rows in display order and an optional pinned row for the current player,
/// which shows the player's place in the list when the player is in it, else the true rank.
/// </summary>
public class Leaderboard : Behaviour
{
    public LeaderboardItemBase? dockedItem { get; set; }

    public List<LeaderboardItemBase> items { get; } = [];

    public int numberOfVisibleItems { get; set; }

    public UIEvent onListEmpty { get; } = new();
    public UIEvent onListNotEmpty { get; } = new();
    public UIEvent OnListFull { get; } = new();
    public UIEvent OnListNotFull { get; } = new();
    public UIEvent onCurrentUserEnteredTheListView { get; } = new();
    public UIEvent onCurrentUserExitTheListView { get; } = new();

    /// <summary>A row's avatar was tapped, with its avatar data.</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    /// <summary>The place the pinned row showed at the last render.</summary>
    public int dockedPosition { get; private set; }

    /// <summary>Connects the rows' taps; call once the rows are in place.</summary>
    public void ConnectRows()
    {
        foreach (var row in items.Append(dockedItem).OfType<LeaderboardItemBase>())
        {
            row.onAvatarTapped -= RowTapped;
            row.onAvatarTapped += RowTapped;
        }
    }

    /// <summary>Renders every row from the records (extra rows show nothing) and the pinned row from the player's own record.</summary>
    public virtual async Task Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> data, IReadOnlyDictionary<string, object?>? userData,
        List<Dictionary<string, object?>>? images)
    {
        ArgumentNullException.ThrowIfNull(data);
        (data.Count <= 1 ? onListEmpty : onListNotEmpty).Invoke();
        (data.Count == items.Count ? OnListFull : OnListNotFull).Invoke();
        var userId = Text(userData?.GetValueOrDefault(LeaderboardItemBase.OWNER_ID_KEY)) ?? "";
        var position = -1;
        var renders = new List<Task>();
        for (var i = 0; i < items.Count; i++)
        {
            var row = items[i];
            row.onCurrentUserEnteredTheListView.RemoveListener(OnCurrentUserEnteredTheListView);
            row.onCurrentUserExitTheListView.RemoveListener(OnCurrentUserExitTheListView);
            if (i >= data.Count)
            {
                renders.Add(row.Render(null, 0, false, numberOfVisibleItems, images));
                continue;
            }
            var record = data[i];
            var isCurrent = userId.Length > 0 && (Text(record.GetValueOrDefault(LeaderboardItemBase.OWNER_ID_KEY)) ?? "") == userId;
            if (isCurrent)
            {
                row.onCurrentUserEnteredTheListView.AddListener(OnCurrentUserEnteredTheListView);
                row.onCurrentUserExitTheListView.AddListener(OnCurrentUserExitTheListView);
                position = i + 1;
            }
            renders.Add(row.Render(record, i + 1, isCurrent, numberOfVisibleItems, images));
        }
        if (dockedItem is not null && userData is not null)
        {
            // The player's own place in the list, else the true rank the server gives.
            dockedPosition = position > 0 ? position : (int)Math.Max(0, Rank(userData));
            renders.Add(dockedItem.Render(userData, dockedPosition, true, numberOfVisibleItems, images));
        }
        await Task.WhenAll(renders);
    }

    public void OnCurrentUserEnteredTheListView() => onCurrentUserEnteredTheListView.Invoke();

    public void OnCurrentUserExitTheListView() => onCurrentUserExitTheListView.Invoke();

    protected override void OnDestroy()
    {
        foreach (var row in items.Append(dockedItem).OfType<LeaderboardItemBase>())
            row.onAvatarTapped -= RowTapped;
        base.OnDestroy();
    }

    private void RowTapped(Dictionary<string, object?> data) => OnAvatarTapped?.Invoke(data);

    private static long Rank(IReadOnlyDictionary<string, object?> record) => record.GetValueOrDefault(LeaderboardItemBase.RANK_KEY) switch
    {
        int whole => whole,
        long whole => whole,
        JsonElement { ValueKind: JsonValueKind.Number } element when element.TryGetInt64(out var number) => number,
        _ => 0,
    };

    private static string? Text(object? value) => value switch
    {
        string text => text,
        JsonElement { ValueKind: JsonValueKind.String } element => element.GetString(),
        _ => null,
    };
}
