namespace Orvane.Game.Tests.transport.support;

/// <summary>Counts HTTP requests in flight, so a test loop moves its clock only while the network is quiet.</summary>
public sealed class InFlightHandler : DelegatingHandler
{
    private int _inFlight;

    public InFlightHandler()
        : base(new SocketsHttpHandler())
    {
    }

    public bool Busy => Volatile.Read(ref _inFlight) > 0;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _inFlight);
        try
        {
            var response = await base.SendAsync(request, cancellationToken);
            await response.Content.LoadIntoBufferAsync(cancellationToken);
            return response;
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
