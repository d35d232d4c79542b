namespace Orvane.LocalServer.Realtime;

/// <summary>The error codes of the realtime socket.</summary>
public enum RealtimeErrorCode
{
    /// <summary>The server failed while handling the message.</summary>
    RuntimeException = 0,
    /// <summary>The message kind is not known.</summary>
    UnrecognizedPayload = 1,
    /// <summary>The envelope holds no message.</summary>
    MissingPayload = 2,
    /// <summary>A field is malformed.</summary>
    BadInput = 3,
    /// <summary>The match does not exist or has ended.</summary>
    MatchNotFound = 4,
    /// <summary>The match handler refused the join.</summary>
    MatchJoinRejected = 5,
    /// <summary>No RPC with that id.</summary>
    RuntimeFunctionNotFound = 6,
    /// <summary>The RPC handler refused or failed.</summary>
    RuntimeFunctionException = 7,
}
