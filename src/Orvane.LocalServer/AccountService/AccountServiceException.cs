namespace Orvane.LocalServer.AccountService;

/// <summary>A refusal of the player-account service, sent as <c>{"code","status","error","errorCode","errorMessage"}</c>.</summary>
public sealed class AccountServiceException(int httpStatus, string error, int errorCode, string message) : Exception(message)
{
    /// <summary>The HTTP status, also the reply's "code".</summary>
    public int HttpStatus { get; } = httpStatus;

    /// <summary>The error's name.</summary>
    public string Error { get; } = error;

    /// <summary>The service's numeric error code.</summary>
    public int ErrorCode { get; } = errorCode;
}
