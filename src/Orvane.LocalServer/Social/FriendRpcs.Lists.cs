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
    // the most recently active first. Only the most recently active players are looked at, a few times as many as the
    // list names, and more only when ties left too few: a call reads about as much however many players there are.
    private static List<string> Suggestions(RpcContext context, StoreTransaction store)
    {
        var wanted = context.Content.Get<SocialContent>().SuggestionCount;
        var friends = Friendships.List(store, context.UserId).ToHashSet(StringComparer.Ordinal);
        var hidden = StateJson.Get<List<string>>(store, context.UserId, BlacklistKey).ToHashSet(StringComparer.Ordinal);
        var asking = PendingSenders(store, context.UserId);
        bool Tied(string id) => id == context.UserId || friends.Contains(id) || hidden.Contains(id) || asking.Contains(id)
            || StateJson.Get<List<string>>(store, id, BlacklistKey).Contains(context.UserId, StringComparer.Ordinal)
            || PendingSenders(store, id).Contains(context.UserId);
        var tied = new Dictionary<string, bool>(StringComparer.Ordinal);
        for (var looked = wanted * CandidatesPerSuggestion; ; looked *= CandidatesPerSuggestion)
        {
            var (candidates, more) = Candidates(context, store, looked);
            var suggested = new List<string>(wanted);
            foreach (var (id, _) in candidates.OrderByDescending(c => c.Value).ThenBy(c => c.Key, StringComparer.Ordinal))
            {
                if (!tied.TryGetValue(id, out var isTied))
                {
                    tied[id] = isTied = Tied(id);
                }
                if (!isTied)
                {
                    suggested.Add(id);
                }
                if (suggested.Count == wanted)
                {
                    return suggested;
                }
            }
            if (!more)
            {
                return suggested;
            }
        }
    }

    // How many players are looked at for each one a list names, before ties are left out.
    private const int CandidatesPerSuggestion = 4;

    // The players online now and the most recently active others, each with when they were last active (online is
    // newest of all); true when the store holds more players than were read.
    private static (Dictionary<string, long> Candidates, bool More) Candidates(RpcContext context, StoreTransaction store, int count)
    {
        var realtime = context.Server.Realtime;
        var candidates = realtime.OnlineUsers().ToDictionary(id => id, _ => long.MaxValue, StringComparer.Ordinal);
        var read = 0;
        // Logged-in players by their last login; then those by their record's last change, which is a player's activity
        // only when they have no login.
        using (var reader = store.Query(
            $"SELECT user_id, update_time FROM player_state WHERE key = '{PlayerAccounts.LastLoginKey}' ORDER BY update_time DESC LIMIT {StoreTransaction.Limit(count)}"))
        {
            while (reader.Read())
            {
                read++;
                var id = reader.GetString(0);
                candidates.TryAdd(id, realtime.LastClosed(id) ?? reader.GetInt64(1));
            }
        }
        var more = read == count;
        read = 0;
        using (var reader = store.Query($"SELECT id, update_time FROM users ORDER BY update_time DESC LIMIT {StoreTransaction.Limit(count)}"))
        {
            while (reader.Read())
            {
                read++;
                var id = reader.GetString(0);
                if (!candidates.ContainsKey(id))
                {
                    candidates[id] = realtime.LastClosed(id) ?? PlayerAccounts.LastLogin(store, id) ?? reader.GetInt64(1);
                }
            }
        }
        return (candidates, more || read == count);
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
