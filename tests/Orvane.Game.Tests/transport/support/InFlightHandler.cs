using System.Diagnostics;

namespace Orvane.Game.Tests.transport.support;

/// <summary>Counts HTTP requests in flight, so a test loop moves its clock only while the network is quiet.</summary>
public sealed class InFlightHandler : DelegatingHandler
{
    // A reply's continuation reaches the test loop a moment after the handler lets go; on a loaded machine that
    // moment can pass the loop's idle grace, and the clock would jump over a wait the reply was about to end.
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(100);

    private int _inFlight;
    private long _lastEnded;

    public InFlightHandler()
        : base(new SocketsHttpHandler())
    {
    }

    public bool Busy => Volatile.Read(ref _inFlight) > 0 || Stopwatch.GetElapsedTime(Volatile.Read(ref _lastEnded)) < Settle;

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
            Volatile.Write(ref _lastEnded, Stopwatch.GetTimestamp());
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
