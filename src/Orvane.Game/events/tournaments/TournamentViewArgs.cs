using Orvane.Pellion;
using Orvane.Vireo;

using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>What a tournament view is made with: one of a running tournament and an ended one, and the scene's collaborators.</summary>
public sealed record TournamentViewArgs
{
    public Router? Router { get; init; }

    /// <summary>The running tournament; none when the view shows an ended one.</summary>
    public Tournament? Tournament { get; init; }

    public CompletedTournament? CompletedTournament { get; init; }

    public required Catalog Catalog { get; init; }

    public required Player Player { get; init; }

    public Timer? Timer { get; init; }

    public PrizeGranter? Prize { get; init; }

    public PrizeManager? PrizeManager { get; init; }

    public GaeBarHandler? GaeBarHandler { get; init; }

    /// <summary>"TA" or "TB", the currency the tournament's points are counted in.</summary>
    public required string CurrencyId { get; init; }

    public IAutoPlayManager? AutoPlayManager { get; init; }
}
