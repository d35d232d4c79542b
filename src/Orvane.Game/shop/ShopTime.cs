using Orvane.Engine;

namespace Orvane.Pellion;

/// <summary>
/// The shop's time: the device's clock, the engine's game-time wait in seconds, and the host that reports the shop's
/// flows nobody awaits (the offers' timers, the view counts).
/// </summary>
public sealed record ShopTime(TimeProvider Clock, Func<double, Task> Delay, GameHost Host)
{
    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;
}
