using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>The partners event's friend list, partnership requests and answers.</summary>
internal static class PartnerRpcs
{
    /// <summary>The refusal text by which the client knows a request it may not make.</summary>
    public const string ValidationError = "PartnershipValidationError";

    /// <summary>The refusal text by which the client knows an answer to no request.</summary>
    public const string NoPendingRequestError = "PendingPartnershipRequestNotFoundError";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetPotentialPartners", GetPotentialPartnersAsync);
        rpcs.Register("SendPartnershipRequest", SendPartnershipRequestAsync);
        rpcs.Register("RespondToPartnershipRequest", RespondToPartnershipRequestAsync);
    }

    // Friends who have no partner in the event yet.
    private static async ValueTask<string> GetPotentialPartnersAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var liveopsId = request.Text("liveopsID");
        var store = await context.StoreAsync();
        var friends = Friendships.List(store, context.UserId).Where(id => !Partnerships.HasPartner(store, id, liveopsId));
        return FriendRecords.List(context, store, friends);
    }

    // A request already waiting is left as it is.
    private static async ValueTask<string> SendPartnershipRequestAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var liveopsId = request.Text("liveopsID");
        var partnerId = request.Text("partnerUserId");
        var store = await context.StoreAsync();
        if (partnerId == context.UserId)
        {
            throw Refusals.Refuse($"{ValidationError}: a player cannot partner themselves.");
        }
        if (!PlayerFacts.AreFriends(store, context.UserId, partnerId))
        {
            throw Refusals.Refuse($"{ValidationError}: '{partnerId}' is not a friend.");
        }
        if (Partnerships.HasPartner(store, context.UserId, liveopsId) || Partnerships.HasPartner(store, partnerId, liveopsId))
        {
            throw Refusals.Refuse($"{ValidationError}: already partnered in {liveopsId}.");
        }
        var inbox = Partnerships.Requests(store, partnerId);
        if (!inbox.Any(r => r.LiveopsId == liveopsId && r.SenderId == context.UserId))
        {
            inbox.Add(new Partnerships.Request { LiveopsId = liveopsId, SenderId = context.UserId, Time = store.Now });
            Partnerships.SaveRequests(store, partnerId, inbox);
        }
        return string.Empty;
    }

    private static async ValueTask<string> RespondToPartnershipRequestAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var liveopsId = request.Text("liveopsID");
        var senderId = request.Text("partnerUserId");
        var accept = request.Flag("acceptRequest");
        var store = await context.StoreAsync();
        var inbox = Partnerships.Requests(store, context.UserId);
        if (inbox.RemoveAll(r => r.LiveopsId == liveopsId && r.SenderId == senderId) == 0)
        {
            throw ApiException.NotFound($"{NoPendingRequestError}: no request from '{senderId}' in {liveopsId}.");
        }
        Partnerships.SaveRequests(store, context.UserId, inbox);
        if (accept)
        {
            Accept(store, context.UserId, senderId, liveopsId);
        }
        return string.Empty;
    }

    // A partnership that can no longer be made (the friendship ended, either side partnered meanwhile) is refused,
    // and the call changes nothing.
    private static void Accept(StoreTransaction store, string userId, string senderId, string liveopsId)
    {
        if (!PlayerFacts.AreFriends(store, userId, senderId))
        {
            throw Refusals.Refuse($"{ValidationError}: '{senderId}' is not a friend.");
        }
        if (Partnerships.HasPartner(store, userId, liveopsId) || Partnerships.HasPartner(store, senderId, liveopsId))
        {
            throw Refusals.Refuse($"{ValidationError}: already partnered in {liveopsId}.");
        }
        Partnerships.Partner(store, userId, senderId, liveopsId);
    }
}
