namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The device's clock in a scripted run: the machine's, moved ahead by what a headless run has stepped the game past
/// real time, so the timers that count on the date (an island item's build) keep pace with the game's frames.
/// Timestamps stay the machine's, so measured durations and the server-time estimate are real ones.
/// </summary>
internal sealed class ScenarioClock : TimeProvider
{
    private long aheadTicks;

    /// <summary>How far the device's date runs ahead of the machine's.</summary>
    public TimeSpan Ahead => TimeSpan.FromTicks(Interlocked.Read(ref aheadTicks));

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Ahead;

    /// <summary>Moves the date on by the game time a frame ran past real time.</summary>
    public void RunAhead(TimeSpan extra)
    {
        if (extra > TimeSpan.Zero)
            Interlocked.Add(ref aheadTicks, extra.Ticks);
    }

    /// <summary>Puts the date back in step with the machine's, as a phone's clock set by the network.</summary>
    public void Resync() => Interlocked.Exchange(ref aheadTicks, 0);
}
