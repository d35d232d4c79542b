using Microsoft.AspNetCore.Http;

namespace Orvane.LocalServer.AccountService;

/// <summary>The player-account service's error names and codes used by the routing.</summary>
public static class AccountErrors
{
    /// <summary>Code of a malformed request.</summary>
    public const int InvalidParamsCode = 1000;

    /// <summary>Code of a call without a valid session ticket.</summary>
    public const int NotAuthenticatedCode = 1074;

    /// <summary>Code of an operation the service does not have.</summary>
    public const int ApiNotFoundCode = 1071;

    /// <summary>Code of a server fault.</summary>
    public const int InternalServerErrorCode = 1110;

    /// <summary>A malformed request.</summary>
    public static AccountServiceException InvalidParams(string message) =>
        new(StatusCodes.Status400BadRequest, "InvalidParams", InvalidParamsCode, message);

    /// <summary>A missing, forged or expired ticket.</summary>
    public static AccountServiceException NotAuthenticated() =>
        new(StatusCodes.Status401Unauthorized, "NotAuthenticated", NotAuthenticatedCode,
            "This API method does not allow anonymous callers.");

    /// <summary>An unknown operation.</summary>
    public static AccountServiceException ApiNotFound(string operation) =>
        new(StatusCodes.Status404NotFound, "APINotFound", ApiNotFoundCode, $"The operation {operation} does not exist.");

    /// <summary>A server fault.</summary>
    public static AccountServiceException InternalServerError() =>
        new(StatusCodes.Status500InternalServerError, "InternalServerError", InternalServerErrorCode, "The service failed.");
}
