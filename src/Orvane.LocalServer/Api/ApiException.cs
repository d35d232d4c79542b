using Microsoft.AspNetCore.Http;

namespace Orvane.LocalServer.Api;

/// <summary>A refusal a handler raises on purpose: it reaches the client as its gRPC code, the matching HTTP status and the message.</summary>
public sealed class ApiException(GrpcCode code, string message, int? httpStatus = null) : Exception(message)
{
    /// <summary>The gRPC code of the refusal.</summary>
    public GrpcCode Code { get; } = code;

    /// <summary>The HTTP status: the code's usual one unless the refusal names its own.</summary>
    public int HttpStatus { get; } = httpStatus ?? GrpcStatusMap.ToHttpStatus(code);

    /// <summary>A malformed request (400, code 3).</summary>
    public static ApiException InvalidArgument(string message) => new(GrpcCode.InvalidArgument, message);

    /// <summary>A request body over the server's limit (413, code 3).</summary>
    public static ApiException TooLarge(string message) =>
        new(GrpcCode.InvalidArgument, message, StatusCodes.Status413PayloadTooLarge);

    /// <summary>A missing thing (404, code 5).</summary>
    public static ApiException NotFound(string message) => new(GrpcCode.NotFound, message);

    /// <summary>A thing held by someone else or made already (409, code 6).</summary>
    public static ApiException AlreadyExists(string message) => new(GrpcCode.AlreadyExists, message);

    /// <summary>A missing, expired or forged session (401, code 16).</summary>
    public static ApiException Unauthenticated(string message) => new(GrpcCode.Unauthenticated, message);
}
