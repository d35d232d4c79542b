using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets.support;

/// <summary>A real-time clock the test moves by hand, as the device's clock moves while the app is paused.</summary>
public sealed class ManualRealtimeClock : IRealtimeClock
{
    public double RealtimeSinceStartup { get; private set; }

    public void Advance(double seconds) => RealtimeSinceStartup += seconds;
}
