using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// A progress bar towards a goal: the fill, a counting score, the prize at the goal, a lock state and milestone
/// markers. Raised in animated steps, one at a time; a step ending on a marker's goal reports it and pauses there.
/// </summary>
public class PrizeBar : Interactable
{
    private const double MillisecondsPerSecond = 1000d;

    private readonly OneAtATime steps = new();

    /// <summary>The fill reached its capacity.</summary>
    public UIEvent OnBarFull { get; } = new();

    /// <summary>The score counter started a count-up.</summary>
    public UIEvent OnCounterStart { get; } = new();

    /// <summary>A count-up finished, before the markers are examined.</summary>
    public UIEvent OnCounterFinish { get; } = new();

    /// <summary>A count-up ended on this marker goal.</summary>
    public event Action<int>? OnMilestoneEnterd;

    public string id { get; set; } = "";

    public Counter? amountCounter { get; set; }

    public fillAnimation? fillAnimation { get; set; }

    /// <summary>The prize at the goal.</summary>
    public PrizePanel? prize { get; set; }

    /// <summary>The markers in order; entries may be empty.</summary>
    public List<MilestoneBar?> milestones { get; set; } = [];

    public string Id => id;

    public Counter? AmountCounter => amountCounter;

    /// <summary>Renders prize and markers, then sets lock, fill and score without animation.</summary>
    public virtual async Task Render(long goal, long score, Dictionary<string, object?>? prizes, bool isLock, List<Dictionary<string, object?>>? milestonesData,
        bool showCompletedMilestones)
    {
        var renders = new List<Task>();
        if (prize is not null)
            renders.Add(prize.Render(prizes ?? throw new ArgumentNullException(nameof(prizes), $"the bar \"{id}\" shows a prize and needs one")));
        if (milestonesData is not null)
        {
            int shown = Math.Min(milestonesData.Count, milestones.Count);
            for (int i = 0; i < shown; i++)
            {
                if (milestones[i] is { } marker)
                    renders.Add(marker.Render(milestonesData[i], goal, score, showCompletedMilestones));
            }
            for (int i = shown; i < milestones.Count; i++)
                milestones[i]?.Close();
        }
        await Task.WhenAll(renders);
        if (IsDestroyed)
            return;
        Lock(isLock);
        fillAnimation?.Set(score, goal);
        amountCounter?.SetValue(score, goal);
    }

    /// <summary>One animated step; completes after the count-up and the marker check, after any step still running.</summary>
    public virtual async Task IncreaseValue(int amount, int factor, bool closeCompletedMilestones)
    {
        var counter = amountCounter ?? throw new InvalidOperationException($"the bar \"{id}\" has no score counter");
        await steps.Run(() => Step(counter, amount, factor, closeCompletedMilestones));
    }

    private async Task Step(Counter counter, int amount, int factor, bool closeCompletedMilestones)
    {
        if (!counter.IsActiveAndEnabled)
        {
            // A hidden counter does not animate and would never finish: the step ends at once.
            counter.IncreaseValue(amount, factor);
            await CounterFinished(closeCompletedMilestones);
            return;
        }
        var done = new TaskCompletionSource();
        Action? onFinish = null;
        onFinish = () =>
        {
            counter.OnFinish.RemoveListener(onFinish!);
            EndStep(closeCompletedMilestones, done).Forget(Host);
        };
        counter.OnFinish.AddListener(onFinish);
        counter.IncreaseValue(amount, factor);
        await done.Task;
    }

    /// <summary>Reports a marker goal the fill reached, for bars that know their stops without marker views.</summary>
    protected void RaiseMilestoneEnterd(int goal) => OnMilestoneEnterd?.Invoke(goal);

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        amountCounter?.OnStart.AddListener(OnCounterStart.Invoke);
        // The fill follows the score: every amount the counter adds fills the bar by as much.
        amountCounter?.OnValueChange.AddListener(added => fillAnimation?.Fill(added));
        if (fillAnimation is not null)
            fillAnimation.OnReachCapacity += OnBarFull.Invoke;
    }

    private async Task EndStep(bool closeCompletedMilestones, TaskCompletionSource done)
    {
        try
        {
            await CounterFinished(closeCompletedMilestones);
            done.TrySetResult();
        }
        catch (Exception error)
        {
            done.TrySetException(error);
        }
    }

    private async Task CounterFinished(bool closeCompletedMilestones)
    {
        OnCounterFinish.Invoke();
        if (IsDestroyed || amountCounter is not { } counter)
            return;
        foreach (var marker in milestones)
        {
            if (marker is null || marker.IsDestroyed)
                continue;
            if (counter.Value > marker.Goal && closeCompletedMilestones)
                marker.Close();
            if (counter.Value == marker.Goal)
            {
                OnMilestoneEnterd?.Invoke(marker.Goal);
                marker.Complete();
                await Wait(marker.CompleteDelay);
                return;
            }
        }
    }

    private Task Wait(float seconds)
    {
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : DelayUnscaled(milliseconds / MillisecondsPerSecond);
    }
}
