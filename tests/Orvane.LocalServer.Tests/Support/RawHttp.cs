/*
 * Sends hand-built requests to a running server and returns the bare status and body, so tests can
 * check error replies without client handling in between. Code then picks the error number out of
 * such a body.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Orvane.LocalServer.Tests.Support;

/// <summary>Plain HTTP for what the client package cannot send (malformed bodies, forged tokens) or hides (500 bodies).</summary>
public static class RawHttp
{
    /// <summary>
    /// Shared by all calls; the timeout keeps a silent server from hanging a test.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public static async Task<(int Status, string Body)> SendAsync(LocalServerHandle server, HttpMethod method, string path,
        string? body = null, string? bearer = null, IReadOnlyDictionary<string, string>? headers = null)
    {
        using var request = new HttpRequestMessage(method, new Uri(server.BaseAddress, path));
        // A null body sends no content at all, while an empty string still sends content of zero
        // length.
        if (body is not null)
        {
            // The client package sends no Content-Type; neither do we.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        }
        if (bearer is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        }
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            // Skips header format checks, so tests can send values that HttpClient would refuse.
            request.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = await Http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public static int Code(string body)
    {
        // Throws when the body is not JSON or has no "code", which fails the calling test.
        using var document = JsonDocument.Parse(body);
        return document.RootElement.GetProperty("code").GetInt32();
    }
}
