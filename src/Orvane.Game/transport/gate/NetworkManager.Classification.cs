using System.Globalization;

namespace Orvane.Pellion;

public sealed partial class NetworkManager
{
    public const string SuccessfulAttemptSuffix = "_successful_retryable_attempt";
    public const string FailedAttemptSuffix = "_failed_retryable_attempt";
    public const string FailedRunSuffix = "_failed_run";
    public const string RenewalFailedEvent = "session_renewal_failed";

    /// <summary>Codes worth another attempt. An invalid token is renewed instead of repeated.</summary>
    public static IReadOnlyList<PellionErrorCode> RetryableExceptions { get; } = [PellionErrorCode.Conflict, PellionErrorCode.ServiceUnavailable];

    /// <summary>Codes that mean the server or the network cannot be reached.</summary>
    public static IReadOnlyList<PellionErrorCode> UnreachableExceptions { get; } = [PellionErrorCode.ServiceUnavailable];

    /// <summary>Texts of HTTP transport failures worth another attempt, matched in lower case.</summary>
    public static IReadOnlyList<string> RetryableHttpRequestExceptions { get; } =
    [
        "BadGateway",
        "ServiceUnavailable",
        "RequestTimeout",
        "InternalServerError",
        "GatewayTimeout",
        "An error occurred while sending the request",
    ];

    /// <summary>Codes that only a server's answer gives; such a failure is never waited out.</summary>
    private static readonly PellionErrorCode[] AnsweredCodes =
    [
        PellionErrorCode.InsufficientFunds,
        PellionErrorCode.InvalidReceipt,
        PellionErrorCode.FailedPrecondition,
        PellionErrorCode.Conflict,
    ];

    /// <summary>True for a retryable code, a retryable HTTP failure, or a timed-out (cancelled) task.</summary>
    public static bool isRetryable(Exception f) => f switch
    {
        PellionException p => RetryableExceptions.Contains(p.error),
        HttpRequestException http => retryableHttpRequestExceptions(http),
        TaskCanceledException => true,
        _ => false,
    };

    /// <summary>True when the failure's full text (type, message, inner failures, stack) names a retryable HTTP failure.</summary>
    public static bool retryableHttpRequestExceptions(HttpRequestException f)
    {
        string text = f.ToString().ToLowerInvariant();
        foreach (string entry in RetryableHttpRequestExceptions)
        {
            if (text.Contains(entry.ToLowerInvariant(), StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// True when the server or the network cannot be reached. A failure that carries a server answer never is;
    /// any other failure is when the connectivity probe fails.
    /// </summary>
    public async Task<bool> isUnreachable(Exception f)
    {
        if (f is PellionException coded && UnreachableExceptions.Contains(coded.error))
            return true;
        if (f is HttpRequestException http && retryableHttpRequestExceptions(http))
            return true;
        if (CarriesServerAnswer(f))
            return false;
        return !await CheckForInternetConnection();
    }

    private static bool CarriesServerAnswer(Exception f) => f switch
    {
        PellionException p => p.IsClientError || AnsweredCodes.Contains(p.error),
        Nakama.ApiResponseException response => PellionException.IsClientErrorStatus(response.StatusCode),
        _ => false,
    };

    private static bool IsAuthTokenInvalid(Exception f) => f is PellionException { error: PellionErrorCode.AuthTokenInvalid };

    /// <summary>Hands a gate event to the analytics relay: "error", "retry_attempt" and "message" only when given.</summary>
    public void SendEvent(string eventName, string? error = null, string? message = null, int retries = 0)
    {
        var payload = new Dictionary<string, string>
        {
            ["table"] = QualityEvents.QualityTable,
            ["event"] = eventName,
        };
        if (error is not null)
            payload["error"] = Redaction.Redact(error);
        if (retries != 0)
            payload["retry_attempt"] = retries.ToString(CultureInfo.InvariantCulture);
        if (message is not null)
            payload["message"] = Redaction.Redact(message);
        Utils.Relay(payload);
    }
}
