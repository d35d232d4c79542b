using System.Text.Json.Serialization;
#if DEBUG
namespace Orvane.Pellion;

// Developer calls: test builds only, and the server answers them only under its dev flag.
public sealed partial class Client
{
    /// <summary>The argument-less cheat that ends the tutorial.</summary>
    public const string CHEATS_SKIP_TUTORIAL = "CheatsSkipTutorial";

    /// <summary>Writes read-only user data of the signed-in player (the server ignores the id).</summary>
    public Task UpdateUserReadOnlyData(Dictionary<string, string> data, string playFabId) =>
        Cheat("UpdateUserReadOnlyData", Write(new UpdateUserReadOnlyDataRequest(data, playFabId)));

    /// <summary>Resets the signed-in player's account.</summary>
    public Task CheatResetPlayer(string playFabToken, string platform) =>
        Cheat("CheatsResetAccount", Write(new CheatResetPlayerRequest(playFabToken, platform)));

    /// <summary>Sets the level.</summary>
    public Task CheatSetLevel(int level) => Cheat("CheatsSetLevel", Write(new CheatSetLevelRequest(level)));

    /// <summary>Sets balances by currency code.</summary>
    public Task CheatSetBalance(Dictionary<string, long> balance) => Cheat("CheatsSetBalance", Write(new CheatSetBalanceRequest(balance)));

    /// <summary>Fills the card albums.</summary>
    public Task CheatFillAlbums() => Cheat("CheatsFillAlbums", string.Empty);

    /// <summary>Ends the first-time tutorial.</summary>
    public Task CheatSkipTutorial() => Cheat(CHEATS_SKIP_TUTORIAL, string.Empty);

    private Task Cheat(string rpcId, string payload) => RpcCall(CallEvents.None, rpcId, payload, _ => true);

    internal sealed record UpdateUserReadOnlyDataRequest(Dictionary<string, string> Data, string PlayFabId);

    internal sealed record CheatResetPlayerRequest(
        [property: JsonPropertyName("playfab_session_token")] string PlayfabSessionToken,
        [property: JsonPropertyName("device_type")] string DeviceType);

    internal sealed record CheatSetLevelRequest([property: JsonPropertyName("level")] int Level);

    internal sealed record CheatSetBalanceRequest([property: JsonPropertyName("virtual_currencies")] Dictionary<string, long> VirtualCurrencies);
}
#endif
