using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Orvane.LocalServer.Sessions;

/// <summary>Reads the bearer token of a request.</summary>
public static class BearerToken
{
    private const string BearerPrefix = "Bearer ";

    /// <summary>The token after "Bearer ", or none.</summary>
    public static string? Read(HttpContext context)
    {
        var header = context.Request.Headers[HeaderNames.Authorization].ToString();
        return header.StartsWith(BearerPrefix, StringComparison.OrdinalIgnoreCase)
            ? header[BearerPrefix.Length..].Trim()
            : null;
    }
}
