namespace Orvane.Platform.WebRequests;

/// <summary>The phone engine's web-request facility: GET and POST with a time-out, buffered download.</summary>
public interface IWebRequests
{
    /// <summary>Sends the request; never throws for network or HTTP failures, which come back as the result.</summary>
    Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellationToken = default);
}
