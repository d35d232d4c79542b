namespace Orvane.LocalServer.LiveOps.SeasonPass;

/// <summary>What the server holds of a player's season pass, for tests and scenarios: the running run's, or the ended one's.</summary>
/// <param name="Points">The server's points in the run.</param>
/// <param name="FreeClaimed">The bar ids whose free reward was granted.</param>
/// <param name="PremiumClaimed">The bar ids whose premium reward was granted.</param>
/// <param name="Ended">The run is over and its late claim is still offered.</param>
public sealed record SeasonPassFacts(int Points, bool IsPremium, IReadOnlyList<string> FreeClaimed, IReadOnlyList<string> PremiumClaimed, bool Ended);
