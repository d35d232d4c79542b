/*
 * Forwards each booster call to the client and catches nothing, so a failure reaches the caller
 * through the returned task.
 */
namespace Orvane.Pellion;

/// <summary>The booster calls through the backend facade.</summary>
public sealed class ClientGameBoosterCalls(Client client) : IGameBoosterCalls
{
    public Task SaveBooster(string boosterInternalDataId, string boosterType, string boosterName) =>
        client.SaveGameBooster(boosterInternalDataId, boosterType, boosterName);

    /// <summary>
    /// Hands on the payload text unparsed; reading it is the caller's work.
    /// </summary>
    public async Task<string> FetchAllBoostersByType(string boosterType) => (await client.FetchAllBoostersByType(boosterType)).Payload;

    public Task DeleteBooster(string boosterType, string boosterName) => client.DeleteBooster(boosterType, boosterName);
}
