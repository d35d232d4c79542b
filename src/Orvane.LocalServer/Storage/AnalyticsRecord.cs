namespace Orvane.LocalServer.Storage;

/// <summary>One analytics record of a post: a flat string map, as the client sent it.</summary>
/// <param name="PostId">The post it came in (<see cref="AnalyticsEventRecord.Id"/>).</param>
/// <param name="UserId">The session's user of that post, not the record's own "user_id".</param>
/// <param name="Position">0-based position within the post.</param>
/// <param name="Fields">The record's keys and values, in the order sent.</param>
public sealed record AnalyticsRecord(long PostId, string UserId, int Position, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The value of a key, or null when the record has none.</summary>
    public string? this[string key] => Fields.FirstOrDefault(f => f.Key == key).Value;
}
