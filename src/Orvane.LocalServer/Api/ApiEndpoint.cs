using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Api;

/// <summary>Runs the game server's endpoints with the common checks and the error forms.</summary>
public static partial class ApiEndpoint
{
    private const string InternalErrorMessage = "The server failed to handle the call.";

    /// <summary>Wraps a handler: refusals become <c>{"code","message"}</c> with their status; any other failure is 500 with code 13 and no details.</summary>
    public static RequestDelegate Wrap(Func<HttpContext, ServerServices, Task> handler) => async http =>
    {
        var server = http.RequestServices.GetRequiredService<ServerServices>();
        try
        {
            await handler(http, server);
        }
        catch (ApiException refusal) when (!http.Response.HasStarted)
        {
            await ApiReplies.WriteErrorAsync(http, refusal);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The caller went away; there is no one to answer.
        }
        catch (Exception error) when (!http.Response.HasStarted && StorageFailure.AsRefusal(error) is { } storage)
        {
            LogStorageFailure(server.LoggerFactory.CreateLogger(typeof(ApiEndpoint)), http.Request.Path, server.Database.Path, error.Message);
            await ApiReplies.WriteErrorAsync(http, storage);
        }
        catch (Exception error) when (!http.Response.HasStarted)
        {
            LogFailure(server.LoggerFactory.CreateLogger(typeof(ApiEndpoint)), error, http.Request.Method, http.Request.Path);
            await ApiReplies.WriteErrorAsync(http, GrpcCode.Internal, InternalErrorMessage);
        }
    };

    /// <summary>The caller's session from the bearer token; a missing, expired or forged token is 401 with code 16.</summary>
    public static SessionIdentity Authenticate(HttpContext http, ServerServices server)
    {
        var identity = server.Sessions.VerifyAccess(BearerToken.Read(http))
            ?? throw ApiException.Unauthenticated("Auth token invalid.");
        CallInfo.Set(http, user: identity.UserId);
        return identity;
    }

    /// <summary>Refuses a request without the right server key (401, code 16).</summary>
    public static void RequireServerKey(HttpContext http, ServerServices server)
    {
        if (!server.ServerKey.IsValid(http))
        {
            throw ApiException.Unauthenticated("Server key invalid.");
        }
    }

    [LoggerMessage(EventId = 5, Level = LogLevel.Error, Message = "{Path} failed on the game's data file {File}: {Problem}")]
    private static partial void LogStorageFailure(ILogger logger, string path, string file, string problem);

    [LoggerMessage(EventId = 4, Level = LogLevel.Error, Message = "{Method} {Path} failed")]
    private static partial void LogFailure(ILogger logger, Exception error, string method, string path);
}
