using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>
/// Schedules a scene's timed effects from a start signal: each waits its whole seconds, then runs. The set stops at
/// once (waiting and running effects alike) and resets to its initial look.
/// </summary>
public sealed class TimeBasedExecutionManager : Behaviour, ITimedWaits
{
    private CancellationTokenSource? running;

    /// <summary>Timed events, started and reset in this order.</summary>
    public List<TimeBasedEvent> timeBasedEventList { get; } = [];

    /// <summary>Colour changers, started and reset in this order, after the timed events.</summary>
    public List<MaterialColorChanger> materialColorChangerList { get; } = [];

    float ITimedWaits.DeltaTime => Time.DeltaTime;

    Task ITimedWaits.NextFrame(CancellationToken cancel) => Host.NextFrame(cancel);

    Task ITimedWaits.Delay(double seconds, CancellationToken cancel) => Host.Delay(seconds, cancel);

    /// <summary>One routine per effect: the timed events first, then the colour changers.</summary>
    public void StartRunning()
    {
        running ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        var token = running.Token;
        foreach (var effect in timeBasedEventList.Cast<TimeBasedExecution>().Concat(materialColorChangerList))
            Routine(effect, token).Forget(Host);
    }

    /// <summary>Stops every routine this manager started.</summary>
    public void StopRunning()
    {
        running?.Cancel();
        running?.Dispose();
        running = null;
    }

    /// <summary>Resets every timed event, then every colour changer; running routines are not stopped.</summary>
    public void Reset()
    {
        foreach (var effect in timeBasedEventList)
            effect.Reset();
        foreach (var effect in materialColorChangerList)
            effect.Reset();
    }

    /// <summary>Waits the effect's seconds, then runs it to its end.</summary>
    public async Task Routine(TimeBasedExecution execution, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(execution);
        try
        {
            await Host.Delay(execution.secondsToStart, cancel);
            cancel.ThrowIfCancellationRequested();
            await execution.Execute(this, cancel);
        }
        catch (OperationCanceledException)
        {
            // Stopped with the set.
        }
    }

    protected override void Start()
    {
        foreach (var changer in materialColorChangerList)
            changer.Init();
    }

    protected override void OnDestroy() => StopRunning();
}
