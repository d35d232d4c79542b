using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The suggestions list: one fixed row view per suggestion, no scrolling. Each press is queued, and its row is
/// refilled in press order, no sooner than a minimum time after the press.
/// </summary>
public class FriendSuggestionItemContainer : TabItemContainer
{
    /// <summary>A button on a suggestion row was pressed: its id and the row.</summary>
    public event Action<string, IReadOnlyDictionary<string, object?>>? OnButtonEntryTapped;

    /// <summary>The rows were refilled and the refresh delay has passed.</summary>
    public UIEvent OnContainerRefresh { get; } = new();

    /// <summary>Least seconds between a press and the refill of its row.</summary>
    public float minimumDelayBetweenClickAndUpdate { get; set; }

    /// <summary>Seconds between rendering the rows and <see cref="OnContainerRefresh"/>.</summary>
    public float beforeRefreshDelay { get; set; }

    /// <summary>Presses not yet answered by a refill, oldest first.</summary>
    public Queue<ClickData> clickQueue { get; } = new();

    /// <summary>The clock the presses are stamped with.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public async Task Render(Task<List<IReadOnlyDictionary<string, object?>>> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        await Render(await rows);
    }

    /// <summary>The i-th row view shows the i-th row; views past the rows are hidden.</summary>
    public override async Task Render(List<IReadOnlyDictionary<string, object?>>? data)
    {
        var rows = data ?? [];
        await base.Render(rows);
        var renders = new List<Task>();
        for (int i = 0; i < tabItemList.Count; i++)
        {
            var view = tabItemList[i];
            if (i >= rows.Count)
            {
                view.GameObject.SetActive(false);
                continue;
            }
            view.GameObject.SetActive(true);
            renders.Add(view.Render(rows[i]));
        }
        await Task.WhenAll(renders);
        if (beforeRefreshDelay > 0f)
            await Delay(beforeRefreshDelay);
        OnContainerRefresh.Invoke();
    }

    /// <summary>Answers the oldest press: its row takes the new suggestion, or goes when there is none.</summary>
    public async Task UpdateSuggestionsAfterClick(IReadOnlyDictionary<string, object?>? newSuggestion)
    {
        if (!clickQueue.TryDequeue(out var click))
            return;
        double wait = minimumDelayBetweenClickAndUpdate - (Clock.GetUtcNow().UtcDateTime - click.Time).TotalSeconds;
        if (wait > 0)
            await Delay(wait);
        var rows = itemDataList is { } shown ? new List<IReadOnlyDictionary<string, object?>>(shown) : [];
        int index = rows.FindIndex(row => Convert.ToString(row.GetValueOrDefault(TabItemBase.IdKey), System.Globalization.CultureInfo.InvariantCulture) == click.EntryId);
        if (index >= 0)
        {
            if (newSuggestion is not null)
                rows[index] = newSuggestion;
            else
                rows.RemoveAt(index);
        }
        await Render(rows);
    }

    /// <summary>Drops the oldest press on the row without a refill, for a press whose handling ended early.</summary>
    public void DropClick(string entryId)
    {
        var kept = clickQueue.ToList();
        int index = kept.FindIndex(click => click.EntryId == entryId);
        if (index < 0)
            return;
        kept.RemoveAt(index);
        clickQueue.Clear();
        foreach (var click in kept)
            clickQueue.Enqueue(click);
    }

    /// <inheritdoc />
    protected override void OnEntryButtonTapped(string buttonId, IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        clickQueue.Enqueue(new ClickData(Clock.GetUtcNow().UtcDateTime, data.GetValueOrDefault(TabItemBase.IdKey) as string ?? ""));
        OnButtonEntryTapped?.Invoke(buttonId, data);
    }
}
