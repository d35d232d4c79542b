namespace Orvane.Game.Tests.model.support;

/// <summary>UTC time and the real-time counter, both moved only by the test.</summary>
public sealed class StepClock(DateTimeOffset start) : TimeProvider
{
    private TimeSpan _elapsed;

    public override DateTimeOffset GetUtcNow() => start + _elapsed;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _elapsed.Ticks;

    public void Advance(TimeSpan by) => _elapsed += by;
}
