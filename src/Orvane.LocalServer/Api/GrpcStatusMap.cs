/*
 * Turns a gRPC code into the HTTP status that ApiException and ApiReplies use when no other status
 * is named. Several codes share a status, so it cannot be mapped back, and the code in the error
 * body tells them apart. Unknown, Internal, DataLoss and undefined values fall through to 500.
 */
using Microsoft.AspNetCore.Http;

namespace Orvane.LocalServer.Api;

/// <summary>The usual gateway mapping from a gRPC code to an HTTP status.</summary>
public static class GrpcStatusMap
{
    /// <summary>
    /// A status outside the HTTP standard, for a caller that gave up before the reply.
    /// </summary>
    private const int ClientClosedRequest = 499;

    /// <summary>The HTTP status that goes with a gRPC code.</summary>
    public static int ToHttpStatus(GrpcCode code) => code switch
    {
        GrpcCode.Ok => StatusCodes.Status200OK,
        GrpcCode.Cancelled => ClientClosedRequest,
        GrpcCode.InvalidArgument or GrpcCode.FailedPrecondition or GrpcCode.OutOfRange => StatusCodes.Status400BadRequest,
        GrpcCode.DeadlineExceeded => StatusCodes.Status504GatewayTimeout,
        GrpcCode.NotFound => StatusCodes.Status404NotFound,
        GrpcCode.AlreadyExists or GrpcCode.Aborted => StatusCodes.Status409Conflict,
        GrpcCode.PermissionDenied => StatusCodes.Status403Forbidden,
        GrpcCode.ResourceExhausted => StatusCodes.Status429TooManyRequests,
        GrpcCode.Unimplemented => StatusCodes.Status501NotImplemented,
        GrpcCode.Unavailable => StatusCodes.Status503ServiceUnavailable,
        GrpcCode.Unauthenticated => StatusCodes.Status401Unauthorized,
        _ => StatusCodes.Status500InternalServerError,
    };
}
