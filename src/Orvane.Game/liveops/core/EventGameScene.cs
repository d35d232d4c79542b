using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The game scene as an event's manager holds it once the scene has loaded: its router, its prize granter, the
/// transition manager that moves into the event's own scene, and the road loop whose landings the event hears. Taken
/// again with each game scene; one road loop is heard at a time.
/// </summary>
public sealed class EventGameScene(Action<string>? landed = null)
{
    /// <summary>The game scene's router; none before a scene was loaded.</summary>
    public Router? Router { get; private set; }

    /// <summary>The game scene's prize granter.</summary>
    public PrizeGranter? PrizeGranter { get; private set; }

    /// <summary>The scene's transition manager, found once per scene.</summary>
    public TransitionManager? Transitions { get; private set; }

    /// <summary>The road loop heard, if any.</summary>
    public IGamePlayManager? Road { get; private set; }

    /// <summary>Takes the loaded game scene in place of the last one.</summary>
    public void Take(Router router, PrizeGranter? prizeGranter)
    {
        Router = router ?? throw new ArgumentNullException(nameof(router));
        PrizeGranter = prizeGranter;
        Transitions = router.Host?.FindObjectOfType<TransitionManager>();
    }

    /// <summary>
    /// Hears the road loop's landings. The game scene builds its road after the scene hand-over, so the shell hands the
    /// built road in too; the same loop twice, or none, changes nothing.
    /// </summary>
    public void HookRoad(IGamePlayManager? road)
    {
        if (road is null || ReferenceEquals(Road, road))
            return;
        ReleaseRoad();
        Road = road;
        if (landed is not null)
            road.OnFinishMoving += landed;
    }

    /// <summary>No longer hears the road loop.</summary>
    public void ReleaseRoad()
    {
        if (Road is { } previous && landed is not null)
            previous.OnFinishMoving -= landed;
        Road = null;
    }
}
