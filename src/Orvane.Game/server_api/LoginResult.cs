namespace Orvane.Pellion;

/// <summary>What a login hands the player model: the player-account login result and the game-server session variables.</summary>
public sealed record LoginResult(PlayFabLoginResult playfabResult, IReadOnlyDictionary<string, string> sessionVars);
