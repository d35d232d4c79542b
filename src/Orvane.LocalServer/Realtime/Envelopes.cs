/*
 * Turns realtime replies and pushes into JSON bytes; sending them is left to the caller. Most
 * builders hand a member name and a body callback to Build, which writes the outer object, the
 * optional cid and the braces around the body. Ack writes its own object, because it has no
 * message member. A cid ties a reply to its request, so builders that pass null for it produce
 * pushes. The private presence writers keep the same fields in replies and events, and
 * WriteNotification is public so that other code can write the same object.
 */
using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Realtime;

/// <summary>Builds the socket's JSON envelopes: an optional "cid" and one message member.</summary>
public static class Envelopes
{
    /// <summary>The message of every match-not-found error; the client looks for this text.</summary>
    public const string MatchNotFound = "Match not found";

    /// <summary>An error reply (with a cid) or push (without).</summary>
    public static byte[] Error(string? cid, RealtimeErrorCode code, string message) => Build(cid, "error", writer =>
    {
        // The enum goes out as its number, so renumbering RealtimeErrorCode changes what clients
        // receive.
        writer.WriteNumber("code", (int)code);
        writer.WriteString("message", message);
    });

    /// <summary>The answer to a client's ping: {"cid","pong":{}}.</summary>
    public static byte[] Pong(string? cid) => Build(cid, "pong", _ => { });

    /// <summary>The bare reply that ends requests without a result.</summary>
    public static byte[] Ack(string cid) => JsonText.Build(writer =>
    {
        // Build would add a member object here, so this is written directly: cid 7 gives
        // {"cid":"7"}.
        writer.WriteStartObject();
        writer.WriteString("cid", cid);
        writer.WriteEndObject();
    });

    /// <summary>The reply to a match create or join.</summary>
    public static byte[] Match(string cid, string matchId, bool authoritative, string label,
        IReadOnlyList<MatchPresence> presences, MatchPresence self) => Build(cid, "match", writer =>
    {
        writer.WriteString("match_id", matchId);
        writer.WriteBoolean("authoritative", authoritative);
        writer.WriteString("label", label);
        // The size is the length of the given list. Self is written separately and not counted, so
        // a caller that wants it in the size must include it in presences.
        writer.WriteNumber("size", presences.Count);
        writer.WriteStartArray("presences");
        foreach (var presence in presences)
        {
            WritePresence(writer, presence);
        }
        writer.WriteEndArray();
        writer.WritePropertyName("self");
        WritePresence(writer, self);
    });

