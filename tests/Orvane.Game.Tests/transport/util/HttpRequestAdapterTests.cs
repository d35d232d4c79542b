/*
 * Tests the HTTP adapter that the Nakama client sends its requests through. Most tests swap the
 * network for a handler that records the request and gives one fixed answer, then check the
 * returned text, the exception built from an error reply, or the log lines. The timeout test moves
 * a manual time provider, and the gzip test uses a real local listener because decompression
 * happens in the real socket handler.
 */
using System.Net;
using System.Text;
using Nakama;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using HttpRequestAdapter = Orvane.Pellion.HttpRequestAdapter;
using ILogger = Nakama.ILogger;

namespace Orvane.Game.Tests.transport.util;

public class HttpRequestAdapterTests
{
    /// <summary>
    /// The query carries a key and a trailing ampersand, so the logging test can show that neither
    /// reaches the log.
    /// </summary>
    private static readonly Uri RpcUri = new("http://127.0.0.1:7350/v2/rpc/ProcessTurn?http_key=k1&");

    /// <summary>
    /// Collects the formatted lines of every level in one list, so that a test sees all output in
    /// the order it was written.
    /// </summary>
    private sealed class CapturingLogger : ILogger
    {
        public List<string> Lines { get; } = [];

        public void DebugFormat(string format, params object[] args) => Lines.Add(string.Format(format, args));

        public void ErrorFormat(string format, params object[] args) => Lines.Add(string.Format(format, args));

        public void InfoFormat(string format, params object[] args) => Lines.Add(string.Format(format, args));

        public void WarnFormat(string format, params object[] args) => Lines.Add(string.Format(format, args));
    }

    /// <summary>Records the request and answers with a status and a body; or never, until cancelled.</summary>
    private sealed class Answering(HttpStatusCode status, string? body) : HttpMessageHandler
    {
        public HttpRequestMessage? Request { get; private set; }

