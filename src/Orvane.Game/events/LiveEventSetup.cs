using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// What the rocket, the pinata family, the fortune chase and the ticket games share from the game: built once in the
/// composition root and handed to each event's manager.
/// </summary>
public sealed record LiveEventSetup
{
    /// <summary>The server facade; none where an event is played from its model alone.</summary>
    public Client? Client { get; init; }

    /// <summary>The road's game, whose bet some grants follow; required by the pinata family and the fortune chase.</summary>
    public Game? Game { get; init; }

    public required Player Player { get; init; }

    public required Catalog Catalog { get; init; }

    /// <summary>The game's host: the waits' clock, and the report of a flow nobody awaits.</summary>
    public required Engine.GameHost Host { get; init; }

    public PrizeManager? Prizes { get; init; }

    public ShopManager? Shop { get; init; }

    public UiEventManager? UiEvents { get; init; }

    public IAutoPlayManager? AutoPlay { get; init; }

    /// <summary>The road's collectables, whose shown pieces the events hold.</summary>
    public Collectables? Collectables { get; init; }

    public MainThreadDispatcher? MainThread { get; init; }

    /// <summary>The back key's manager; given once it exists.</summary>
    public DeviceNavigationManager? Navigation { get; init; }
}
