namespace Orvane.LocalServer.Calls;

/// <summary>A notification to send to a user.</summary>
/// <param name="Subject">The subject line.</param>
/// <param name="Content">JSON text.</param>
/// <param name="Code">The game's notification code.</param>
/// <param name="SenderId">The sending user; empty for the system.</param>
/// <param name="Persistent">Kept until deleted (and pushed live); otherwise only pushed live.</param>
public sealed record NotificationDraft(string Subject, string Content, int Code, string SenderId = "", bool Persistent = true);
