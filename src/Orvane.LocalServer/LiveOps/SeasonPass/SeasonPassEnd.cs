namespace Orvane.LocalServer.LiveOps.SeasonPass;

/// <summary>
/// A test control's end of the season pass: the run that holds the instant ends there instead, and no other run starts
/// before that run's own end. None leaves the schedule as the content gives it.
/// </summary>
public sealed class SeasonPassEnd
{
    private long _ticks;

    /// <summary>The instant the pass ends at, or none.</summary>
    public DateTimeOffset? At
    {
        get => Interlocked.Read(ref _ticks) is var ticks and > 0 ? new DateTimeOffset(ticks, TimeSpan.Zero) : null;
        set => Interlocked.Exchange(ref _ticks, value?.UtcTicks ?? 0);
    }
}
