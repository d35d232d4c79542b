using Orvane.Pellion;
using Orvane.Vireo;

using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>What a tournament view is made with: one of a running tournament and an ended one, and the scene's collaborators.</summary>
public sealed record TournamentViewArgs(Router? Router, Tournament? Tournament, CompletedTournament? CompletedTournament, Catalog Catalog, Player Player,
    Timer? Timer, PrizeGranter? Prize, PrizeManager? PrizeManager, GaeBarHandler? GaeBarHandler, string CurrencyId, IAutoPlayManager? AutoPlayManager);
