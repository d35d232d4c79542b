/*
 * Shows one mission marker: UpdateState stores the label and state, writes the text if there is
 * one, and fires the hook for that state. DiceMilestonesHolder and DiceMissionItem both drive it
 * this way.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One marker of the board bar's strip: a mission number (or "...") and its state.</summary>
public sealed class DiceMilestoneView : Behaviour
{
    public UIEvent OnIdle { get; } = new();
    public UIEvent OnActive { get; } = new();
    public UIEvent OnCompleted { get; } = new();

    public Text? text { get; set; }

    /// <summary>The label and state last shown.</summary>
    public string Label { get; private set; } = "";

    public DiceMilestoneState State { get; private set; }

    public Task Render(List<Dictionary<string, object?>> dynamicImages) => Task.CompletedTask;

    public void UpdateState(string missionTitle, DiceMilestoneState state)
    {
        Label = missionTitle;
        State = state;
        if (text is { } label)
            label.Value = missionTitle;
        // Label and State are set before this point, so a listener reads the new values. The hook
        // fires even when the state has not changed.
        switch (state)
        {
            case DiceMilestoneState.Completed: OnCompleted.Invoke(); break;
            case DiceMilestoneState.Active: OnActive.Invoke(); break;
            case DiceMilestoneState.Idle: OnIdle.Invoke(); break;
        }
    }
}
