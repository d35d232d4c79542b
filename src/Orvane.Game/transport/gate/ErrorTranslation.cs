using Nakama;
using Nakama.Ninja.WebSockets.Exceptions;

namespace Orvane.Pellion;

/// <summary>
/// Turns failures of the game server and the player-account service into <see cref="PellionException"/>s.
/// The backend facade exposes these under the same names.
/// </summary>
public static class ErrorTranslation
{
    /// <summary>gRPC code the server sends when a call's precondition does not hold.</summary>
    public const int FailedPreconditionStatus = 9;

    /// <summary>gRPC code the server sends for a missing, expired or bad session token.</summary>
    public const int UnauthenticatedStatus = 16;

    public const string NakamaCallFailedEvent = "nakama_call_failed";
    public const string PlayFabCallFailedEvent = "playfab_call_failed";

    /// <summary>Runs one game-server request that has a result and codes its failure.</summary>
    public static async Task<T> HandleNakamCalls<T>(Func<Task<T>> action)
    {
        try
        {
            return await action();
        }
        catch (ApiResponseException e) when (TranslateResponse(e, withResult: true) is { } coded)
        {
            throw coded;
        }
        catch (PellionException e)
        {
            ReportFailure(e);
            throw;
        }
        catch (Exception e) when (e is not ApiResponseException)
        {
            ReportFailure(e);
            throw TranslateOther(e);
        }
    }

    /// <summary>Runs one game-server request without a result and codes its failure.</summary>
    public static async Task HandleNakamCalls(Func<Task> action)
    {
        try
        {
            await action();
        }
        catch (ApiResponseException e) when (TranslateResponse(e, withResult: false) is { } coded)
        {
            throw coded;
        }
        catch (PellionException e)
        {
            ReportFailure(e);
            throw;
        }
        catch (Exception e) when (e is not ApiResponseException)
        {
            ReportFailure(e);
            throw TranslateOther(e);
        }
    }

    /// <summary>The error callback of a player-account request: fails its pending result with a coded error.</summary>
    public static void OnPlayFabFailed<T>(PlayFabError err, TaskCompletionSource<T> tcs)
    {
        string fullText = err.GenerateErrorReport();
        QualityEvents.SendEvent(PlayFabCallFailedEvent, fullText, err.ErrorMessage);
        var code = PlayFabCode(err);
        long status = err.HttpCode > 0 ? err.HttpCode : PellionException.NoStatus;
        tcs.TrySetException(new PellionException(fullText, code, status, PellionException.NoStatus, null));
    }

    /// <summary>The success callback of a receipt validation: the validation itself has the answer.</summary>
    public static void HandleSuccessValidation<T>(T res, TaskCompletionSource<bool> tcs) => tcs.TrySetResult(true);

    /// <summary>The coded error for a server answer, or null when the answer passes on unchanged.</summary>
    private static PellionException? TranslateResponse(ApiResponseException e, bool withResult)
    {
        if (withResult && e.GrpcStatusCode == FailedPreconditionStatus)
            return Coded(e, PellionErrorCode.FailedPrecondition);
        if (e.GrpcStatusCode == UnauthenticatedStatus)
            return Coded(e, PellionErrorCode.AuthTokenInvalid);
        // A refusal is final: its message is the server's own, never read for service-error phrases.
        if (PellionException.IsClientErrorStatus(e.StatusCode))
            return e.GrpcStatusCode == FailedPreconditionStatus ? null : Coded(e, PellionErrorCode.Other);
        if (ServiceErrors.Matches(e.Message))
            return Coded(e, PellionErrorCode.ServiceUnavailable);
        return null;
    }

    private static void ReportFailure(Exception e) => QualityEvents.SendEvent(NakamaCallFailedEvent, e.ToString(), e.Message);

    private static PellionException TranslateOther(Exception e)
    {
        return e switch
        {
            HttpRequestException or InvalidHttpResponseCodeException or TaskCanceledException or TimeoutException
                => new PellionException(e.Message, PellionErrorCode.ServiceUnavailable, PellionException.NoStatus, PellionException.NoStatus, e),
            _ => new PellionException(e.Message, PellionErrorCode.Other, PellionException.NoStatus, PellionException.NoStatus, e),
        };
    }

    private static PellionException Coded(ApiResponseException e, PellionErrorCode code) =>
        new(e.Message, code, e.StatusCode, e.GrpcStatusCode, e);

    private static PellionErrorCode PlayFabCode(PlayFabError err) => err.Error switch
    {
        PlayFabError.InvalidReceipt => PellionErrorCode.InvalidReceipt,
        PlayFabError.InsufficientFunds => PellionErrorCode.InsufficientFunds,
        PlayFabError.ServiceUnavailable or PlayFabError.ConcurrentEditError => PellionErrorCode.ServiceUnavailable,
        _ when !PellionException.IsClientErrorStatus(err.HttpCode) && ServiceErrors.Matches(err.ErrorMessage) => PellionErrorCode.ServiceUnavailable,
        _ => PellionErrorCode.Other,
    };
}
