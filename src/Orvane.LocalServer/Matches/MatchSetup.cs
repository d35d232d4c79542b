namespace Orvane.LocalServer.Matches;

/// <summary>What a match module's factory gets for a new match.</summary>
/// <param name="MatchId">The new match's id.</param>
/// <param name="Module">The module name it was created under.</param>
/// <param name="Parameters">JSON text given by the creator.</param>
/// <param name="CreatorUserId">The user whose call created it, if any.</param>
public sealed record MatchSetup(string MatchId, string Module, string Parameters, string? CreatorUserId);
