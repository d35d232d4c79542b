namespace Orvane.Pellion;

/// <summary>The facade's matchmaking and match calls, and the socket the matches are played on.</summary>
public interface IMatchCalls
{
    /// <summary>The realtime socket of the current login; none before a login.</summary>
    SocketWrapper? SocketWrapper { get; }

    Task<Dictionary<string, object?>> FindMatch(string matchLable);

    Task<Dictionary<string, object?>> FindSpecificMatch(string matchLable, string opponentId);

    Task<string> CreateMatch(string matchID, string matchType);

    Task<string> RecreateMatch(string prevMatchID, string matchType);

    Task<string> RecreateMinigame(string prevMatchID, string matchType);
}
