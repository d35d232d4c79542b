/*
 * Sends a request through a shared HttpClient and turns time-outs, connection failures, oversized
 * bodies and HTTP error statuses into a WebResponse instead of an exception. SendAsync builds the
 * message, waits for the headers, then buffers the body under a size cap; one time-out spans both
 * waits. Cancellation by the caller is different: it is thrown on as OperationCanceledException.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Orvane.Platform.WebRequests;

/// <summary>Web requests over <see cref="HttpClient"/>, with the error texts the phone engine reports.</summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    /// <summary>Cap on a buffered download, so a bad link cannot fill memory.</summary>
    public const long MaxDownloadBytes = 32L * 1024 * 1024;

    private readonly HttpClient _http;

    /// <summary>
    /// The client disposes the handler with itself, so one passed in must not be needed after this
    /// object's life.
    /// </summary>
    public HttpWebRequests(HttpMessageHandler? handler = null)
    {
        _http = new HttpClient(handler ?? new SocketsHttpHandler(), disposeHandler: true)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxDownloadBytes,
        };
    }

    public async Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellationToken = default)
    {
        // Fires on the caller's cancellation or the time-out; the catch filters below tell the two
        // apart by the caller's token.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        if (request.TimeoutSeconds > 0)
            timeout.CancelAfter(TimeSpan.FromSeconds(request.TimeoutSeconds));

        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        // The body goes in before the headers, because Content- headers are stored on the content
        // object and would be lost if it were replaced.
        if (request.Body is { } body)
            message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in request.Headers)
            SetHeader(message, name, value);

        HttpResponseMessage response;
        try
        {
            response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            return Failed(WebRequestResult.ConnectionError, 0, "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return Failed(WebRequestResult.ConnectionError, 0, ConnectionErrorText(e));
        }

        using (response)
        {
            byte[] content;
            try
            {
                // The client's buffer cap only covers fully-read responses; headers-first ones are capped here.
                await response.Content.LoadIntoBufferAsync(MaxDownloadBytes, timeout.Token);
                content = await response.Content.ReadAsByteArrayAsync(timeout.Token);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                // The headers had arrived, so the real status is reported, unlike the 0 of a
                // time-out before them.
                return Failed(WebRequestResult.ConnectionError, (long)response.StatusCode, "Request timeout");
            }
            catch (HttpRequestException e)
            {
                // A body over the cap ends here too, as does a connection broken while the body is
                // read.
                return Failed(WebRequestResult.DataProcessingError, (long)response.StatusCode, e.Message);
            }

            int code = (int)response.StatusCode;
            // A status outside 200 to 299 keeps its body for the caller: 404 gives ProtocolError
            // with a text such as HTTP/1.1 404 Not Found.
            return response.IsSuccessStatusCode
                ? new WebResponse(WebRequestResult.Success, code, content, "")
                : new WebResponse(WebRequestResult.ProtocolError, code, content, $"HTTP/1.1 {code} {response.ReasonPhrase}");
        }
    }

    public void Dispose() => _http.Dispose();

    private static void SetHeader(HttpRequestMessage message, string name, string value)
    {
        // A later header of the same name replaces an earlier one, as the engine's requests do.
        if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
        {
            // A request without a body, such as a GET, gets an empty one here so the header has
            // somewhere to live.
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            else
                message.Content.Headers.TryAddWithoutValidation(name, value);
            return;
        }
        message.Headers.Remove(name);
        message.Headers.TryAddWithoutValidation(name, value);
    }

    /// <summary>
    /// Kinds without a text of their own fall to the last case, which gives the status when the
    /// exception carries one.
    /// </summary>
    private static string ConnectionErrorText(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        _ => e.StatusCode is HttpStatusCode status ? $"HTTP/1.1 {(int)status}" : "Unknown Error",
    };

    private static WebResponse Failed(WebRequestResult result, long code, string error) => new(result, code, [], error);
}
