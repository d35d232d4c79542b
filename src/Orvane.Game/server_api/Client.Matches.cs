using System.Text.Json.Serialization;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string CREATE_MATCH = "CreateMatch";
    public const string RECREATE_MATCH = "RecreateMatch";
    public const string RECREATE_MINIGAME = "RecreateMinigame";
    public const string GET_RANDOM_SOCIAL = "GetRandomSocial";
    public const string AD_RECORD_ID_KEY = "ad_record_id";

    private const string FindPrefix = "Find";
    private const string FindSpecificPrefix = "FindSpecific";
    private const string MatchSuffix = "Match";

    private static readonly CallEvents FindMatchEvents = new("FindMatch_started", "FindMatch_Completed", "FindMatch_failed");

    /// <summary>An opponent and the match data of a social game; the label ("Attack", "Steal") names the RPC.</summary>
    public Task<Dictionary<string, object?>> FindMatch(string matchLable)
    {
        var rpcId = FindPrefix + matchLable + MatchSuffix;
        return RpcCall(FindMatchEvents, rpcId, Write(new FindMatchRequest(_services.App.AppVersion, _services.Device.PlatformName)),
            GenericJson.ReadMap, detail: " | matchLable: " + matchLable);
    }

    /// <summary>A match against a chosen opponent; it reports no events of its own.</summary>
    public Task<Dictionary<string, object?>> FindSpecificMatch(string matchLable, string opponentId)
    {
        var rpcId = FindSpecificPrefix + matchLable + MatchSuffix;
        return RpcCall(CallEvents.None, rpcId, Write(new FindSpecificMatchRequest(
            opponentId,
            _services.App.AppVersion,
            _services.Device.PlatformName)), GenericJson.ReadMap);
    }

    /// <summary>Registers a found match for play; the reply text is the id to join.</summary>
    public Task<string> CreateMatch(string matchID, string matchType) =>
        RpcCall(new CallEvents("CreateMatch_started", "CreateMatch_Completed", "CreateMatch_failed"), CREATE_MATCH,
            Write(new CreateMatchRequest(matchID, matchType)), text => text,
            detail: $" | matchID: {matchID}, matchType: {matchType}");

    /// <summary>A new attack or steal match in place of one the server ended; the reply text is its id.</summary>
    public Task<string> RecreateMatch(string prevMatchID, string matchType) =>
        RpcCall(new CallEvents("RecreateMatch_started", "RecreateMatch_Completed", "RecreateMatch_failed"), RECREATE_MATCH,
            Write(new RecreateMatchRequest(prevMatchID, matchType)), text => text,
            detail: $" | prevMatchID: {prevMatchID}, matchType: {matchType}");

    /// <summary>A new match of another match game in place of one the server ended; the reply text is its id.</summary>
    public Task<string> RecreateMinigame(string prevMatchID, string matchType) =>
        RpcCall(new CallEvents("RecreateMinigame_started", "RecreateMinigame_Completed", "RecreateMinigame_failed"), RECREATE_MINIGAME,
            Write(new RecreateMinigameRequest(prevMatchID, matchType)), text => text,
            detail: $" | prevMatchID: {prevMatchID}, matchType: {matchType}");

    /// <summary>The reply text of "GetRandomSocial", unparsed; nothing in the game calls it.</summary>
    public Task<string> GetRandomSocial(string version) =>
        RpcCall(CallEvents.None, GET_RANDOM_SOCIAL, Write(new GetRandomSocialRequest(version)), text => text);

    internal sealed record FindMatchRequest(
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("platform")] string Platform);

    internal sealed record FindSpecificMatchRequest(
        [property: JsonPropertyName("opponentId")] string OpponentId,
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("platform")] string Platform);

    internal sealed record CreateMatchRequest(
        [property: JsonPropertyName("match_id")] string MatchId,
        [property: JsonPropertyName("match_type")] string MatchType);

    internal sealed record RecreateMatchRequest(
        [property: JsonPropertyName("match_id")] string MatchId,
        [property: JsonPropertyName("match_type")] string MatchType);

    internal sealed record RecreateMinigameRequest(
        [property: JsonPropertyName("match_id")] string MatchId,
        [property: JsonPropertyName("match_type")] string MatchType);

    internal sealed record GetRandomSocialRequest(string CatalogVersion);
}
