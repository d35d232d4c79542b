using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Real seconds since the root was made, on the device's clock.</summary>
public sealed class ShellRealtimeClock : IRealtimeClock
{
    private readonly TimeProvider time;
    private readonly long start;

    public ShellRealtimeClock(TimeProvider time)
    {
        this.time = time;
        start = time.GetTimestamp();
    }

    /// <inheritdoc />
    public double RealtimeSinceStartup => time.GetElapsedTime(start).TotalSeconds;
}
