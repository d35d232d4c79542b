using Orvane.Vireo;

namespace Orvane.Game.Tests.Ui.Popups.Support;

/// <summary>A device clock the test moves by hand.</summary>
public sealed class SteppedRealtime : IRealtimeClock
{
    public double RealtimeSinceStartup { get; set; }
}
