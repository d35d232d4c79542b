using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

// Unfriending and the suggestion list.
internal static partial class FriendRpcs
{
    /// <summary>The game's code of the notice that a friend ended the friendship.</summary>
    public const int FriendDeleteCode = 3;

    private const string FriendDeleteSubject = "friend removed";

    // The other side drops the friendship at once through the notice; someone who was no friend hears nothing.
    private static async ValueTask UnfriendAsync(RpcContext context, StoreTransaction store, string friendId)
    {
        if (friendId.Length == 0 || friendId == context.UserId || !Friendships.Unfriend(store, context.UserId, friendId))
        {
            return;
        }
        var content = JsonSerializer.Serialize(new Dictionary<string, string> { ["user_id"] = context.UserId });
        await context.NotifyAsync(friendId, new NotificationDraft(FriendDeleteSubject, content, FriendDeleteCode));
    }

    // Players the caller has no tie with: no friendship, no blacklist and no waiting request, whichever side made it;
    // the most recently active first.
    private static IEnumerable<string> Suggestions(RpcContext context, StoreTransaction store, IEnumerable<string> others)
    {
        var friends = Friendships.List(store, context.UserId).ToHashSet(StringComparer.Ordinal);
        var hidden = StateJson.Get<List<string>>(store, context.UserId, BlacklistKey).ToHashSet(StringComparer.Ordinal);
        var asking = PendingSenders(store, context.UserId);
        var suggested = new List<(string Id, long Active)>();
        foreach (var id in others)
        {
            if (friends.Contains(id) || hidden.Contains(id) || asking.Contains(id)
                || StateJson.Get<List<string>>(store, id, BlacklistKey).Contains(context.UserId, StringComparer.Ordinal)
                || PendingSenders(store, id).Contains(context.UserId)
                || store.Users.FindById(id) is not { } user)
            {
                continue;
            }
            suggested.Add((id, context.Server.Realtime.IsOnline(id) ? long.MaxValue : FriendRecords.LastActive(context, store, user)));
        }
        return suggested.OrderByDescending(s => s.Active).ThenBy(s => s.Id, StringComparer.Ordinal)
            .Take(context.Content.Get<SocialContent>().SuggestionCount)
            .Select(s => s.Id);
    }

    // The senders whose requests still wait in the player's inbox; a lapsed request no longer ties the two.
    private static HashSet<string> PendingSenders(StoreTransaction store, string userId)
    {
        var times = RequestTimes(store, userId);
        return StateJson.Get<List<string>>(store, userId, RequestsKey)
            .Where(sender => !times.TryGetValue(sender, out var sent) || sent + RequestLifeTimeDays * SecondsPerDay > store.Now)
            .ToHashSet(StringComparer.Ordinal);
    }
}
