using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Shop;

/// <summary>The impact-certificate service's stand-in: a home page and a certificate page that shows what it was asked for.</summary>
internal static class CertificateStandIn
{
    /// <summary>Where the stand-in lives on this server; the game's certificate host setting defaults to it.</summary>
    public const string Prefix = "/impact";

    public const string CertificatePath = "/link/certificate";

    public static void Map(ServerModuleBuilder server)
    {
        server.MapRoute(HttpMethods.Get, Prefix, ApiEndpoint.Wrap((http, _) => WriteAsync(http, "<h1>Impact certificates</h1>")));
        server.MapRoute(HttpMethods.Get, Prefix + CertificatePath, ApiEndpoint.Wrap(CertificateAsync));
    }

    // Each query key and value in the order sent, so a developer sees the link the game built.
    private static Task CertificateAsync(HttpContext http, ServerServices server)
    {
        var page = new StringBuilder("<h1>Your impact certificate</h1><dl id=\"query\">");
        foreach (var (key, values) in http.Request.Query)
        {
            page.Append("<dt>").Append(WebUtility.HtmlEncode(key)).Append("</dt><dd>").Append(WebUtility.HtmlEncode(values.ToString())).Append("</dd>");
        }
        return WriteAsync(http, page.Append("</dl>").ToString());
    }

    private static async Task WriteAsync(HttpContext http, string body)
    {
        var bytes = Encoding.UTF8.GetBytes($"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Impact certificate</title></head><body>{body}</body></html>");
        http.Response.ContentType = "text/html; charset=utf-8";
        http.Response.ContentLength = bytes.Length;
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
    }
}
