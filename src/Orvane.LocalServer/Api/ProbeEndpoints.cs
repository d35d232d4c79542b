/*
 * Answers without checking a key or a session: health gets an empty JSON object, the connectivity
 * probe a bare 204 with no body, and NotFoundAsync the usual JSON error with 404.
 */
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Hosting;

namespace Orvane.LocalServer.Api;

/// <summary>The health check and the connectivity probe.</summary>
internal static class ProbeEndpoints
{
    public static Task HealthAsync(HttpContext http, ServerServices server) => ApiReplies.WriteEmptyAsync(http);

    public static Task GenerateNoContentAsync(HttpContext http, ServerServices server)
    {
        http.Response.StatusCode = StatusCodes.Status204NoContent;
        return Task.CompletedTask;
    }

    public static Task NotFoundAsync(HttpContext http, ServerServices server) =>
        ApiReplies.WriteErrorAsync(http, GrpcCode.NotFound, "Not found.");
}
