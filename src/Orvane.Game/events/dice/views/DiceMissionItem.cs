/*
 * Binds one mission's data to a row of the popup. Render stores the data, draws the prize and
 * marker, then calls UpdateState, which derives the number, the prize's visibility and the hook
 * from the stored data. OnEnable calls UpdateState again, so a row that is switched back on shows
 * its present state.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One row of the missions popup: the mission's marker and its prize, hidden on the current one.</summary>
public sealed class DiceMissionItem : Behaviour
{
    public UIEvent OnIdle { get; } = new();
    public UIEvent OnActive { get; } = new();
    public UIEvent OnCompleted { get; } = new();

    public DiceMilestoneView? milestoneView { get; set; }

    public PrizePanel? prizePanel { get; set; }

    public Transform? gaeTargetTransform { get; set; }

    public Transform GaeTargetTransform => gaeTargetTransform ?? Transform;

    public DiceMissionItemData? data { get; private set; }

    public async Task Render(DiceMissionItemData data, List<Dictionary<string, object?>> dynamicImages)
    {
        this.data = data;
        await Task.WhenAll(prizePanel?.Render(data.Prizes) ?? Task.CompletedTask, milestoneView?.Render(dynamicImages) ?? Task.CompletedTask);
        UpdateState();
    }

    public void UpdateState()
    {
        // OnEnable can run before the first Render, when there is no data to show yet.
        if (data is null)
            return;
        // MissionIndex counts from zero and the marker from one, so index 0 reads "1".
        milestoneView?.UpdateState((data.MissionIndex + 1).ToString(CultureInfo.InvariantCulture), data.MilestoneState);
        prizePanel?.GameObject.SetActive(data.MilestoneState != DiceMilestoneState.Active);
        switch (data.MilestoneState)
        {
            case DiceMilestoneState.Completed: OnCompleted.Invoke(); break;
            case DiceMilestoneState.Active: OnActive.Invoke(); break;
            default: OnIdle.Invoke(); break;
        }
    }

    protected override void OnEnable() => UpdateState();
}
