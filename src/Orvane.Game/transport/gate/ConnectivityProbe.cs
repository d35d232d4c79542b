using Microsoft.Extensions.Logging;
using Orvane.Platform.WebRequests;

namespace Orvane.Pellion;

/// <summary>A GET on the check endpoint: any 2xx in time means the network is there.</summary>
public sealed class ConnectivityProbe : IConnectivityProbe
{
    private const int MillisecondsPerSecond = 1000;
    private const int FirstSuccessStatus = 200;
    private const int LastSuccessStatus = 299;

    private readonly IWebRequests _web;
    private readonly ITransportClock _clock;
    private readonly Uri _url;
    private readonly int _timeoutMs;

    public ConnectivityProbe(IWebRequests web, ITransportClock clock, Uri url, int timeoutSeconds = TransportSettings.DefaultProbeTimeoutSeconds)
    {
        _web = web;
        _clock = clock;
        _url = url;
        _timeoutMs = timeoutSeconds * MillisecondsPerSecond;
    }

    public async Task<bool> CheckAsync()
    {
        using var stop = new CancellationTokenSource();
        // The time-out runs on the game's clock, so the frame loop goes on while the probe waits.
        var request = _web.SendAsync(WebRequest.Get(_url.AbsoluteUri), stop.Token);
        var timeout = _clock.Delay(_timeoutMs, stop.Token);
        var first = await Task.WhenAny(request, timeout);
        stop.Cancel();
        if (request.IsFaulted)
            GameLog.Transport.LogWarning("connectivity probe failed: {Reason}", request.Exception?.GetBaseException().Message);
        if (first != request || !request.IsCompletedSuccessfully)
            return false;
        var response = await request;
        return response.ResponseCode is >= FirstSuccessStatus and <= LastSuccessStatus;
    }
}
