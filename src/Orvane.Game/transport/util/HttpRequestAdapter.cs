using System.Net;
using System.Text.Json;
using Nakama;

namespace Orvane.Pellion;

/// <summary>The game-server client's HTTP transport on the platform HTTP client.</summary>
public sealed class HttpRequestAdapter : IHttpAdapter, IBodyAdapter
{
    /// <summary>Connections per server, the same as the gate's call slots.</summary>
    public const int MaxConnectionsPerServer = 10;

    private const string AcceptHeader = "Accept";
    private const string JsonMediaType = "application/json";
    private const int FirstSuccessStatus = 200;
    private const int LastSuccessStatus = 299;
    private const int LastClientErrorStatus = 499;

    private readonly HttpClient _httpClient;
    private readonly TimeProvider _timeProvider;

    /// <summary>An adapter on the client; the client's own overall time-out is switched off.</summary>
    public HttpRequestAdapter(HttpClient httpClient, TimeProvider? timeProvider = null)
    {
        _httpClient = httpClient;
        _httpClient.Timeout = Timeout.InfiniteTimeSpan;
        _timeProvider = timeProvider ?? TimeProvider.System;
    }

    /// <summary>Gets a logger that receives one line per request and per reply, without bodies or queries.</summary>
    public ILogger? Logger { get; set; }

    public TransientExceptionDelegate TransientExceptionDelegate => IsTransientException;

    /// <summary>A new adapter on a new HTTP client; compression of requests is never done.</summary>
    public static IHttpAdapter WithGzip(bool decompression = false, bool compression = false)
    {
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = MaxConnectionsPerServer };
        if (decompression)
            handler.AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate;
        return new HttpRequestAdapter(new HttpClient(handler));
    }

    /// <summary>True for 5xx or unparsed server answers (of the exact response-error type) and for HTTP transport failures.</summary>
    public bool IsTransientException(Exception e) => e switch
    {
        ApiResponseException response when response.GetType() == typeof(ApiResponseException) =>
            response.StatusCode > LastClientErrorStatus || response.StatusCode == PellionException.NoStatus,
        HttpRequestException => true,
        _ => false,
    };

    public Task<string> SendAsync(string method, Uri uri, IDictionary<string, string> headers, byte[] body, int timeout,
        CancellationToken? userCancelToken = null) =>
        Send(method, uri, headers, body is null ? null : new ByteArrayContent(body), body?.Length ?? 0, timeout, userCancelToken);

    public Task<string> SendBodyAsync(string method, Uri uri, IDictionary<string, string> headers, ReadOnlyMemory<byte> body, int timeout,
        CancellationToken? userCancelToken = null) =>
        Send(method, uri, headers, new ReadOnlyMemoryContent(body), body.Length, timeout, userCancelToken);

    private async Task<string> Send(string method, Uri uri, IDictionary<string, string> headers, HttpContent? body, int length, int timeout,
        CancellationToken? userCancelToken)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), uri);
        request.Headers.Accept.ParseAdd(JsonMediaType);
        foreach (var (name, value) in headers)
            request.Headers.TryAddWithoutValidation(name, value);
        request.Content = body;

        using var timeoutSource = new CancellationTokenSource(TimeSpan.FromSeconds(timeout), _timeProvider);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeoutSource.Token, userCancelToken ?? CancellationToken.None);

        string address = uri.GetLeftPart(UriPartial.Path);
        Logger?.InfoFormat("Send: method='{0}', uri='{1}', length={2}", method, address, length);
        // The client's own work on a request (a connection, the headers, the first write) and the reply's decoding run
        // on the pool: on the caller's thread, the main thread's, they held up its frames at every call.
        var (status, contents) = await Task.Run(async () =>
        {
            using var response = await _httpClient.SendAsync(request, linked.Token);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(linked.Token));
        });
        Logger?.InfoFormat("Received: status={0}, length={1}", status, contents.Length);

        if (status is >= FirstSuccessStatus and <= LastSuccessStatus)
            return contents;
        throw ResponseError(status, contents);
    }

    private ApiResponseException ResponseError(int status, string contents)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(contents);
        }
        catch (JsonException)
        {
            return new ApiResponseException(PellionException.NoStatus, contents, PellionException.NoStatus);
        }
        using (document)
        {
            var reply = document.RootElement;
            if (reply.ValueKind != JsonValueKind.Object)
                return new ApiResponseException(PellionException.NoStatus, contents, PellionException.NoStatus);

            string message = reply.TryGetProperty("message", out var m) ? TextOf(m) : "";
            int code = reply.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int parsed)
                ? parsed
                : PellionException.NoStatus;
            var error = new ApiResponseException(status, message, code);
            if (reply.TryGetProperty("error", out var detail))
                IHttpAdapterUtil.CopyResponseError(this, ErrorValue(detail), error);
            return error;
        }
    }

    private static string TextOf(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();

    // The client's copier takes a text or a map of members, the shapes its own reader makes.
    private static object ErrorValue(JsonElement detail)
    {
        if (detail.ValueKind != JsonValueKind.Object)
            return TextOf(detail);
        var members = new Dictionary<string, object>();
        foreach (var member in detail.EnumerateObject())
            members[member.Name] = TextOf(member.Value);
        return members;
    }
}
