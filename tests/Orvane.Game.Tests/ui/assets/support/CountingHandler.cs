using System.Collections.Concurrent;
using System.Net;

namespace Orvane.Game.Tests.ui.assets.support;

/// <summary>
/// Sits at the client's HTTP stand-in in front of the real network: counts GETs by link and, for links the test
/// names, answers in ways the local server never does (a 500, a body that is not a picture, a dropped connection).
/// </summary>
public sealed class CountingHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    public enum Fault
    {
        ServerError,
        NotAPicture,
        Dropped,
    }

    private readonly ConcurrentQueue<string> _requests = new();

    public ConcurrentDictionary<string, Fault> Faults { get; } = new();

    public IReadOnlyList<string> Requests => [.. _requests];

    public int CountOf(string link) => _requests.Count(r => r == link);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string link = request.RequestUri!.ToString();
        _requests.Enqueue(link);
        if (!Faults.TryGetValue(link, out var fault))
            return base.SendAsync(request, cancellationToken);
        return fault switch
        {
            Fault.ServerError => Task.FromResult(new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new ByteArrayContent([]) }),
            Fault.NotAPicture => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html>not a picture</html>") }),
            _ => throw new HttpRequestException(HttpRequestError.ConnectionError, "the connection was dropped"),
        };
    }
}
