using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps.Partners;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>
/// The partners event's friend list, partnership requests and answers. The caller is the session's player; the
/// "partnerUserId" only names the other side, and every call acts on the caller's own pairs and requests.
/// </summary>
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

    // Every friend, each marked whether a request to them could be made now.
    private static async ValueTask<string> GetPotentialPartnersAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        EventOf(request.Text("liveopsID"));
        var store = await context.StoreAsync();
        var now = context.Clock.GetUtcNow();
        var own = PartnersRules.Find(context.Content, store, context.UserId, now);
        return FriendRecords.List(context, store, Friendships.List(store, context.UserId), friend =>
            own is not null && PartnersRules.PairingRefusal(context.Content, store, context.UserId, friend, now) is null
            && !PartnersRules.RequestPending(store, context.UserId, friend, own.Slot.Run));
    }

    private static async ValueTask<string> SendPartnershipRequestAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var liveopsId = EventOf(request.Text("liveopsID"));
        var partnerId = request.Text("partnerUserId");
        var store = await context.StoreAsync();
        var now = context.Clock.GetUtcNow();
        if (PartnersRules.PairingRefusal(context.Content, store, context.UserId, partnerId, now) is { } why)
        {
            throw Refuse(why);
        }
        var run = PartnersRules.Find(context.Content, store, context.UserId, now)!;
        if (PartnersRules.RequestPending(store, context.UserId, partnerId, run.Slot.Run))
        {
            throw Refuse("a request between the players is waiting");
        }
        var inbox = Partnerships.Requests(store, partnerId);
        inbox.Add(new Partnerships.Request { LiveopsId = liveopsId, SenderId = context.UserId, Time = store.Now, Run = run.Slot.Run });
        Partnerships.SaveRequests(store, partnerId, inbox);
        // The server's own notice: the device takes only those; the player it concerns is in its content.
        await context.NotifyAsync(partnerId, new NotificationDraft("partnership_request", Content(liveopsId, context.UserId), PartnersRules.RequestedCode));
        return string.Empty;
    }

    // An accept makes the pair unless it can no longer be made (the friendship ended, a slot filled meanwhile): that is
    // refused and changes nothing. A dismiss drops the requests between the two, either way.
    private static async ValueTask<string> RespondToPartnershipRequestAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var liveopsId = EventOf(request.Text("liveopsID"));
        var senderId = request.Text("partnerUserId");
        var accept = request.Flag("acceptRequest");
        var store = await context.StoreAsync();
        var now = context.Clock.GetUtcNow();
        var own = PartnersRules.Find(context.Content, store, context.UserId, now);
        var inbox = Partnerships.Requests(store, context.UserId);
        if (own is null || inbox.RemoveAll(r => PartnersRules.IsPartnersRequest(r, own.Slot.Run) && r.SenderId == senderId) == 0)
        {
            throw ApiException.NotFound($"{NoPendingRequestError}: no such request is waiting.");
        }
        if (accept)
        {
            if (PartnersRules.PairingRefusal(context.Content, store, context.UserId, senderId, now) is { } why)
            {
                throw Refuse(why);
            }
            Partnerships.SaveRequests(store, context.UserId, inbox);
            DropRequest(store, senderId, context.UserId, own.Slot.Run);
            var sender = PartnersRules.Find(context.Content, store, senderId, now)!;
            PartnersRules.Pair(store, own, context.UserId, sender, senderId);
            await context.NotifyAsync(senderId, new NotificationDraft("partnership_created", Content(liveopsId, context.UserId), PartnersRules.CreatedCode));
            return string.Empty;
        }
        Partnerships.SaveRequests(store, context.UserId, inbox);
        DropRequest(store, senderId, context.UserId, own.Slot.Run);
        return string.Empty;
    }

    private static void DropRequest(StoreTransaction store, string holderId, string senderId, string runId)
    {
        var requests = Partnerships.Requests(store, holderId);
        if (requests.RemoveAll(r => PartnersRules.IsPartnersRequest(r, runId) && r.SenderId == senderId) > 0)
        {
            Partnerships.SaveRequests(store, holderId, requests);
        }
    }

    // Partnerships are made for the partners event only.
    private static string EventOf(string liveopsId) =>
        liveopsId == PartnersBoard.LiveopsId ? liveopsId : throw Refuse("partnerships are made for the partners event only");

    private static ApiException Refuse(string reason) => Refusals.Refuse($"{ValidationError}: {reason}.");

    private static string Content(string liveopsId, string partnerId) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("liveopsId", liveopsId);
        writer.WriteString("partnerUserId", partnerId);
        writer.WriteEndObject();
    });
}