    /// <summary>Match data; server states carry no sender.</summary>
    public static byte[] MatchData(string matchId, long opCode, ReadOnlySpan<byte> data, MatchPresence? sender)
    {
        // A lambda cannot capture a span, so the bytes are copied to an array before the callback
        // is made.
        var copy = data.ToArray();
        return Build(null, "match_data", writer =>
        {
            writer.WriteString("match_id", matchId);
            // Without a sender the presence member is left out altogether, not written as null.
            if (sender is not null)
            {
                writer.WritePropertyName("presence");
                WritePresence(writer, sender);
            }
            // Written as text, so op code 5 becomes "5". A 64-bit value thus survives JSON readers
            // that hold numbers as doubles, which are exact only up to 2^53.
            writer.WriteString("op_code", opCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Empty data leaves the member out, so a reader must take a missing "data" as zero
            // bytes.
            if (copy.Length > 0)
            {
                writer.WriteBase64String("data", copy);
            }
            // This is a constant: the flag a sender gave with its data is not passed in here.
            writer.WriteBoolean("reliable", true);
        });
    }

    /// <summary>Players joining or leaving a match.</summary>
    public static byte[] MatchPresenceEvent(string matchId, IReadOnlyList<MatchPresence> joins, IReadOnlyList<MatchPresence> leaves) =>
        Build(null, "match_presence_event", writer =>
        {
            // An empty list is omitted by WritePresenceList. One join and no leaves gives match_id
            // and "joins" with no "leaves" member.
            writer.WriteString("match_id", matchId);
            WritePresenceList(writer, "joins", joins, WritePresence);
            WritePresenceList(writer, "leaves", leaves, WritePresence);
        });

    /// <summary>The reply to a status follow: the followed users' current presences.</summary>
    public static byte[] Status(string cid, IReadOnlyList<UserPresence> presences) => Build(cid, "status", writer =>
    {
        // Unlike the joins and leaves of the events, this array is written even when empty, so a
        // follow of users who are all offline still gets "presences":[].
        writer.WriteStartArray("presences");
        foreach (var presence in presences)
        {
            WriteUserPresence(writer, presence);
        }
        writer.WriteEndArray();
    });

    /// <summary>Followed users coming online, changing status or going offline.</summary>
    public static byte[] StatusPresenceEvent(IReadOnlyList<UserPresence> joins, IReadOnlyList<UserPresence> leaves) =>
        Build(null, "status_presence_event", writer =>
        {
            WritePresenceList(writer, "joins", joins, WriteUserPresence);
            WritePresenceList(writer, "leaves", leaves, WriteUserPresence);
        });

    /// <summary>Notifications pushed live.</summary>
    public static byte[] Notifications(IReadOnlyList<StoredNotification> notifications) => Build(null, "notifications", writer =>
    {
        writer.WriteStartArray("notifications");
        foreach (var notification in notifications)
        {
            WriteNotification(writer, notification);
        }
        writer.WriteEndArray();
    });

    /// <summary>The reply to a socket RPC.</summary>
    public static byte[] Rpc(string? cid, string id, string payload) => Build(cid, "rpc", writer =>
    {
        writer.WriteString("id", id);
        // The payload is a JSON string, not nested JSON. A payload of {"a":1} is escaped and
        // arrives as "{\"a\":1}", which the client must parse a second time.
        writer.WriteString("payload", payload);
    });

    /// <summary>Writes a notification object as REST and the socket share it.</summary>
    public static void WriteNotification(Utf8JsonWriter writer, StoredNotification notification)
    {
        writer.WriteStartObject();
        writer.WriteString("id", notification.Id);
        writer.WriteString("subject", notification.Subject);
        writer.WriteString("content", notification.Content);
        writer.WriteNumber("code", notification.Code);
        // An empty sender id means there is no sender to show, and the member is dropped.
        if (notification.SenderId.Length > 0)
        {
            writer.WriteString("sender_id", notification.SenderId);
        }
        writer.WriteString("create_time", Timestamps.Format(notification.CreateTime));
        writer.WriteBoolean("persistent", notification.Persistent);
        writer.WriteEndObject();
    }

    private static void WritePresence(Utf8JsonWriter writer, MatchPresence presence)
    {
        writer.WriteStartObject();
        writer.WriteString("user_id", presence.UserId);
        writer.WriteString("session_id", presence.SessionId);
        writer.WriteString("username", presence.Username);
        // Fixed at false; MatchPresence is not consulted for it.
        writer.WriteBoolean("persistence", false);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Has the fields of WritePresence plus the status. A change to the shared fields must be made
    /// in both methods to keep them alike.
    /// </summary>
    private static void WriteUserPresence(Utf8JsonWriter writer, UserPresence presence)
    {
        writer.WriteStartObject();
        writer.WriteString("user_id", presence.UserId);
        writer.WriteString("session_id", presence.SessionId);
        writer.WriteString("username", presence.Username);
        writer.WriteBoolean("persistence", false);
        writer.WriteString("status", presence.Status);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes a named array through the given item writer, or nothing at all for an empty list. It
    /// must be called while an object is open, since it writes a property name.
    /// </summary>
    private static void WritePresenceList<T>(Utf8JsonWriter writer, string name, IReadOnlyList<T> presences, Action<Utf8JsonWriter, T> write)
    {
        if (presences.Count == 0)
        {
            return;
        }
        writer.WriteStartArray(name);
        foreach (var presence in presences)
        {
            write(writer, presence);
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Wraps a body in the common envelope: cid "7" with member "pong" and an empty body gives
    /// {"cid":"7","pong":{}}. The callback runs inside the member object, so it must write
    /// properties and close every array or object it opens.
    /// </summary>
    private static byte[] Build(string? cid, string member, Action<Utf8JsonWriter> writeBody) => JsonText.Build(writer =>
    {
        writer.WriteStartObject();
        // Null leaves the cid out, which marks a push; an empty string would still be written.
        if (cid is not null)
        {
            writer.WriteString("cid", cid);
        }
        writer.WriteStartObject(member);
        writeBody(writer);
        writer.WriteEndObject();
        writer.WriteEndObject();
    });
}
