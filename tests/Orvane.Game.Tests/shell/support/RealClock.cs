using Orvane.Pellion;

namespace Orvane.Game.Tests.shell.support;

/// <summary>Waits on real time, for the probe's time-out while the game clock runs fast.</summary>
public sealed class RealClock : ITransportClock
{
    public Task Delay(int milliseconds, CancellationToken cancellationToken = default) => Task.Delay(milliseconds, cancellationToken);
}
