using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

// Friendships made by a request answered in the inbox, or by an invite link between the two players.
internal static partial class FriendRpcs
{
    /// <summary>The notification code of a friend request that came in.</summary>
    public const int FriendshipRequestedCode = 7;

    /// <summary>The notification code of a friendship made with the receiver.</summary>
    public const int FriendshipCreatedCode = 8;

    private static async ValueTask<string> SendFriendRequestAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        var receiver = OtherPlayer(context, store, request.Text("userId"), "userId");
        if (AreFriends(store, context.UserId, receiver.Id))
        {
            throw Refusals.Refuse($"userId: '{receiver.Id}' is already a friend.");
        }
        var inbox = StateJson.Get<List<string>>(store, receiver.Id, RequestsKey);
        var times = RequestTimes(store, receiver.Id);
        if (inbox.Contains(context.UserId, StringComparer.Ordinal))
        {
            // A waiting request stays as it is; one that lapsed unanswered is sent afresh.
            if (times.TryGetValue(context.UserId, out var sent) && sent + RequestLifeTimeDays * SecondsPerDay <= store.Now)
            {
                CountSentRequest(context, store);
                times[context.UserId] = store.Now;
                StateJson.Set(store, receiver.Id, RequestTimesKey, times);
                await NotifyRequestAsync(context, receiver.Id);
            }
            return string.Empty;
        }
        if (inbox.Count >= context.Content.Get<SocialContent>().FriendInboxLimit)
        {
            throw Refusals.Refuse(InboxFullMessage);
        }
        CountSentRequest(context, store);
        inbox.Add(context.UserId);
        StateJson.Set(store, receiver.Id, RequestsKey, inbox);
        times[context.UserId] = store.Now;
        StateJson.Set(store, receiver.Id, RequestTimesKey, times);
        await NotifyRequestAsync(context, receiver.Id);
        return string.Empty;
    }

    // Only a request the other player sent can be answered; an accept repeated after it went through answers the friend again.
    private static async ValueTask<string> RespondToFriendRequestAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var senderId = request.Text("userId");
        var accept = request.Flag("acceptRequest");
        var store = await context.StoreAsync();
        var inbox = StateJson.Get<List<string>>(store, context.UserId, RequestsKey);
        if (inbox.RemoveAll(id => id == senderId) == 0)
        {
            if (accept && AreFriends(store, context.UserId, senderId) && store.Users.FindById(senderId) is { } friend)
            {
                return FriendRecords.One(context, store, friend);
            }
            throw Refusals.Refuse($"userId: '{senderId}' sent no friend request.");
        }
        StateJson.Set(store, context.UserId, RequestsKey, inbox);
        KeepRequestTimes(store, context.UserId, inbox);
        if (!accept || store.Users.FindById(senderId) is not { } sender)
        {
            return string.Empty;
        }
        if (Friendships.Befriend(store, context.UserId, sender.Id))
        {
            await NotifyCreatedAsync(context, sender.Id);
        }
        return FriendRecords.One(context, store, sender);
    }

    // Only the two ends of an invite befriend each other without a request: the caller's inviter, a player the caller
    // invited, or the sender of an invite link the caller opened (a player already playing when they opened it).
    private static async ValueTask<string> AddFriendAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        var friend = OtherPlayer(context, store, request.Text("new_friend_id"), "new_friend_id");
        string? invitedUserId;
        if (InviterAccount(store, context.UserId) == friend.Username)
        {
            invitedUserId = context.UserId;
        }
        else if (context.Username.Length > 0 && InviterAccount(store, friend.Id) == context.Username)
        {
            invitedUserId = friend.Id;
        }
        else if (InviteRpcs.OpenedLinkOf(store, context.UserId, friend.Id))
        {
            // No inviter is recorded for such a player: the invite track counts only new players.
            invitedUserId = null;
        }
        else
        {
            throw Refusals.Refuse($"new_friend_id: this player did not come in through an invite with you, and you opened no invite link of theirs.");
        }
        if (Friendships.Befriend(store, context.UserId, friend.Id))
        {
            if (invitedUserId is not null)
            {
                InviteRpcs.MarkAccepted(store, invitedUserId);
            }
            await NotifyCreatedAsync(context, friend.Id);
        }
        return FriendRecords.One(context, store, friend);
    }

    // Each request puts an entry in another player's inbox and a notification on their device, so a sender's are
    // bounded per hour; a request that changes nothing is not counted.
    private static void CountSentRequest(RpcContext context, StoreTransaction store)
    {
        var limit = context.Server.Options.FriendRequestsPerHour;
        var sent = StateJson.Get<List<long>>(store, context.UserId, SentRequestsKey);
        sent.RemoveAll(at => at + SecondsPerHour <= store.Now);
        if (sent.Count >= limit)
        {
            throw new ApiException(GrpcCode.ResourceExhausted, $"At most {limit} friend requests can be sent in an hour. Try again later.");
        }
        sent.Add(store.Now);
        StateJson.Set(store, context.UserId, SentRequestsKey, sent);
    }

    private static bool AreFriends(StoreTransaction store, string userId, string otherId) =>
        Friendships.List(store, userId).Contains(otherId, StringComparer.Ordinal);

    // The account name of the player whose invite the claim rule recorded for this player, or none.
    private static string? InviterAccount(StoreTransaction store, string userId) =>
        PlayerFacts.ReadOnlyValue(store, userId, InviteRpcs.InviteSenderKey) is { Length: > 0 } account ? account : null;

    private static ValueTask NotifyRequestAsync(RpcContext context, string receiverId) =>
        context.NotifyAsync(receiverId, new NotificationDraft("friend_request", UserContent(context.UserId), FriendshipRequestedCode));

    // The one who asked learns in their news that the friendship was accepted.
    private static async ValueTask NotifyCreatedAsync(RpcContext context, string receiverId)
    {
        var store = await context.StoreAsync();
        News.NewsFeed.Write(store, receiverId, News.NewsFeed.FriendshipAccepted, new MatchCalls.Opponents.Opponent(context.UserId, null), 0,
            context.Content.Get<Accounts.AccountContent>(), context.Clock);
        await context.NotifyAsync(receiverId, new NotificationDraft("friendship_created", UserContent(context.UserId), FriendshipCreatedCode));
    }

    private static string UserContent(string userId) => Json.JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("user_id", userId);
        writer.WriteEndObject();
    });
}
