using Orvane.Engine;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop.support;

/// <summary>A clock the test moves, whose waits end when it passes their time.</summary>
public sealed class ShopClock : TimeProvider
{
    public static readonly DateTimeOffset Start = new(2024, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly List<(DateTimeOffset Due, TaskCompletionSource Done)> _waits = [];

    public DateTimeOffset Now { get; private set; } = Start;

    public ShopTime Time => new(this, Delay, Host);

    /// <summary>Runs no frames: a failure of the shop's undrawn flows fails the test.</summary>
    public GameHost Host { get; } = FramelessHost.Make();

    public override DateTimeOffset GetUtcNow() => Now;

    public Task Delay(double seconds)
    {
        var done = new TaskCompletionSource();
        _waits.Add((Now.AddSeconds(seconds), done));
        return done.Task;
    }

    public void Advance(double seconds)
    {
        Now = Now.AddSeconds(seconds);
        foreach (var wait in _waits.Where(w => w.Due <= Now).ToList())
        {
            _waits.Remove(wait);
            wait.Done.SetResult();
        }
    }
}
