namespace Orvane.Engine;

public sealed partial class GameHost
{
    /// <summary>Completes on the first frame whose game time has passed the delay (never the frame it was asked on).</summary>
    public Task Delay(double seconds, CancellationToken cancellationToken = default) =>
        _waits.Delay(Time, seconds, unscaled: false, cancellationToken);

    /// <summary>Like <see cref="Delay"/> on unscaled time, so it runs while the time scale is 0.</summary>
    public Task DelayUnscaled(double seconds, CancellationToken cancellationToken = default) =>
        _waits.Delay(Time, seconds, unscaled: true, cancellationToken);

    /// <summary>Completes on the next frame.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) => _waits.NextFrame(Time, cancellationToken);

    /// <summary>Completes on the first frame the condition holds, checked once a frame; at once if it already holds.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        _waits.WaitUntil(Time, condition, cancellationToken);

    /// <summary>The number of waits not yet completed (for tests and diagnostics).</summary>
    public int PendingWaitCount => _waits.Count;
}
