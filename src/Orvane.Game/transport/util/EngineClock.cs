using Orvane.Engine;

namespace Orvane.Pellion;

/// <summary>Transport waits on a host's unscaled clock, so they run on while the game's time scale is 0.</summary>
public sealed class EngineClock : ITransportClock
{
    private const double MillisecondsPerSecond = 1000.0;

    private readonly GameHost _host;

    public EngineClock(GameHost host)
    {
        _host = host;
    }

    public Task Delay(int milliseconds, CancellationToken cancellationToken = default) =>
        _host.DelayUnscaled(milliseconds / MillisecondsPerSecond, cancellationToken);
}
