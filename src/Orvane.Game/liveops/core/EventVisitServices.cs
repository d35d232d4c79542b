using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// What the board events (dice, trail, partners) share from the game: built once in the composition root and handed
/// from each event's manager to its view and its scene's controller.
/// </summary>
public sealed record EventVisitServices
{
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }

    /// <summary>The server facade; none where the event is built from a model alone (no fetch).</summary>
    public Client? Client { get; init; }

    public required Game Game { get; init; }

    public required Player Player { get; init; }

    public required Catalog Catalog { get; init; }

    public required PrizeManager PrizeManager { get; init; }

    public required TitleData TitleData { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public IAutoPlayManager? AutoPlay { get; init; }

    public MainThreadDispatcher? MainThread { get; init; }

    public DeviceNavigationManager? Navigation { get; init; }

    public UiEventManager? UiEvents { get; init; }

    /// <summary>The game's analytics sink, where the events' records and errors go.</summary>
    public required Func<Dictionary<string, string?>, Task> Analytics { get; init; }
}
