#if DEBUG
namespace Orvane.Pellion;

// Developer calls: test builds only, and the server answers them only under its dev flag.
public sealed partial class Client
{
    /// <summary>The argument-less cheat that ends the tutorial.</summary>
    public const string CHEATS_SKIP_TUTORIAL = "CheatsSkipTutorial";

    /// <summary>Writes read-only user data of the signed-in player (the server ignores the id).</summary>
    public Task UpdateUserReadOnlyData(Dictionary<string, string> data, string playFabId) =>
        Cheat("UpdateUserReadOnlyData", Write(new() { ["Data"] = data, ["PlayFabId"] = playFabId }));

    /// <summary>Resets the signed-in player's account.</summary>
    public Task CheatResetPlayer(string playFabToken, string platform) =>
        Cheat("CheatsResetAccount", Write(new() { ["playfab_session_token"] = playFabToken, ["device_type"] = platform }));

    /// <summary>Sets the level.</summary>
    public Task CheatSetLevel(int level) => Cheat("CheatsSetLevel", Write(new() { ["level"] = level }));

    /// <summary>Sets balances by currency code.</summary>
    public Task CheatSetBalance(Dictionary<string, long> balance) => Cheat("CheatsSetBalance", Write(new() { ["virtual_currencies"] = balance }));

    /// <summary>Fills the card albums.</summary>
    public Task CheatFillAlbums() => Cheat("CheatsFillAlbums", string.Empty);

    /// <summary>Ends the first-time tutorial.</summary>
    public Task CheatSkipTutorial() => Cheat(CHEATS_SKIP_TUTORIAL, string.Empty);

    private Task Cheat(string rpcId, string payload) => RpcCall(CallEvents.None, rpcId, payload, _ => true);
}
#endif
