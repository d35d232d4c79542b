/*
 * Names the quality events of the socket and builds their payloads. The other methods of the class
 * call SendEvent at each step of a connect, join, send or follow; it fills a new dictionary,
 * redacts the failure texts and passes it to EventSink. A failure on the way is logged and goes no
 * further.
 */
using Microsoft.Extensions.Logging;

namespace Orvane.Pellion;

public sealed partial class SocketWrapper
{
    internal const string SocketRequestedEvent = "socket_requested";
    internal const string SocketConnectedEvent = "socket_connected";
    /// <summary>
    /// One fault can send several events: an open that fails during a refresh sends this one and
    /// then socket_refresh_failed.
    /// </summary>
    internal const string OpenSocketFailedEvent = "OpenSocket_failed";
    internal const string SocketReconnectStartedEvent = "socket_reconnect_started";
    internal const string SocketReconnectEndedEvent = "socket_reconnect_ended";
    internal const string SocketReconnectFailedEvent = "socket_reconnect_failed";
    internal const string SocketRefreshStartedEvent = "socket_refresh_started";
    internal const string SocketRefreshEndedEvent = "socket_refresh_ended";
    internal const string SocketRefreshFailedEvent = "socket_refresh_failed";
    internal const string SocketUnregisteredEvent = "socket_unregistered";
    internal const string SocketClosedEvent = "socket_closed";
    internal const string SocketErrorEvent = "socket_error";
    internal const string SocketExceptionEvent = "socket_exception";

    internal const string JoinMatchStartedEvent = "JoinMatchAsync_started";
    /// <summary>
    /// A timeout is not the end of a join: match_join_retry_start follows for each further cycle.
    /// When the cycles run out, match_join_retry_failed is sent and the join returns none, while
    /// JoinMatchAsync_failed means it threw. Sends follow the same pattern.
    /// </summary>
    internal const string MatchJoinTimedOutEvent = "match_join_timed_out";
    internal const string JoinMatchFailedEvent = "JoinMatchAsync_failed";
    internal const string MatchJoinRetryStartEvent = "match_join_retry_start";
    internal const string MatchJoinRetryFailedEvent = "match_join_retry_failed";
    internal const string SendMatchStateEvent = "send_match_state";
    internal const string SendMatchStateTimedOutEvent = "send_match_state_timed_out";
    internal const string SendMatchStateFailedEvent = "send_match_state_failed";
    internal const string MatchSendRetryStartEvent = "match_send_retry_start";
    internal const string MatchSendRetryFailedEvent = "match_send_retry_failed";
    internal const string ReceivedMatchStateEvent = "received_match_state";

    /// <summary>
    /// The follow calls swallow their exceptions, so this event is what shows that a batch failed.
    /// </summary>
    internal const string FollowUsersErrorEvent = "FollowUsers_error";
    internal const string UnFollowUsersErrorEvent = "UnFollowUsers_error";

    /// <summary>
    /// Fixed texts for error_message where time ran out and there is no exception to quote.
    /// </summary>
    internal const string MatchJoinTimedOutMessage = "match join timed out";
    internal const string MatchJoinRetryFailedMessage = "match join retry failed";
    internal const string SendMatchStateTimedOutMessage = "send match state timed out";

    /// <summary>
    /// Builds one quality event and hands it on; blank values are left out and failure texts are redacted,
    /// since a failed connect can name the socket address with the session token in it.
    /// </summary>
    private void SendEvent(string eventName, string err = "", string message = "", string? matchId = "", string matchState = "",
        bool socketConnected = false)
    {
        // Many callers send from a catch block just before rethrowing; an exception escaping here
        // would replace the one they are about to rethrow.
        try
        {
            var payload = new Dictionary<string, string>
            {
                ["table"] = QualityEvents.QualityTable,
                ["event"] = eventName,
                ["socket_state"] = socketConnected ? bool.TrueString : bool.FalseString,
            };
            AddUnlessBlank(payload, "match_id", matchId);
            // The content depends on the event: for op code 7, send_match_state carries "op code
            // 7" and received_match_state carries "7", while match_send_retry_start carries the
            // message's JSON.
            AddUnlessBlank(payload, "match_state", matchState);
            AddUnlessBlank(payload, "error", Redaction.Redact(err));
            AddUnlessBlank(payload, "error_message", Redaction.Redact(message));
            EventSink(payload);
        }
        catch (Exception e)
        {
            // Quality events never fail the operation that raises them.
            GameLog.Transport.LogError(e, "quality event {EventName} not delivered", eventName);
        }
    }

    /// <summary>
    /// A blank value leaves its key out altogether, so a reader must expect it to be missing, not
    /// empty.
    /// </summary>
    private static void AddUnlessBlank(Dictionary<string, string> payload, string key, string? value)
    {
        if (!string.IsNullOrWhiteSpace(value))
            payload[key] = value;
    }
}
