/*
 * Replaces real web requests with a queue of prepared responses and records what was sent. The
 * static helpers build the usual outcomes, and SendAsync hands them out in order through completed
 * tasks.
 */
using System.Text;
using Orvane.Platform.WebRequests;

namespace Orvane.Game.Tests.transport.support;

/// <summary>Web requests answered from a script, one answer per request; the last answer repeats.</summary>
public sealed class ScriptedWebRequests : IWebRequests
{
    private readonly Queue<WebResponse> _script;
    private WebResponse _last;

    public ScriptedWebRequests(params WebResponse[] script)
    {
        _script = new Queue<WebResponse>(script);
        // Needs a non-empty script, as indexing the last element of an empty one throws.
        _last = script[^1];
    }

    public List<WebRequest> Requests { get; } = [];

    public static WebResponse Ok(string body) => new(WebRequestResult.Success, 200, Encoding.UTF8.GetBytes(body), "");

    /// <summary>
    /// The marker lands at the end of the error text: code 503 with marker "mark1x" gives "HTTP/1.1
    /// 503 Service Unavailablemark1x".
    /// </summary>
    public static WebResponse Status(int code, string body = "", string marker = "") =>
        new(WebRequestResult.ProtocolError, code, Encoding.UTF8.GetBytes(body), $"HTTP/1.1 {code} {ReasonOf(code)}{marker}");

    /// <summary>
    /// Connection errors carry code 0 and an empty body, so the error text alone tells a time-out
    /// from a missing network.
    /// </summary>
    public static WebResponse TimedOut(string marker = "") => new(WebRequestResult.ConnectionError, 0, [], "Request timeout" + marker);

    public static WebResponse NoNetwork() => new(WebRequestResult.ConnectionError, 0, [], "Cannot connect to destination host");

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellationToken = default)
    {
        Requests.Add(request);
        // Once the queue is empty, _last keeps the final response and later requests get that same
        // instance.
        if (_script.TryDequeue(out var next))
            _last = next;
        return Task.FromResult(_last);
    }

    private static string ReasonOf(int code) => code switch
    {
        400 => "Bad Request",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Error",
    };
}
