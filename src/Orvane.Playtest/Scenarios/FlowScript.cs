using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// A scenario's player that walks its flow phase by phase and ends once, at its last phase: done, or stopped by a
/// failure. Each tap lets its view settle before the next step.
/// </summary>
internal abstract class FlowScript<TPhase> : SettledTapScript where TPhase : struct, Enum
{
    protected TPhase phase;

    // Counts the flow's time once it has started, against its limit.
    protected float spent;

    // The embedded server's controls, for the flows that set themselves up on it.
    protected IPlaytestBoot boot = null!;

    public Exception? Failure { get; private set; }

    public virtual string Stage => phase.ToString();

    public bool Finished => EqualityComparer<TPhase>.Default.Equals(phase, DonePhase);

    /// <summary>
    /// The scenario's result when the flow did not come to its end: its failure, or the stage it stopped at; none when it
    /// ended.
    /// </summary>
    public ScenarioResult? Unfinished(string scenario) =>
        Failure is { } failure ? ScenarioResult.Failed($"{scenario}: {failure.Message}")
        : !Finished ? ScenarioResult.Failed($"{scenario}: the run ended at {Stage}")
        : null;

    /// <summary>The phase the flow ends at.</summary>
    protected abstract TPhase DonePhase { get; }

    /// <summary>How long the flow may take once it has started.</summary>
    protected abstract float LimitSeconds { get; }

    /// <summary>Whether the boot is over and the flow's clock runs.</summary>
    protected abstract bool Started { get; }

    /// <summary>What the failure says when the flow ran past its limit.</summary>
    protected abstract string TimedOut { get; }

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot)
    {
        pointer = backend;
        boot = desktopBoot;
    }

    /// <summary>Each frame, before anything else: what the flow watches for while it boots.</summary>
    protected virtual void Observe()
    {
    }

    /// <summary>Closes what comes between the player and the flow (the start's offers); true when it took the frame.</summary>
    protected virtual bool CloseInterruptions() => CloseStartOffers();

    /// <summary>The flow's next step, once no press is held, nothing is in the way and the last tap has settled.</summary>
    protected abstract void Advance();

    protected sealed override void Update()
    {
        if (pointer is null || Finished)
            return;
        spent += Time.DeltaTime;
        Observe();
        if (Started && spent > LimitSeconds)
        {
            Stop(new TimeoutException(TimedOut));
            return;
        }
        if (StepDue(CloseInterruptions))
            Advance();
    }

    /// <summary>
    /// Closes the points event's entry popup the start shows at some levels, as a player going for something else would;
    /// true when it pressed.
    /// </summary>
    protected bool ClosePointsEventEntry(Popups? popups)
    {
        if (popups?.openPopups.FirstOrDefault(p => p.id == GAEEventManager.GAE_POPUP_ID && p.GameObject.ActiveInHierarchy) is not { } entry
            || entry.close is not { } close || !close.IsInteractable())
            return false;
        Tap(close);
        return true;
    }

    /// <summary>Ends the flow with the failure, and the run with it.</summary>
    protected void Stop(Exception failure)
    {
        Failure = failure;
        phase = DonePhase;
        pointer.Finished = true;
    }
}
