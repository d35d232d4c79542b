namespace Orvane.Pellion;

/// <summary>The shop's time: the device's clock and the engine's game-time wait, in seconds.</summary>
public sealed record ShopTime(TimeProvider Clock, Func<double, Task> Delay)
{
    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;
}
