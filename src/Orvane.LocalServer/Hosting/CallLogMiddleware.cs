/*
 * Times each request and writes a debug line when it ends. The middleware leaves a CallInfo in the
 * request's features, later code fills it through CallInfo.Set, and the same object is read back
 * afterwards.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Orvane.LocalServer.Hosting;

/// <summary>One debug line per call: name, user, status, milliseconds. Never the query string, which can carry a token.</summary>
internal sealed partial class CallLogMiddleware(RequestDelegate next, ILogger<CallLogMiddleware> logger)
{
    private const string NoUser = "-";

    public async Task InvokeAsync(HttpContext context)
    {
        // With debug logging off no CallInfo is attached, and CallInfo.Set then does nothing.
        if (!logger.IsEnabled(LogLevel.Debug))
        {
            await next(context);
            return;
        }
        var started = Stopwatch.GetTimestamp();
        var info = new CallInfo();
        // Has to happen before next runs, or the names set by handlers would be lost.
        context.Features.Set(info);
        try
        {
            await next(context);
        }
        finally
        {
            // In a finally block, so a call that throws is logged too, with the status as it
            // stands at that moment.
            var name = info.Name ?? RouteName(context);
            LogCall(name, info.User ?? NoUser, context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    private static string RouteName(HttpContext context)
    {
        // Uses the route template, such as /v2/rpc/{id}, and not the requested path.
        var pattern = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
        return context.Request.Method + " " + pattern;
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Debug, Message = "{Call} user={User} status={Status} {Milliseconds:F1} ms")]
    private partial void LogCall(string call, string user, int status, double milliseconds);
}
