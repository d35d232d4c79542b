/*
 * Stands in for the network beneath an HttpClient, recording each request's address and answering
 * from the script without any traffic.
 */
using System.Net;

namespace Orvane.Game.Tests.transport.support;

/// <summary>An HTTP handler answering from a script, one answer per request; the last answer repeats.</summary>
public sealed class ScriptedHandler(params Func<HttpResponseMessage>[] script) : HttpMessageHandler
{
    private int _next;

    public List<Uri> Requests { get; } = [];

    /// <summary>
    /// The script holds factories, so a repeated answer is a fresh response even if the caller
    /// disposed the previous one.
    /// </summary>
    public static Func<HttpResponseMessage> Bytes(byte[] body) => () => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) };

    public static Func<HttpResponseMessage> Status(HttpStatusCode status) => () => new HttpResponseMessage(status) { Content = new ByteArrayContent([]) };

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Requests.Add(request.RequestUri!);
        // With two answers, three requests pick indexes 0, 1 and 1. The script needs at least one
        // answer.
        var answer = script[Math.Min(_next++, script.Length - 1)];
        return Task.FromResult(answer());
    }
}
