using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>Partners per partners event, and the partnership requests waiting in a player's inbox.</summary>
internal static class Partnerships
{
    private const string PartnersKey = "social.partners";
    private const string RequestsKey = "social.partnership_requests";

    /// <summary>One waiting request: who asked, for which event, when (unix seconds).</summary>
    public sealed class Request
    {
        public string LiveopsId { get; set; } = string.Empty;

        public string SenderId { get; set; } = string.Empty;

        public long Time { get; set; }
    }

    /// <summary>The player's partner ids by live-ops id.</summary>
    public static Dictionary<string, List<string>> Partners(StoreTransaction store, string userId) =>
        StateJson.Get<Dictionary<string, List<string>>>(store, userId, PartnersKey);

    /// <summary>Whether the player has a partner in an event.</summary>
    public static bool HasPartner(StoreTransaction store, string userId, string liveopsId) =>
        Partners(store, userId).TryGetValue(liveopsId, out var ids) && ids.Count > 0;

    /// <summary>Makes two players partners in an event, both ways.</summary>
    public static void Partner(StoreTransaction store, string userId, string partnerId, string liveopsId)
    {
        foreach (var (one, other) in new[] { (userId, partnerId), (partnerId, userId) })
        {
            var partners = Partners(store, one);
            var ids = partners.TryGetValue(liveopsId, out var list) ? list : partners[liveopsId] = [];
            if (!ids.Contains(other, StringComparer.Ordinal))
            {
                ids.Add(other);
            }
            StateJson.Set(store, one, PartnersKey, partners);
        }
    }

    public static List<Request> Requests(StoreTransaction store, string userId) => StateJson.Get<List<Request>>(store, userId, RequestsKey);

    public static void SaveRequests(StoreTransaction store, string userId, List<Request> requests) =>
        StateJson.Set(store, userId, RequestsKey, requests);
}
