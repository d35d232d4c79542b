using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>The partnership requests waiting in a player's inbox; the pairs themselves live with the partners edition.</summary>
internal static class Partnerships
{
    private const string RequestsKey = "social.partnership_requests";

    /// <summary>One waiting request: who asked, for which event, when (unix seconds).</summary>
    public sealed class Request
    {
        public string LiveopsId { get; set; } = string.Empty;

        public string SenderId { get; set; } = string.Empty;

        public long Time { get; set; }

        /// <summary>The edition of the event the request was made in; empty for events without editions.</summary>
        public string Run { get; set; } = string.Empty;
    }

    public static List<Request> Requests(StoreTransaction store, string userId) => StateJson.Get<List<Request>>(store, userId, RequestsKey);

    public static void SaveRequests(StoreTransaction store, string userId, List<Request> requests) =>
        StateJson.Set(store, userId, RequestsKey, requests);
}
