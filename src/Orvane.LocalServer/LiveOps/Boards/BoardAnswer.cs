using System.Text.Json;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>
/// A board match's answer to one message: the reply object as UTF-8 text, built once for the store and the socket,
/// whether it is a refusal, whether it ends the visit, and a notification to send once it is kept.
/// </summary>
internal sealed record BoardAnswer(byte[] Reply, bool Refused = false, bool EndsVisit = false)
{
    /// <summary>The key under which a refusal gives its reason.</summary>
    public const string ErrorKey = "error";

    /// <summary>The empty answer of a message that needs no figures back.</summary>
    public static readonly BoardAnswer Done = new("{}"u8.ToArray());

    /// <summary>Sent after the answer: a player the message concerns hears of it.</summary>
    public BoardNotice? Notice { get; init; }

    /// <summary>A part of the reply the content holds, which its kept copy stores apart.</summary>
    public ReplyPart? Part { get; init; }

    /// <summary>A reply written by the rules.</summary>
    public static BoardAnswer Of(Action<Utf8JsonWriter> write, bool endsVisit = false) => new(JsonText.Build(writer =>
    {
        writer.WriteStartObject();
        write(writer);
        writer.WriteEndObject();
    }), EndsVisit: endsVisit);

    /// <summary>The one form of a refusal: {"error": reason}; nothing was changed.</summary>
    public static BoardAnswer Refuse(string reason) => new(JsonText.Build(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString(ErrorKey, reason);
        writer.WriteEndObject();
    }), Refused: true);
}

/// <summary>A notification a board's answer sends to another player.</summary>
internal sealed record BoardNotice(string UserId, NotificationDraft Draft);
