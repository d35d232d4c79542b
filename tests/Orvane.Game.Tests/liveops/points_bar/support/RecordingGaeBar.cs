using Orvane.Vireo;

namespace Orvane.Game.Tests.liveops.points_bar.support;

/// <summary>The real bar widget that also logs each fill step and can hold its steps for the test to release.</summary>
public sealed class RecordingGaeBar : GaeBar
{
    public List<int> Steps { get; } = [];

    public bool HoldSteps { get; set; }

    public List<TaskCompletionSource> Held { get; } = [];

    public override async Task IncreaseValue(int amount, int factor, bool closeCompletedMilestones)
    {
        Steps.Add(amount);
        if (HoldSteps)
        {
            var gate = new TaskCompletionSource();
            Held.Add(gate);
            await gate.Task;
        }
        await base.IncreaseValue(amount, factor, closeCompletedMilestones);
    }
}
