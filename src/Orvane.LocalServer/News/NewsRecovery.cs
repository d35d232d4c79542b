using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.News;

/// <summary>
/// A stolen amount won back: each grant of the ad-priced "steal_recover_promotion" buys one recovery, which credits
/// the first unrecovered steal of the feed with its stored rounded amount, once.
/// </summary>
internal static class NewsRecovery
{
    public const string PromotionId = "steal_recover_promotion";
    public const string CreditsKey = "news_recoveries_bought";

    /// <summary>Called beside the shop's grant: a grant of the promotion is one recovery to use.</summary>
    public static void Granted(StoreTransaction store, string userId, string itemId)
    {
        if (itemId != PromotionId)
            return;
        StateJson.Set(store, userId, CreditsKey, StateJson.Get<int>(store, userId, CreditsKey) + 1);
    }

    /// <summary>Answers {"CN": amount} of the recovered steal; refused (failed precondition) without an unused grant or an unrecovered steal.</summary>
    public static async ValueTask<string> GrantAsync(RpcContext context, string payload)
    {
        string transactionId = TransactionId(payload);
        // A call without its id is told first what is missing to recover; a repeat with its id gets its first answer.
        if (string.IsNullOrWhiteSpace(transactionId) && StateJson.Get<int>(await context.StoreAsync(), context.UserId, CreditsKey) <= 0)
            throw new ApiException(GrpcCode.FailedPrecondition, "No news promotion was bought.");
        return await context.OnceAsync(transactionId, store =>
        {
            int credits = StateJson.Get<int>(store, context.UserId, CreditsKey);
            if (credits <= 0)
                throw new ApiException(GrpcCode.FailedPrecondition, "No news promotion was bought.");
            var entries = NewsFeed.Entries(store, context.UserId);
            var steal = entries.Find(e => e.Type == NewsFeed.Steal && !e.IsPromotionUsed)
                ?? throw new ApiException(GrpcCode.FailedPrecondition, "No steal is left to recover.");
            steal.IsPromotionUsed = true;
            StateJson.Set(store, context.UserId, NewsFeed.StateKey, entries);
            StateJson.Set(store, context.UserId, CreditsKey, credits - 1);
            store.Wallets.Add(context.UserId, "CN", steal.RoundedAmount);
            return ValueTask.FromResult(StateJson.Text(new Dictionary<string, long> { ["CN"] = steal.RoundedAmount }));
        });
    }

    // An unreadable payload has no id; the call is then refused for what it lacks.
    private static string TransactionId(string payload)
    {
        try
        {
            using var request = Payload.Parse(payload, emptyIsObject: true);
            return request.Text("transaction_id");
        }
        catch (ApiException)
        {
            return "";
        }
    }
}
