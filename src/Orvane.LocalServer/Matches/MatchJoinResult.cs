namespace Orvane.LocalServer.Matches;

/// <summary>A match handler's answer to a join.</summary>
public sealed class MatchJoinResult
{
    private MatchJoinResult(bool accepted, byte[]? joinState, string? rejection)
    {
        Accepted = accepted;
        JoinState = joinState;
        Rejection = rejection;
    }

    /// <summary>Whether the player may join.</summary>
    public bool Accepted { get; }

    /// <summary>The join state (op code 0) sent to the joiner right after the join reply; none sends nothing.</summary>
    public byte[]? JoinState { get; }

    /// <summary>Why the join was refused.</summary>
    public string? Rejection { get; }

    /// <summary>Lets the player in, sending them the join state.</summary>
    public static MatchJoinResult Accept(byte[]? joinState) => new(true, joinState, null);

    /// <summary>Refuses the join.</summary>
    public static MatchJoinResult Reject(string reason) => new(false, null, reason);
}
