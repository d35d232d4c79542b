namespace Orvane.LocalServer.Storage;

/// <summary>One analytics post as received.</summary>
/// <param name="Id">Position in arrival order.</param>
/// <param name="UserId">The session's user.</param>
/// <param name="ReceiveTime">Unix seconds.</param>
/// <param name="Name">The event name.</param>
/// <param name="External">The client's external flag.</param>
/// <param name="Properties">The properties object as JSON text.</param>
public sealed record AnalyticsEventRecord(long Id, string UserId, long ReceiveTime, string Name, bool External, string Properties);
