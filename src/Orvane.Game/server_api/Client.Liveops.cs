using System.Text.Json.Serialization;
using Orvane.Tessary;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string RPC_FETCH_AND_ACTIVATE_EVENTS_NAME = "FetchAndActivateLiveopsEvents";
    public const string RPC_FETCH_AND_ACTIVATE_EVENTS_STARTED = RPC_FETCH_AND_ACTIVATE_EVENTS_NAME + "_Started";
    public const string RPC_FETCH_AND_ACTIVATE_EVENTS_COMPLETED = RPC_FETCH_AND_ACTIVATE_EVENTS_NAME + "_Completed";
    public const string RPC_FETCH_AND_ACTIVATE_EVENTS_FAILED = RPC_FETCH_AND_ACTIVATE_EVENTS_NAME + "_Failed";
    public const string GET_ALL_MISSIONS = "GetAllMissions";
    public const string CREATE_MINIGAME = "CreateMinigame";
    public const string GET_MINI_GAME = "GetMiniGame";
    public const string IS_FORTUNE_CHASE_COMPLETE = "IsFortuneChaseComplete";
    public const string COMPLETE_MES = "CompleteMes";

    /// <summary>
    /// The player's live-event records by live-event id for an include list and a trigger. The payload is written
    /// once, between the two started events, and that text goes out at every attempt.
    /// </summary>
    public Task<Dictionary<string, UserLiveopEvent>?> FetchAndActivateLiveopsEvents(string[] includeList, string trigger) =>
        RpcCall(new CallEvents(RPC_FETCH_AND_ACTIVATE_EVENTS_STARTED, RPC_FETCH_AND_ACTIVATE_EVENTS_COMPLETED, RPC_FETCH_AND_ACTIVATE_EVENTS_FAILED),
            RPC_FETCH_AND_ACTIVATE_EVENTS_NAME, CallPayload.From(() =>
            {
                var text = Write(new FetchAndActivateLiveopsEventsRequest(includeList, trigger));
                Report(RPC_FETCH_AND_ACTIVATE_EVENTS_STARTED);
                return text;
            }), ParseModes.Full<Dictionary<string, UserLiveopEvent>>);

    /// <summary>The player's challenge counters. Parsed before the completed event, so an unreadable reply sends only the failed one.</summary>
    public Task<MissionStructure?> GetAllMissions() =>
        RpcCall(CallEvents.Standard(GET_ALL_MISSIONS), GET_ALL_MISSIONS, CallPayload.Empty, ParseModes.Full<MissionStructure>, readBeforeCompleted: true);

    /// <summary>Creates the server match of an event mini-game by its ticket id; the reply text is the match id.</summary>
    public Task<string> CreateMinigame(string id) =>
        RpcCall(new CallEvents("CreateMinigame_started", "CreateMinigame_Completed", "CreateMinigame_failed"), CREATE_MINIGAME,
            CallPayload.Of(() => new CreateMinigameRequest(
                _services.App.AppVersion,
                _services.Device.PlatformName,
                id)), ParseModes.Raw, detail: " | id=" + id);

    /// <summary>The ticket mini-games of a type as the reply text (a JSON object of configurations by game id).</summary>
    public Task<string> GetMiniGames(string typeId) =>
        RpcCall(new CallEvents("GetMiniGame_started", "GetMiniGame_Completed", "GetMiniGame_failed"), GET_MINI_GAME,
            CallPayload.Of(() => new GetMiniGamesRequest(
                _services.App.AppVersion,
                _services.Device.PlatformName,
                typeId)), ParseModes.Raw, detail: " | typeId=" + typeId);

    /// <summary>Whether the player has completed the fortune-chase board.</summary>
    public Task<bool> IsFortuneChaseComplete() =>
        RpcCall(CallEvents.Standard(IS_FORTUNE_CHASE_COMPLETE), IS_FORTUNE_CHASE_COMPLETE, CallPayload.Empty, ParseModes.Small<bool>);

    /// <summary>Completes an MES slot by its live-event id under the claim's id.</summary>
    public Task CompleteMes(string variant, string transactionId) =>
        RpcCall(CallEvents.Standard(COMPLETE_MES), COMPLETE_MES, ClaimPayload(transactionId, () => new LiveopsIdClaimRequest(variant, transactionId)),
            ParseModes.NoResult, detail: VariantDetail(variant));

    private static CallPayload LiveopsIdPayload(string variant) =>
        CallPayload.Of(() => new LiveopsIdRequest(variant));

    private static string VariantDetail(string variant) => " | variant: " + variant;

    internal sealed record CreateMinigameRequest(
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("platform")] string Platform,
        [property: JsonPropertyName("ticketId")] string TicketId);

    internal sealed record GetMiniGamesRequest(
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("platform")] string Platform,
        [property: JsonPropertyName("type")] string Type);

    internal sealed record FetchAndActivateLiveopsEventsRequest(
        [property: JsonPropertyName("includeList")] string[] IncludeList,
        [property: JsonPropertyName("trigger")] string Trigger);

    internal sealed record LiveopsIdRequest([property: JsonPropertyName("liveopsId")] string LiveopsId);
}
