namespace Orvane.Pellion;

/// <summary>The display data of a leaderboard record's owner, read from the record's "metadata" text.</summary>
public readonly record struct RecordMetadata(string? Id, string? Username, string? AvatarUrl);
