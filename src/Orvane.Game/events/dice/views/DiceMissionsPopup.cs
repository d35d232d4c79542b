/*
 * Shows a stretch of the mission list through a fixed set of reusable rows. Initialize and
 * UpdateData only store the lists and the event data; Render then picks the window, fills each row
 * and places the list. The timer text follows a separate path: the popup listens to the kept timer
 * only while it is enabled.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The board bar's missions: a fixed window of rows over the mission list, the current one in its upper half.</summary>
public sealed class DiceMissionsPopup : PopUp
{
    public const int EMPTY_MISSION_INDEX = -1;

    private List<DiceMissionItemData> missionItems = [];
    private Dictionary<string, object?> gaeData = [];
    private Timer? keptTimer;

    public GameObject? itemsParent { get; set; }

    public PrizePanel? grandRewardPrizePanel { get; set; }

    public GaeBar? gaeBar { get; set; }

    public List<DiceMissionItem> missionViews { get; set; } = [];

    public float lastStagesOffset { get; set; } = 120f;

    public GaeBar? GaeBar => gaeBar;

    /// <summary>The first mission the rows showed at the last render.</summary>
    public int WindowStart { get; private set; }

    public float ItemsOffset { get; private set; }

    public async Task Initialize(Dictionary<string, object?> gaeData, Dictionary<string, object?> grandPrizeData, List<DiceMissionItemData> missionItems, Timer? timer)
    {
        // Only stored here. The subscription is made in OnEnable, so the timer has to be set
        // before the popup is enabled for the countdown to reach the text.
        keptTimer = timer;
        this.missionItems = missionItems;
        this.gaeData = gaeData;
        if (grandRewardPrizePanel is { } panel)
            await panel.Render(grandPrizeData);
    }

    /// <summary>
    /// Replaces the data without redrawing; the rows keep their old content until the next Render.
    /// </summary>
    public void UpdateData(List<DiceMissionItemData> missionItems, Dictionary<string, object?> gaeData)
    {
        this.missionItems = missionItems;
        this.gaeData = gaeData;
    }

    public async Task Render(List<Dictionary<string, object?>> dynamicImages)
    {
        var renders = new List<Task> { Render(dynamicImages, null, null) };
        int count = missionViews.Count;
        int active = FindActiveMissionIndex();
        int n = missionItems.Count;
        int half = count / 2;
        if (count > 0)
        {
            int start = WindowStartFor(count, active, n);
            WindowStart = start;
            for (int i = 0; i < count; i++)
            {
                var item = missionItems[start + i];
                var row = missionViews[i];
                // The event bar is refreshed only when the current mission falls within the
                // window. From here on, active holds that mission's own MissionIndex instead of
                // its position in the list.
                if (item.MilestoneState == DiceMilestoneState.Active)
                {
                    UpdateGaeBar(gaeData);
                    active = item.MissionIndex;
                }
                renders.Add(row.Render(item, dynamicImages));
            }
        }
        // The list is shifted once the current mission is within half a window of the end. With 6
        // rows and 20 missions, index 16 gives 19 < 20 and no shift, while index 17 gives 20 and
        // applies lastStagesOffset.
        ItemsOffset = active + half < n ? 0f : lastStagesOffset;
        if (itemsParent is { } rows)
            rows.RectTransform.AnchoredPosition = new Vector2(rows.RectTransform.AnchoredPosition.X, ItemsOffset);
        // With no active mission, FindActiveMissionIndex returned -1, and the bar is hidden.
        gaeBar?.GameObject.SetActive(active != EMPTY_MISSION_INDEX);
        await Task.WhenAll(renders);
    }

    /// <summary>The window's first mission: the current one in the upper half, the window ending at the last mission.</summary>
    public static int WindowStartFor(int rows, int active, int missions)
    {
        int start = Math.Max(0, active - rows / 2 + 1);
        return start + rows > missions ? missions - rows : start;
    }

    public int FindActiveMissionIndex() => missionItems.FindIndex(i => i.MilestoneState == DiceMilestoneState.Active);

    public void UpdateGaeBar(Dictionary<string, object?> data)
    {
        // Without an int score the bar keeps what it last showed. The bar's rendering is not
        // awaited, so Render does not wait for it.
        if (gaeBar is { } bar && data.GetValueOrDefault("score") is int score)
            bar.Render(data, score, null, false, false, false).Forget(Host);
    }

    public Engine.UI.Text? timerText { get; set; }

    public void UpdateTimerText(string time)
    {
        if (timerText is { } text)
            text.Value = time;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (keptTimer is not null)
            keptTimer.OnTick += UpdateTimerText;
    }

    protected override void OnDisable()
    {
        // Pairs with OnEnable; without it, each reopening would add another handler and a closed
        // popup would go on receiving ticks.
        if (keptTimer is not null)
            keptTimer.OnTick -= UpdateTimerText;
        base.OnDisable();
    }
}
