using Orvane.Engine.UI;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// A scenario's player that walks its flow phase by phase and ends once, at its last phase: done, or stopped by a
/// failure. Each tap lets its view settle before the next step.
/// </summary>
internal abstract class FlowScript<TPhase> : TapScript where TPhase : struct, Enum
{
    protected const float SettleSeconds = 1f;

    protected TPhase phase;

    // Counts down to the next step.
    protected float wait;

    public Exception? Failure { get; private set; }

    public virtual string Stage => phase.ToString();

    public bool Finished => EqualityComparer<TPhase>.Default.Equals(phase, DonePhase);

    /// <summary>The phase the flow ends at.</summary>
    protected abstract TPhase DonePhase { get; }

    /// <summary>Presses the button; the next step waits for its view to settle.</summary>
    protected void Tap(Button button)
    {
        Press(button);
        wait = SettleSeconds;
    }

    /// <summary>Ends the flow with the failure, and the run with it.</summary>
    protected void Stop(Exception failure)
    {
        Failure = failure;
        phase = DonePhase;
        pointer.Finished = true;
    }
}
