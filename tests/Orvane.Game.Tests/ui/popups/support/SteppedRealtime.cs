using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups.support;

/// <summary>A device clock the test moves by hand.</summary>
public sealed class SteppedRealtime : IRealtimeClock
{
    public double RealtimeSinceStartup { get; set; }
}
