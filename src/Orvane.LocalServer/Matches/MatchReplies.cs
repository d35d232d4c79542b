using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Matches;

/// <summary>
/// The answers a match owes to messages that carry a "messageId": a message reaches the handler once per
/// sender and id, and every copy of it gets the same answer, also a copy that comes while the answer is
/// still owed. Ids are kept for the match's life, the last <see cref="IdsKeptPerPlayer"/> of each player.
/// Used only on the match's loop.
/// </summary>
internal sealed class MatchReplies
{
    /// <summary>The key under which a client names its message.</summary>
    public const string MessageIdKey = "messageId";

    /// <summary>The key under which an answer names the message it answers.</summary>
    public const string ReplyIdKey = "Message_Id";

    /// <summary>How many message ids of one player a match remembers.</summary>
    public const int IdsKeptPerPlayer = 1_000;

    private readonly Dictionary<(string UserId, string MessageId), OwedReply> _replies = [];
    private readonly Dictionary<string, Queue<string>> _idsByUser = new(StringComparer.Ordinal);

    /// <summary>The message id of a state, when it is a JSON object that holds one as text.</summary>
    public static string? ReadMessageId(ReadOnlySpan<byte> data) => ReadText(data, MessageIdKey);

    /// <summary>The id an answer names, when it is a JSON object that holds one as text.</summary>
    public static string? ReadReplyId(ReadOnlySpan<byte> data) => ReadText(data, ReplyIdKey);

    /// <summary>The bare answer of a handler that had nothing to say: {"Message_Id":"id"}.</summary>
    public static byte[] Acknowledgement(string messageId) => JsonText.Build(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString(ReplyIdKey, messageId);
        writer.WriteEndObject();
    });

    /// <summary>A reply object with the id of the message it answers: a member the reply has under the key takes the id, else it comes last.</summary>
    public static byte[] WithReplyId(ReadOnlySpan<byte> reply, string messageId)
    {
        var answer = reply.IsEmpty ? new JsonObject() : JsonNode.Parse(reply) as JsonObject
            ?? throw new ArgumentException("A reply must be a JSON object.", nameof(reply));
        answer[ReplyIdKey] = messageId;
        return JsonSerializer.SerializeToUtf8Bytes(answer, JsonText.SerializerOptions);
    }

    /// <summary>
    /// <see cref="WithReplyId"/> of a compact object written through <see cref="JsonText"/>, the id added to its bytes;
    /// anything else (or a reply holding the key already) goes the parsing way.
    /// </summary>
    public static byte[] WrittenWithReplyId(ReadOnlySpan<byte> reply, string messageId)
    {
        if (reply.Length < 2 || reply[0] != (byte)'{' || reply[^1] != (byte)'}' || reply.IndexOf("\"Message_Id\""u8) >= 0)
        {
            return WithReplyId(reply, messageId);
        }
        var member = Acknowledgement(messageId);
        if (reply.Length == 2)
        {
            return member;
        }
        // The reply without its closing brace, a comma, and the member without its opening brace.
        var answer = new byte[reply.Length + member.Length - 1];
        reply[..^1].CopyTo(answer);
        answer[reply.Length - 1] = (byte)',';
        member.AsSpan(1).CopyTo(answer.AsSpan(reply.Length));
        return answer;
    }

    /// <summary>The answer owed or given for an earlier copy of the message, or none for a new message.</summary>
    public OwedReply? Find(string userId, string messageId) => _replies.GetValueOrDefault((userId, messageId));

    /// <summary>Starts owing an answer to a new message; the player's oldest id goes once too many are kept.</summary>
    public OwedReply Add(string userId, string messageId, long opCode)
    {
        var reply = new OwedReply(opCode);
        _replies[(userId, messageId)] = reply;
        if (!_idsByUser.TryGetValue(userId, out var ids))
        {
            _idsByUser[userId] = ids = new Queue<string>();
        }
        ids.Enqueue(messageId);
        if (ids.Count > IdsKeptPerPlayer)
        {
            _replies.Remove((userId, ids.Dequeue()));
        }
        return reply;
    }

    /// <summary>A top-level text of a state, when it is a JSON object that holds one under the key.</summary>
    public static string? ReadText(ReadOnlySpan<byte> data, string key)
    {
        var reader = new Utf8JsonReader(data);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isKey = reader.ValueTextEquals(key);
                if (!reader.Read())
                {
                    return null;
                }
                if (isKey)
                {
                    return reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                }
                reader.Skip();
            }
            return null;
        }
        catch (JsonException)
        {
            // Data that is not JSON names no message.
            return null;
        }
    }
}
