/*
 * Adapts the given Client to ILiveopsCalls by plain delegation.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The live-event fetch through the backend facade.</summary>
public sealed class ClientLiveopsCalls(Client client) : ILiveopsCalls
{
    /// <summary>
    /// Hands back the client's own task, so a null result or failure reaches the awaiter unchanged.
    /// </summary>
    public Task<Dictionary<string, UserLiveopEvent>?> FetchAndActivateLiveopsEvents(string[] includeList, string trigger) =>
        client.FetchAndActivateLiveopsEvents(includeList, trigger);
}
