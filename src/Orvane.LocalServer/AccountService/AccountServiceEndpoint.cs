/*
 * Turns one HTTP call into one registered operation and always answers in the same JSON envelope.
 * HandleAsync lets RunAsync find the handler, check the ticket, read the body and complete the
 * call, and only then writes the reply. Refusals travel as exceptions, which HandleAsync maps to
 * error envelopes. Both outcomes go through WriteAsync, which finishes the body before it touches
 * the response.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.AccountService;

/// <summary>The player-account service under its own prefix: POST <c>{prefix}/Client/{Operation}</c>, the ticket in X-Authorization.</summary>
internal static partial class AccountServiceEndpoint
{
    /// <summary>The path prefix of the player-account service.</summary>
    public const string PathPrefix = "/account";

    /// <summary>The route of every operation.</summary>
    public const string Route = PathPrefix + "/Client/{operation}";

    private const string TicketHeader = "X-Authorization";
    private const string JsonContentType = "application/json";

    public static async Task HandleAsync(HttpContext http, ServerServices server)
    {
        var operation = (string)http.Request.RouteValues["operation"]!;
        CallInfo.Set(http, "account " + operation);
        try
        {
            var data = await RunAsync(http, server, operation);
            await WriteAsync(http, StatusCodes.Status200OK, writer =>
            {
                writer.WriteNumber("code", StatusCodes.Status200OK);
                writer.WriteString("status", "OK");
                writer.WritePropertyName("data");
                // Runs after RunAsync has disposed the request document, so a handler must not
                // return a JsonElement of its request unless it is cloned. Null data becomes an
                // empty object.
                JsonSerializer.Serialize(writer, data ?? new object(), data?.GetType() ?? typeof(object), JsonText.SerializerOptions);
            });
        }
        catch (AccountServiceException refusal)
        {
            await WriteErrorAsync(http, refusal);
        }
        catch (ApiException refusal)
        {
            await WriteErrorAsync(http, FromApi(refusal));
        }
        catch (Exception error) when (error is not OperationCanceledException || !http.RequestAborted.IsCancellationRequested)
        {
            // A cancellation caused by the client's disconnect passes the filter by, as nobody is
            // left to answer; any other cancellation is logged and answered with 500.
            LogFailure(server.LoggerFactory.CreateLogger(typeof(AccountServiceEndpoint)), error, operation);
            await WriteErrorAsync(http, AccountErrors.InternalServerError());
        }
    }

    private static async Task<object?> RunAsync(HttpContext http, ServerServices server, string operation)
    {
        // Looked up before the ticket and the body, so an unknown name gives 404 even to an
        // anonymous caller. Names match by exact case.
        if (!server.AccountOperations.TryGet(operation, out var handler, out var requiresTicket))
        {
            throw AccountErrors.ApiNotFound(operation);
        }
        // Checked for operations without a ticket requirement too, so their handlers may still get
        // a caller.
        var caller = server.AccountTickets.Verify(http.Request.Headers[TicketHeader].ToString());
        if (requiresTicket && caller is null)
        {
            throw AccountErrors.NotAuthenticated();
        }
        CallInfo.Set(http, user: caller?.UserId);
        JsonDocument request;
        try
        {
            request = await RequestBody.ReadObjectAsync(http);
        }
        catch (ApiException refusal)
        {
            // Whatever code the body reader refused with, the reply is 400 with error code 1000.
            throw AccountErrors.InvalidParams(refusal.Message);
        }
        using (request)
        {
            await using var context = new AccountCallContext(server, caller, operation, http.RequestAborted);
            var data = await handler(context, request.RootElement);
            // Awaited before the data is returned, so a failure here becomes an error reply
            // instead of an OK. A handler that throws skips it.
            await context.CompleteAsync();
            return data;
        }
    }

    /// <summary>
    /// Codes without a case of their own keep their mapped HTTP status and their name, but share
    /// error code 1000.
    /// </summary>
    private static AccountServiceException FromApi(ApiException refusal) => refusal.Code switch
    {
        GrpcCode.InvalidArgument => AccountErrors.InvalidParams(refusal.Message),
        GrpcCode.Unauthenticated => AccountErrors.NotAuthenticated(),
        _ => new AccountServiceException(GrpcStatusMap.ToHttpStatus(refusal.Code), refusal.Code.ToString(),
            AccountErrors.InvalidParamsCode, refusal.Message),
    };

    private static Task WriteErrorAsync(HttpContext http, AccountServiceException refusal) =>
        WriteAsync(http, refusal.HttpStatus, writer =>
        {
            writer.WriteNumber("code", refusal.HttpStatus);
            // The enum's name, not the service's: an unknown operation gives status "NotFound"
            // beside error "APINotFound".
            writer.WriteString("status", ((HttpStatusCode)refusal.HttpStatus).ToString());
            writer.WriteString("error", refusal.Error);
            writer.WriteNumber("errorCode", refusal.ErrorCode);
            writer.WriteString("errorMessage", refusal.Message);
        });

    private static async Task WriteAsync(HttpContext http, int status, Action<Utf8JsonWriter> writeMembers)
    {
        // Built whole first: if serializing the data throws, the response is still untouched and
        // HandleAsync can send the 500 envelope.
        var body = JsonText.Build(writer =>
        {
            writer.WriteStartObject();
            writeMembers(writer);
            writer.WriteEndObject();
        });
        http.Response.StatusCode = status;
        http.Response.ContentType = JsonContentType;
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body, http.RequestAborted);
    }

    [LoggerMessage(EventId = 5, Level = LogLevel.Error, Message = "Account operation {Operation} failed")]
    private static partial void LogFailure(ILogger logger, Exception error, string operation);
}
