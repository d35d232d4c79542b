using System.Text.Json.Serialization;
using Nakama;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string GET_TOURNAMENT_LEADERBOARD = "GetTournamentLeaderboard";
    public const string GET_COMPLETED_TOURNAMENT = "GetCompletedTournament";
    public const string GRANT_COMPLETED_TOURNAMENT = "GrantCompletedTournament";
    public const string GET_POTENTIAL_PARTNERS = "GetPotentialPartners";
    public const string SEND_PARTNERSHIP_REQUEST = "SendPartnershipRequest";
    public const string RESPOND_TO_PARTNERSHIP_REQUEST = "RespondToPartnershipRequest";

    private static readonly CallEvents TournamentLeaderboardEvents = new(null, null, "Fetching tournament leaderboard failed");
    private static readonly CallEvents CompletedTournamentEvents = new("Start fetching Tournament", "Fetching Tournament completed", "Fetching Tournament failed");

    /// <summary>The running tournament's leaderboard; only a failure is reported, and no reply record gives none.</summary>
    public Task<TournamentLeaderboard?> GetTournamentLeaderboard(string variant) =>
        PreparedServerCall<IApiRpc, TournamentLeaderboard?>(TournamentLeaderboardEvents, () =>
        {
            var text = LiveopsIdPayload(variant).Write();
            return () => Rpc(GET_TOURNAMENT_LEADERBOARD, text);
        }, reply => NoRecord(reply) ? null : ParseModes.Small<TournamentLeaderboard>(reply.Payload), detail: VariantDetail(variant));

    /// <summary>The ended tournament named by a slot's live-ops id or a tournament's variant.</summary>
    public Task<CompletedTournamentFullConfigServerData?> GetCompletedTournament(string variant) =>
        RpcCall(CompletedTournamentEvents, GET_COMPLETED_TOURNAMENT, LiveopsIdPayload(variant),
            ParseModes.Small<CompletedTournamentFullConfigServerData>, detail: VariantDetail(variant));

    /// <summary>Grants an ended tournament's rank prize on the server under the claim's id.</summary>
    public Task GrantCompletedTournament(string variant, string transactionId) =>
        RpcCall(CallEvents.Standard("Grant_tournament_rewards"), GRANT_COMPLETED_TOURNAMENT,
            ClaimPayload(transactionId, () => new LiveopsIdClaimRequest(variant, transactionId)), ParseModes.NoResult,
            detail: VariantDetail(variant));

    /// <summary>The friends who can become the player's partner in a partners event.</summary>
    public Task<List<Dictionary<string, object?>>?> GetPotentialPartners(string liveopsId) =>
        RpcCall(WithoutStarted(GET_POTENTIAL_PARTNERS), GET_POTENTIAL_PARTNERS, CallPayload.Of(() => new GetPotentialPartnersRequest(liveopsId)),
            ParseModes.Full<List<Dictionary<string, object?>>>, detail: " | liveopsId: " + liveopsId);

    /// <summary>Asks a friend to partner; refusals carry "PartnershipValidationError".</summary>
    public Task SendPartnershipRequest(string liveopsId, string partnerUserId) =>
        RpcCall(WithoutStarted(SEND_PARTNERSHIP_REQUEST), SEND_PARTNERSHIP_REQUEST, CallPayload.Of(() => new SendPartnershipRequestRequest(liveopsId, partnerUserId)),
            ParseModes.NoResult, detail: " | liveopsId: " + liveopsId);

    /// <summary>Answers a partnership request; one that is not there is refused with "PendingPartnershipRequestNotFoundError".</summary>
    public Task RespondToPartnershipRequest(string liveopsId, string partnerUserId, bool acceptRequest) =>
        RpcCall(WithoutStarted(RESPOND_TO_PARTNERSHIP_REQUEST), RESPOND_TO_PARTNERSHIP_REQUEST, CallPayload.Of(() => new RespondToPartnershipRequestRequest(
                liveopsId,
                partnerUserId,
                acceptRequest)),
            ParseModes.NoResult, detail: " | liveopsId: " + liveopsId + ", acceptRequest: " + acceptRequest);

    // The game-server client hands back no reply record when the server's answer carries none.
    private static bool NoRecord(IApiRpc? reply) => reply is null;

    internal sealed record GetPotentialPartnersRequest([property: JsonPropertyName("liveopsID")] string LiveopsID);

    internal sealed record SendPartnershipRequestRequest(
        [property: JsonPropertyName("liveopsID")] string LiveopsID,
        [property: JsonPropertyName("partnerUserId")] string PartnerUserId);

    internal sealed record RespondToPartnershipRequestRequest(
        [property: JsonPropertyName("liveopsID")] string LiveopsID,
        [property: JsonPropertyName("partnerUserId")] string PartnerUserId,
        [property: JsonPropertyName("acceptRequest")] bool AcceptRequest);
}
