using Orvane.Vireo;

namespace Orvane.Game.Tests.Ui.Widgets.Support;

/// <summary>A real-time clock the test moves by hand, as the device's clock moves while the app is paused.</summary>
public sealed class ManualRealtimeClock : IRealtimeClock
{
    public double RealtimeSinceStartup { get; private set; }

    public void Advance(double seconds) => RealtimeSinceStartup += seconds;
}
