using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.MatchCalls;

/// <summary>A player's found matches, kept until created, and the created matches, kept for a replacement.</summary>
internal static class FoundMatches
{
    private const string FoundKey = "matches.found";
    private const string CreatedKey = "matches.created";

    // Found matches never created and old created ones are let go, the oldest first.
    private const int MaxKept = 20;

    /// <summary>One match's kind ("attack" or "steal"), its data as JSON text, and once created what it was made from.</summary>
    public sealed class Match
    {
        public string Module { get; set; } = string.Empty;

        public string Data { get; set; } = string.Empty;

        /// <summary>The opponent's level when the match was found; their island of that level is the one described.</summary>
        public long TargetLevel { get; set; }

        /// <summary>The found id the match was created from.</summary>
        public string FoundId { get; set; } = string.Empty;

        /// <summary>The landing the match plays, once created.</summary>
        public string LandingId { get; set; } = string.Empty;

        /// <summary>A steal's board, which only a landing that kept it plays.</summary>
        public string StealBoardId { get; set; } = string.Empty;
    }

    public static Dictionary<string, Match> Found(StoreTransaction store, string userId) =>
        StateJson.Get<Dictionary<string, Match>>(store, userId, FoundKey);

    public static void SaveFound(StoreTransaction store, string userId, Dictionary<string, Match> found) =>
        StateJson.Set(store, userId, FoundKey, Newest(found));

    public static Dictionary<string, Match> Created(StoreTransaction store, string userId) =>
        StateJson.Get<Dictionary<string, Match>>(store, userId, CreatedKey);

    public static void SaveCreated(StoreTransaction store, string userId, Dictionary<string, Match> created) =>
        StateJson.Set(store, userId, CreatedKey, Newest(created));

    private static Dictionary<string, Match> Newest(Dictionary<string, Match> matches) =>
        matches.Count <= MaxKept ? matches : matches.Skip(matches.Count - MaxKept).ToDictionary(m => m.Key, m => m.Value);
}
