namespace Orvane.LocalServer.Storage;

/// <summary>A stored user.</summary>
public sealed record UserRecord(
    string Id,
    string Username,
    string DisplayName,
    string AvatarUrl,
    string LangTag,
    string Metadata,
    string? FacebookId,
    string? AppleId,
    long CreateTime,
    long UpdateTime);
