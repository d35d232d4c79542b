using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A timed effect that raises a scene event once.</summary>
public sealed class TimeBasedEvent : TimeBasedExecution
{
    /// <summary>Raised when the effect runs.</summary>
    public UIEvent timeEvent { get; } = new();

    /// <summary>Raised on reset.</summary>
    public UIEvent OnResetClicked { get; } = new();

    public override async Task Execute(ITimedWaits waits, CancellationToken cancel)
    {
        timeEvent.Invoke();
        await waits.NextFrame(cancel);
    }

    public override void Reset() => OnResetClicked.Invoke();
}
