namespace Orvane.Vireo;

/// <summary>
/// The list of coming unlocks: one row and one milestone per step, and a bar across all of them that shows the
/// progress before the current island and then counts up the items built on it.
/// </summary>
public sealed class UnlockScrollPopup : PopUp
{
    public const string GoalKey = "goal";

    /// <summary>The rows placed in the popup, in order.</summary>
    public List<UnlockScrollItem> unlockItems { get; set; } = [];

    public GaeBar? progressBar { get; set; }

    public UIScroller? uiScroller { get; set; }

    /// <summary>Seconds before the bar counts up the current island's built items.</summary>
    public float fillBarAfterRenderDelay { get; set; }

    /// <summary>Fills rows and milestones (extra steps get neither), places the list and draws the bar.</summary>
    public async Task Render(IReadOnlyList<UnlockItemViewModel> unlockViewModels, int barGoal, int barScore, int completedItems, int islandItemCount, int level)
    {
        ArgumentNullException.ThrowIfNull(unlockViewModels);
        var started = new List<Task>();
        var milestones = new List<Dictionary<string, object?>>();
        for (int i = 0; i < unlockItems.Count && i < unlockViewModels.Count; i++)
        {
            milestones.Add(new Dictionary<string, object?> { [GoalKey] = i * islandItemCount });
            var model = unlockViewModels[i];
            started.Add(unlockItems[i].Render(model.DynamicImages, model.LevelNumber, model.FeatureText));
        }
        int targetRow = level - 1;
        if (uiScroller is not null)
            started.Add(uiScroller.SetPosition(level));
        if (progressBar is not null)
            started.Add(progressBar.Render(barGoal, barScore - completedItems, null, false, milestones, true));
        await Task.WhenAll(started);
        uiScroller?.SetPositionWithAnimation(targetRow, UIScrollerState.BadgeEnter).Forget(Host);
        if (completedItems > 0)
            FillBarAfterDelay(completedItems).Forget(Host);
    }

    /// <summary>Counts the bar up by the built items after the popup's fill delay.</summary>
    public async Task FillBarAfterDelay(int completedItems)
    {
        await Delay(fillBarAfterRenderDelay);
        progressBar?.IncreaseValue(completedItems, 1, false).Forget(Host);
    }
}
