namespace Orvane.LocalServer.Api;

/// <summary>The gRPC status codes that error replies carry.</summary>
public enum GrpcCode
{
    /// <summary>Not an error.</summary>
    Ok = 0,
    /// <summary>The call was cancelled.</summary>
    Cancelled = 1,
    /// <summary>An error of no known kind.</summary>
    Unknown = 2,
    /// <summary>The request is malformed or a value is out of its range.</summary>
    InvalidArgument = 3,
    /// <summary>The call ran out of time.</summary>
    DeadlineExceeded = 4,
    /// <summary>The thing asked for does not exist.</summary>
    NotFound = 5,
    /// <summary>The thing to create exists already, or is held by someone else.</summary>
    AlreadyExists = 6,
    /// <summary>The caller may not do this.</summary>
    PermissionDenied = 7,
    /// <summary>A quota or a limit is used up.</summary>
    ResourceExhausted = 8,
    /// <summary>The state does not allow the call.</summary>
    FailedPrecondition = 9,
    /// <summary>The call was aborted by a conflict.</summary>
    Aborted = 10,
    /// <summary>A value lies past the valid range.</summary>
    OutOfRange = 11,
    /// <summary>The call is not implemented.</summary>
    Unimplemented = 12,
    /// <summary>The server failed.</summary>
    Internal = 13,
    /// <summary>The server cannot serve now.</summary>
    Unavailable = 14,
    /// <summary>Data was lost.</summary>
    DataLoss = 15,
    /// <summary>The session or the server key is missing, expired or forged.</summary>
    Unauthenticated = 16,
}