        public byte[]? RequestBody { get; private set; }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Request = request;
            // The body is read while the request is being sent, because its content may be
            // disposed once the call is over.
            RequestBody = request.Content is null ? null : await request.Content.ReadAsByteArrayAsync(cancellationToken);
            // Without a body the handler waits until its token is cancelled, so the response below
            // is built only when there is one.
            if (body is null)
                await Task.Delay(Timeout.Infinite, cancellationToken);
            return new HttpResponseMessage(status) { Content = new StringContent(body!) };
        }
    }

    /// <summary>
    /// Returns the exception itself, so each test can check its type and its fields.
    /// </summary>
    private static async Task<Exception> FailureOf(HttpStatusCode status, string body)
    {
        var adapter = new HttpRequestAdapter(new HttpClient(new Answering(status, body)));
        return await Assert.ThrowsAnyAsync<Exception>(() => adapter.SendAsync("POST", RpcUri, new Dictionary<string, string>(), [], 10));
    }

    /// <summary>
    /// A JSON object supplies the gRPC code and the message, and the HTTP status is kept. Any other
    /// body, even valid JSON such as an array, gives -1 for both codes and the raw text as message,
    /// and counts as transient. A code sent as a string reads as -1, and a missing message as
    /// empty. Of the well-formed replies only the 500 is transient.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, "{\"code\":5,\"message\":\"no such island\"}", 404, 5, "no such island", false)]
    [InlineData(HttpStatusCode.BadRequest, "not json at all", -1, -1, "not json at all", true)]
    [InlineData(HttpStatusCode.BadRequest, "{\"code\":3,\"message\":\"bad\"}", 400, 3, "bad", false)]
    [InlineData(HttpStatusCode.InternalServerError, "{\"code\":13,\"message\":\"internal\"}", 500, 13, "internal", true)]
    [InlineData(HttpStatusCode.Conflict, "{\"code\":\"6\"}", 409, -1, "", false)]
    [InlineData(HttpStatusCode.BadRequest, "[1,2]", -1, -1, "[1,2]", true)]
    public async Task SendAsync_ErrorStatus_FailsWithTheServersAnswer(HttpStatusCode status, string body, long httpStatus, int code, string message, bool transient)
    {
        var adapter = new HttpRequestAdapter(new HttpClient());

        var e = Assert.IsType<ApiResponseException>(await FailureOf(status, body));

        Assert.Equal((httpStatus, code, message), (e.StatusCode, e.GrpcStatusCode, e.Message));
        Assert.Equal(transient, adapter.IsTransientException(e));
        // The delegate the client uses must agree with the method.
        Assert.Equal(transient, adapter.TransientExceptionDelegate(e));
    }

    /// <summary>
    /// An error given as text is stored under its own name; an error given as an object has its
    /// members copied one by one under their keys.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":6,\"message\":\"Device ID in use.\",\"error\":\"Device ID in use.\"}", "error", "Device ID in use.")]
    [InlineData("{\"code\":3,\"message\":\"m\",\"error\":{\"field\":\"amount\"}}", "field", "amount")]
    public async Task SendAsync_ErrorMember_IsCopiedIntoTheFailure(string body, string key, string value)
    {
        var e = Assert.IsType<ApiResponseException>(await FailureOf(HttpStatusCode.Conflict, body));

        Assert.Equal(value, e.Data[key]);
    }

    [Fact]
    public void IsTransientException_OtherFailures_FollowTheirKind()
    {
        var adapter = new HttpRequestAdapter(new HttpClient());

        // A connection failure is worth another try, while a cancelled call or a programming error
        // is not.
        Assert.True(adapter.IsTransientException(new HttpRequestException("refused")));
        Assert.False(adapter.IsTransientException(new TaskCanceledException()));
        Assert.False(adapter.IsTransientException(new InvalidOperationException()));
    }

    [Fact]
    public async Task SendAsync_Success_SendsAcceptHeadersAndBodyAndReturnsTheText()
    {
        var handler = new Answering(HttpStatusCode.OK, "{\"payload\":\"x\"}");
        var adapter = new HttpRequestAdapter(new HttpClient(handler));
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer abc" };

        // The body is a JSON string literal, quotes included, and must arrive byte for byte as
        // given.
        string reply = await adapter.SendAsync("POST", RpcUri, headers, Encoding.UTF8.GetBytes("\"{}\""), 10);

        Assert.Equal("{\"payload\":\"x\"}", reply);
        Assert.Equal("application/json", Assert.Single(handler.Request!.Headers.Accept).MediaType);
        Assert.Equal("Bearer abc", handler.Request.Headers.Authorization?.ToString());
        Assert.Equal("\"{}\"", Encoding.UTF8.GetString(handler.RequestBody!));
    }

    [Fact]
    public async Task SendAsync_ReplyLaterThanTheTimeout_IsCancelled()
    {
        var time = new ManualTimeProvider();
        // A null body makes the handler stay silent, so only the adapter's timeout can end the
        // call.
        var client = new HttpClient(new Answering(HttpStatusCode.OK, null));
        var adapter = new HttpRequestAdapter(client, time);

        var send = adapter.SendAsync("GET", RpcUri, new Dictionary<string, string>(), null!, 2);
        // With a limit of 2 seconds the call is still open at 1.9 and cancelled by 2.1.
        time.Advance(TimeSpan.FromSeconds(1.9));
        Assert.False(send.IsCompleted);
        time.Advance(TimeSpan.FromSeconds(0.2));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => send);
        // The HttpClient's own timeout is switched off, which leaves the per-request limit as the
        // only one.
        Assert.Equal(Timeout.InfiniteTimeSpan, client.Timeout);
    }

    [Fact]
    public async Task Logger_Lines_CarryNoBodyQueryOrToken()
    {
        var logger = new CapturingLogger();
        var adapter = new HttpRequestAdapter(new HttpClient(new Answering(HttpStatusCode.OK, "{\"token\":\"secret-reply\"}"))) { Logger = logger };

        await adapter.SendAsync("POST", RpcUri, new Dictionary<string, string> { ["Authorization"] = "Bearer secret-header" },
            Encoding.UTF8.GetBytes("{\"token\":\"secret-body\"}"), 10);

        // The lines carry only the method, the address without its query, the status and the
        // lengths. The request body is 23 bytes and the reply 24, so the numbers are checked
        // without any content being shown.
        Assert.Equal(
            ["Send: method='POST', uri='http://127.0.0.1:7350/v2/rpc/ProcessTurn', length=23", "Received: status=200, length=24"],
            logger.Lines);
    }

    // A real socket handler, so a real loopback server: it answers every request with a gzip-encoded body.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task WithGzip_Decompression_ReadsAGzipReplyAsItsText(bool decompression, bool plain)
    {
        const string text = "{\"payload\":\"ok\"}";
        int port;
        // Port 0 lets the system pick a free port. It is released again at once, because
        // HttpListener needs a definite port number in its prefix.
        using (var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Serves exactly one request in the background, since the test itself must be free to send
        // it.
        var served = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            using var zipped = new MemoryStream();
            // The gzip stream must be closed before the length is read, as closing writes the
            // final block; leaving the memory stream open keeps the bytes usable.
            using (var gzip = new System.IO.Compression.GZipStream(zipped, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
                gzip.Write(Encoding.UTF8.GetBytes(text));
            context.Response.AddHeader("Content-Encoding", "gzip");
            context.Response.ContentLength64 = zipped.Length;
            context.Response.OutputStream.Write(zipped.ToArray());
            context.Response.Close();
        });

        var reply = await HttpRequestAdapter.WithGzip(decompression).SendAsync("GET", new Uri($"http://127.0.0.1:{port}/v2/rpc/x"),
            new Dictionary<string, string>(), null!, 10);
        // Awaited so that a failure on the serving side fails the test too.
        await served;

        // With decompression off, the compressed bytes are read as text and cannot match.
        Assert.Equal(plain, reply == text);
    }
}
