namespace Orvane.LocalServer.Storage;

/// <summary>A notification for a user, as stored and as sent.</summary>
/// <param name="Id">The notification's id.</param>
/// <param name="UserId">The receiving user.</param>
/// <param name="Subject">The subject line.</param>
/// <param name="Content">JSON text.</param>
/// <param name="Code">The game's notification code; may be negative.</param>
/// <param name="SenderId">The sending user; empty for the system.</param>
/// <param name="CreateTime">Unix seconds.</param>
/// <param name="Persistent">Whether it is kept until deleted; others are only pushed live.</param>
public sealed record StoredNotification(
    string Id,
    string UserId,
    string Subject,
    string Content,
    int Code,
    string SenderId,
    long CreateTime,
    bool Persistent);
