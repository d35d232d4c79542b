/*
 * Answers the page route with one fixed HTML document held in memory, which takes nothing from the
 * request.
 */
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Orvane.LocalServer.SelfExclusion;

/// <summary>A plain stand-in of the support portal's self-exclusion page, so the settings link opens something on a desktop.</summary>
internal static class SelfExclusionPage
{
    public const string Route = "/responsible_gaming";

    private const string HtmlContentType = "text/html; charset=utf-8";

    /// <summary>
    /// Encoded once when the class is initialised, then shared by all requests, so it must not be
    /// modified.
    /// </summary>
    private static readonly byte[] Page = Encoding.UTF8.GetBytes(
        """
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><title>Responsible gaming</title></head>
        <body><h1>Responsible gaming</h1>
        <p>This is the local stand-in of the self-exclusion page. On a live deployment the publisher's support portal
        lets players exclude themselves here.</p></body></html>
        """);

    public static async Task WriteAsync(HttpContext http)
    {
        http.Response.ContentType = HtmlContentType;
        // The length counts UTF-8 bytes, not characters, and must be set before the body write
        // sends the headers.
        http.Response.ContentLength = Page.Length;
        await http.Response.Body.WriteAsync(Page, http.RequestAborted);
    }
}
