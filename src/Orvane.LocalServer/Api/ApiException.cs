namespace Orvane.LocalServer.Api;

/// <summary>A refusal a handler raises on purpose: it reaches the client as its gRPC code, the matching HTTP status and the message.</summary>
public sealed class ApiException(GrpcCode code, string message) : Exception(message)
{
    /// <summary>The gRPC code of the refusal.</summary>
    public GrpcCode Code { get; } = code;

    /// <summary>A malformed request (400, code 3).</summary>
    public static ApiException InvalidArgument(string message) => new(GrpcCode.InvalidArgument, message);

    /// <summary>A missing thing (404, code 5).</summary>
    public static ApiException NotFound(string message) => new(GrpcCode.NotFound, message);

    /// <summary>A thing held by someone else or made already (409, code 6).</summary>
    public static ApiException AlreadyExists(string message) => new(GrpcCode.AlreadyExists, message);

    /// <summary>A missing, expired or forged session (401, code 16).</summary>
    public static ApiException Unauthenticated(string message) => new(GrpcCode.Unauthenticated, message);
}
