namespace Orvane.Pellion;

/// <summary>The player-account service's login result: the player, the session ticket and the asked information.</summary>
public sealed record PlayFabLoginResult(
    string PlayFabId,
    string SessionTicket,
    bool NewlyCreated,
    string? LastLoginTime,
    GetPlayerCombinedInfoResultPayload? InfoResultPayload);
