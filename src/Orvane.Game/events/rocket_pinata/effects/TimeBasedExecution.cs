namespace Orvane.Vireo;

/// <summary>A scene effect that starts a set number of whole seconds after the start signal.</summary>
public abstract class TimeBasedExecution
{
    /// <summary>Whole seconds from the start signal to the effect.</summary>
    public int secondsToStart { get; set; }

    /// <summary>Prepares the effect.</summary>
    public virtual void Init()
    {
    }

    /// <summary>The effect's routine, stepped by frames through the waits it is given.</summary>
    public abstract Task Execute(ITimedWaits waits, CancellationToken cancel);

    /// <summary>Restores the initial look.</summary>
    public abstract void Reset();
}
