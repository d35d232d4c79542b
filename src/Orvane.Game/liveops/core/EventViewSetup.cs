using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// What the dice, trail and partners views are built on: the game's services, the game scene their manager holds (its
/// router, transitions and prize granter), and the event's countdown and points bar.
/// </summary>
public sealed record EventViewSetup
{
    public required EventVisitServices Services { get; init; }

    public required Router Router { get; init; }

    public required GaeBarHandler GaeBar { get; init; }

    /// <summary>The event's countdown on the main screen.</summary>
    public Timer? Timer { get; init; }

    public TransitionManager? Transitions { get; init; }

    /// <summary>The game scene's fly-ins, through which a visit's bank is shown as it is granted.</summary>
    public PrizeGranter? PrizeGranter { get; init; }

    /// <summary>A view's setup on the game scene as its manager holds it now.</summary>
    public static EventViewSetup On(EventVisitServices services, EventGameScene scene, Timer? timer, GaeBarHandler gaeBar) => new()
    {
        Services = services,
        Router = scene.Router ?? throw new InvalidOperationException("an event's view is built only once the game scene has loaded"),
        GaeBar = gaeBar,
        Timer = timer,
        Transitions = scene.Transitions,
        PrizeGranter = scene.PrizeGranter,
    };
}
