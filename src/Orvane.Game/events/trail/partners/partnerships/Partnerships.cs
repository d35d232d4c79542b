using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>What the partnerships need of the backend: the three pairing calls.</summary>
public interface IPartnershipCalls
{
    Task<List<Dictionary<string, object?>>?> GetPotentialPartners(string liveopsId);

    Task SendPartnershipRequest(string liveopsId, string partnerUserId);

    Task RespondToPartnershipRequest(string liveopsId, string partnerUserId, bool acceptRequest);
}

/// <summary>
/// The backend side of partnerships: the pairing calls with their expected refusals turned into answers, and the
/// partner ids per live-op id in slot order (a partner's index is its partnership id and lobby slot).
/// </summary>
public sealed class Partnerships(IPartnershipCalls client)
{
    public enum RequestResponse
    {
        Success = 0,
        ValidationError = 1,
        NoPendingRequest = 2,
    }

    /// <summary>The server's refusal names, in the order they are looked for.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, RequestResponse>> EXPECTED_ERRORS_MAP =
    [
        new("PendingPartnershipRequestNotFoundError", RequestResponse.NoPendingRequest),
        new("PartnershipValidationError", RequestResponse.ValidationError),
    ];

    public delegate void PartnershipUpdatedHandler(string partnerUserId, string liveopsId);

    private readonly Dictionary<string, List<string>> liveopsPartnerUserIds = new(StringComparer.Ordinal);
    private readonly Lock liveopsPartnerUserIdsLock = new();

    /// <summary>Raised after a partner was added.</summary>
    public event PartnershipUpdatedHandler? OnPartnershipCreated;

    /// <summary>The stored list itself, or a new empty one that is not stored.</summary>
    public List<string> GetPartnerUserIds(string liveopsId)
    {
        lock (liveopsPartnerUserIdsLock)
            return liveopsPartnerUserIds.TryGetValue(liveopsId, out var ids) ? ids : [];
    }

    /// <summary>Stores the given list itself for the live-op.</summary>
    public void SetPartnerUserIds(string liveopsId, List<string> partnerUserIds)
    {
        lock (liveopsPartnerUserIdsLock)
            liveopsPartnerUserIds[liveopsId] = partnerUserIds;
    }

    /// <summary>
    /// Appends a partner and raises <see cref="OnPartnershipCreated"/>. A partner already listed (an accept answered
    /// and its notification both arriving) is not appended again, which would shift every later slot.
    /// </summary>
    public void AddPartner(string liveopsId, string partnerUserId)
    {
        lock (liveopsPartnerUserIdsLock)
        {
            if (!liveopsPartnerUserIds.TryGetValue(liveopsId, out var ids))
                liveopsPartnerUserIds[liveopsId] = ids = [];
            if (ids.Contains(partnerUserId, StringComparer.Ordinal))
                return;
            ids.Add(partnerUserId);
        }
        OnPartnershipCreated?.Invoke(partnerUserId, liveopsId);
    }

    public async Task<List<OtherPlayerInfo>> GetPotentialPartners(string liveopsId) =>
        ((await client.GetPotentialPartners(liveopsId)) ?? []).Select(entry => new OtherPlayerInfo(entry)).ToList();

    public Task<RequestResponse> SendPartnershipRequest(string liveopsId, string partnerUserId) =>
        HandleExpectedErrors(client.SendPartnershipRequest(liveopsId, partnerUserId));

    public Task<RequestResponse> DismissPartnershipRequest(string liveopsId, string partnerUserId) =>
        HandleExpectedErrors(client.RespondToPartnershipRequest(liveopsId, partnerUserId, false));

    /// <summary>Accepts; only a success adds the partner, before the task completes.</summary>
    public async Task<RequestResponse> AcceptPartnershipRequest(string liveopsId, string partnerUserId)
    {
        var response = await HandleExpectedErrors(client.RespondToPartnershipRequest(liveopsId, partnerUserId, true));
        if (response == RequestResponse.Success)
            AddPartner(liveopsId, partnerUserId);
        return response;
    }

    /// <summary>Waits for a pairing call; an expected refusal becomes its answer, any other failure is raised again.</summary>
    public static async Task<RequestResponse> HandleExpectedErrors(Task rpcCall)
    {
        try
        {
            await rpcCall;
            return RequestResponse.Success;
        }
        catch (Exception e)
        {
            foreach (var (name, response) in EXPECTED_ERRORS_MAP)
            {
                if (e.Message.Contains(name, StringComparison.Ordinal))
                {
                    GameLog.Events.LogInformation("Partnership call refused: {Name}", name);
                    return response;
                }
            }
            throw;
        }
    }
}
