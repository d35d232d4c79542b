namespace Orvane.Vireo;

// The engine waits at every prize stop for the bar to report it. The prize bar reports stops only through its marker
// views and its fill animation, which a hidden bar, a bar without markers or one without a fill never do; this bar
// reports each stop from the goals it was rendered with, once per render.
public partial class GaeBar
{
    private readonly HashSet<int> reportedMilestones = [];
    private readonly List<int> milestoneGoals = [];
    private long barGoal;
    private long barPosition;
    private int renderCount;
    private bool barFullReported;

    /// <summary>One animated step; every milestone and the bar's end that it reaches are reported before it completes.</summary>
    public override async Task IncreaseValue(int amount, int factor, bool closeCompletedMilestones)
    {
        // Steps run in the order they were asked for, so each one starts where the one before it ends.
        long from = barPosition;
        long to = from + amount;
        barPosition = to;
        int render = renderCount;
        await base.IncreaseValue(amount, factor, closeCompletedMilestones);
        // A render in between drew another bar: the old bar's stops are no longer on it.
        if (render != renderCount)
            return;
        foreach (int goal in milestoneGoals)
        {
            if (from < goal && goal <= to && !reportedMilestones.Contains(goal))
                RaiseMilestoneEnterd(goal);
        }
        if (from < barGoal && barGoal <= to && !barFullReported)
            OnBarFull.Invoke();
    }

    // Called as each render starts, before the base bar draws.
    private void TrackStops(long goal, long score, List<Dictionary<string, object?>> milestonesData)
    {
        renderCount++;
        barGoal = goal;
        barPosition = score;
        // A bar drawn full has had its moment; its fill settling at the end is not a new one.
        barFullReported = score >= goal;
        reportedMilestones.Clear();
        milestoneGoals.Clear();
        foreach (var milestone in milestonesData)
        {
            if (milestone.GetValueOrDefault(MilestoneBar.GOAL_KEY) is int at)
                milestoneGoals.Add(at);
        }
        milestoneGoals.Sort();
    }

    private void WatchStops()
    {
        OnMilestoneEnterd += goal => reportedMilestones.Add(goal);
        OnBarFull.AddListener(() => barFullReported = true);
        if (fillAnimation is not null)
        {
            // The fill's own report goes through the same once-per-render gate.
            fillAnimation.OnReachCapacity -= OnBarFull.Invoke;
            fillAnimation.OnReachCapacity += FillReachedCapacity;
        }
    }

    private void FillReachedCapacity()
    {
        if (!barFullReported)
            OnBarFull.Invoke();
    }
}
