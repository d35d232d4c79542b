/*
 * Forwards each matchmaking and match call unchanged to the wrapped client, so its results and
 * failures reach the games as they are.
 */
namespace Orvane.Pellion;

/// <summary>The match calls through the backend facade.</summary>
public sealed class ClientMatchCalls(Client client) : IMatchCalls
{
    /// <summary>
    /// Read from the client at each access, whereas a SocialGame keeps the socket it got when
    /// built.
    /// </summary>
    public SocketWrapper? SocketWrapper => client.SocketWrapper;

    public Task<Dictionary<string, object?>> FindMatch(string matchLable) => client.FindMatch(matchLable);

    public Task<Dictionary<string, object?>> FindSpecificMatch(string matchLable, string opponentId) => client.FindSpecificMatch(matchLable, opponentId);

    public Task<string> CreateMatch(string matchID, string matchType) => client.CreateMatch(matchID, matchType);

    public Task<string> RecreateMatch(string prevMatchID, string matchType) => client.RecreateMatch(prevMatchID, matchType);

    /// <summary>
    /// SocialGame.RecreateMatch picks this call for types other than attack and steal, ignoring
    /// case.
    /// </summary>
    public Task<string> RecreateMinigame(string prevMatchID, string matchType) => client.RecreateMinigame(prevMatchID, matchType);
}
