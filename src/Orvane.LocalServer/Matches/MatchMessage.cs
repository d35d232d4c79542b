namespace Orvane.LocalServer.Matches;

/// <summary>Data a player sent to a match.</summary>
/// <param name="Sender">Who sent it.</param>
/// <param name="OpCode">The op code.</param>
/// <param name="Data">The bytes.</param>
/// <param name="Reliable">The client's reliable flag.</param>
/// <param name="Targets">The presences the sender addressed; empty means the whole match.</param>
public sealed record MatchMessage(MatchPresence Sender, long OpCode, byte[] Data, bool Reliable, IReadOnlyList<MatchPresence> Targets)
{
    /// <summary>The "messageId" the data carries, if any; such a message is answered once per copy.</summary>
    public string? MessageId { get; init; }
}
