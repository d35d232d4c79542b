using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One milestone marker along a prize bar: its goal, its prize and one of three looks.</summary>
public sealed class MilestoneBar : Behaviour
{
    public const string GOAL_KEY = "goal";
    public const string PRIZES_KEY = "prizes";

    /// <summary>The completed look.</summary>
    public UIEvent OnMilestoneCompleted { get; } = new();

    /// <summary>The not-yet-reached look.</summary>
    public UIEvent OnNotCompleted { get; } = new();

    /// <summary>The score the marker sits at, set by each render.</summary>
    public int Goal { get; private set; }

    public PrizePanel? prizePanel { get; set; }

    /// <summary>Placed along the bar and switched on and off.</summary>
    public RectTransform? milestonePrizeHolder { get; set; }

    /// <summary>Seconds the bar pauses after the marker completes.</summary>
    public float completeDelay { get; set; }

    public float CompleteDelay => completeDelay;

    /// <summary>Places the marker at its share of the bar and shows it completed, pending or closed.</summary>
    public async Task Render(Dictionary<string, object?> milestonesData, long barGoal, long score, bool showCompleted)
    {
        ArgumentNullException.ThrowIfNull(milestonesData);
        if (milestonesData.GetValueOrDefault(PRIZES_KEY) is Dictionary<string, object?> prizes && prizePanel is not null)
            await prizePanel.Render(prizes);
        milestonePrizeHolder?.GameObject.SetActive(true);
        Goal = milestonesData.GetValueOrDefault(GOAL_KEY) is int goal
            ? goal
            : throw new ArgumentException($"a milestone needs \"{GOAL_KEY}\" as a 32-bit integer", nameof(milestonesData));
        Place(barGoal == 0 ? 0f : Math.Clamp((float)Goal / barGoal, 0f, 1f));
        if (score >= Goal && showCompleted)
            Complete();
        else if (score < Goal)
            OnNotCompleted.Invoke();
        else
            Close();
    }

    /// <summary>Shows the completed look.</summary>
    public void Complete()
    {
        if (!IsDestroyed)
            OnMilestoneCompleted.Invoke();
    }

    /// <summary>Closes the marker's prize views and hides its holder.</summary>
    public void Close()
    {
        if (IsDestroyed)
            return;
        prizePanel?.CloseAllPrizes();
        milestonePrizeHolder?.GameObject.SetActive(false);
    }

    // A goal of 0 has no share of the bar; a marker past the goal sits at its end.
    private void Place(float share)
    {
        if (milestonePrizeHolder is not { } holder)
            return;
        holder.AnchorMin = new Vector2(share, holder.AnchorMin.Y);
        holder.AnchorMax = new Vector2(share, holder.AnchorMax.Y);
        holder.Pivot = new Vector2(share, holder.Pivot.Y);
    }
}
