using System.Diagnostics;

namespace Orvane.Vireo;

/// <summary>The device's monotonic clock, counted from the first time the game reads it.</summary>
public sealed class RealtimeClock : IRealtimeClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    private RealtimeClock()
    {
    }

    /// <summary>The app's one real-time clock.</summary>
    public static RealtimeClock Default { get; } = new();

    /// <inheritdoc />
    public double RealtimeSinceStartup => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
