/*
 * Answers the caller's news calls: GetNews is handled here over the list NewsFeed stores, and the
 * promotion prize goes to NewsRecovery, which works on that same stored list.
 */
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.News;

/// <summary>The caller's news feed, newest first, marked read once answered.</summary>
internal static class NewsRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetNews", GetNewsAsync);
        rpcs.Register("GrantNewsPromotionPrize", NewsRecovery.GrantAsync);
    }

    private static async ValueTask<string> GetNewsAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var entries = NewsFeed.Entries(store, context.UserId);
        // Serialised before the flags change, so an entry unread until now goes out with is_read
        // false and shows true from the next call on.
        var answer = StateJson.Text(new Dictionary<string, object> { ["News"] = entries });
        if (entries.Any(e => !e.IsRead))
        {
            foreach (var entry in entries)
                entry.IsRead = true;
            StateJson.Set(store, context.UserId, NewsFeed.StateKey, entries);
        }
        return answer;
    }
}
