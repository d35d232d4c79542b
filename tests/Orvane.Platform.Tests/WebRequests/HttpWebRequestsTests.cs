/*
 * Tests the HTTP client against a small server on a free loopback port, which the constructor
 * starts and Dispose closes. ServeAsync accepts requests in the background and hands each to
 * AnswerAsync, which picks the status and body by path, so a test chooses its case by the path it
 * requests. The oversized download bypasses that server: EndlessBodyHandler replaces the network
 * and serves zeros from a ZeroStream.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Orvane.Platform.WebRequests;
using WebRequest = Orvane.Platform.WebRequests.WebRequest;
using Orvane.Platform.Tests.Credentials;
using Orvane.Platform.Tests.Device;
using Orvane.Platform.Tests.Preferences;
using Orvane.Game.Tests.support;

namespace Orvane.Platform.Tests.WebRequests;

public sealed class HttpWebRequestsTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    private readonly HttpWebRequests _requests = new();

    public HttpWebRequestsTests()
    {
        int port = FreePort();
        // HttpListener accepts only prefixes that end in a slash, which is why the tests append
        // bare path names.
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        // Not awaited, since a constructor cannot wait. ServeAsync runs up to its first await, so
        // the server is already asking for a request when the constructor returns.
        _ = ServeAsync();
    }

    /// <summary>
    /// Both 404 and 500 count as protocol errors, with the status line as the error text. The 500
    /// case also shows that the body of a failed answer is kept.
    /// </summary>
    [Theory]
    [InlineData("ok", WebRequestResult.Success, 200, "hello", "")]
    [InlineData("missing", WebRequestResult.ProtocolError, 404, "", "HTTP/1.1 404 Not Found")]
    [InlineData("broken", WebRequestResult.ProtocolError, 500, "{\"e\":1}", "HTTP/1.1 500 Internal Server Error")]
    public async Task Send_ServerAnswers_ResultCodeBodyAndErrorText(string path, WebRequestResult result, long code, string body, string error)
    {
        var response = await _requests.SendAsync(WebRequest.Get(_base + path));

        Assert.Equal(result, response.Result);
        Assert.Equal(code, response.ResponseCode);
        Assert.Equal(body, response.Text);
        Assert.Equal(error, response.Error);
    }

    [Fact]
    public async Task Send_PostWithHeaders_ServerSeesBodyAndLastHeaderValue()
    {
        // Appkey is given twice. The server echoes the method, content type, Appkey and body, so
        // "two" alone shows that the later value replaced the earlier one instead of being joined
        // to it.
        var request = WebRequest.Post(_base + "echo", Encoding.UTF8.GetBytes("{\"a\":1}")) with
        {
            Headers = [new("Content-Type", "application/json"), new("Appkey", "one"), new("Appkey", "two")],
        };

        var response = await _requests.SendAsync(request);

        Assert.Equal("POST application/json two {\"a\":1}", response.Text);
    }

    [Fact]
    public async Task Send_NothingListening_ConnectionErrorWithCodeZero()
    {
        // The port has just been released and nobody listens on it, so the connection is refused.
        // No HTTP answer exists, hence code 0.
        var response = await _requests.SendAsync(WebRequest.Get($"http://127.0.0.1:{FreePort()}/"));

        Assert.Equal(WebRequestResult.ConnectionError, response.Result);
        Assert.Equal(0, response.ResponseCode);
        Assert.Equal("Cannot connect to destination host", response.Error);
    }

    [Fact]
    public async Task Send_AnswerLaterThanTimeout_ConnectionErrorRequestTimeout()
    {
        // The server holds /slow for 3 seconds against a limit of 1, so the client gives up well
        // before the answer.
        var response = await _requests.SendAsync(WebRequest.Get(_base + "slow") with { TimeoutSeconds = 1 });

        Assert.Equal(WebRequestResult.ConnectionError, response.Result);
        Assert.Equal("Request timeout", response.Error);
    }

    [Fact]
    public async Task Send_BodyLargerThanCap_DataProcessingErrorNotBuffered()
    {
        // One byte more than the cap is the smallest body that must be refused. The handler
        // answers in place of the network, so the address is never contacted.
        using var requests = new HttpWebRequests(new EndlessBodyHandler(HttpWebRequests.MaxDownloadBytes + 1));

        var response = await requests.SendAsync(WebRequest.Get(_base + "large"));

        Assert.Equal(WebRequestResult.DataProcessingError, response.Result);
        Assert.Empty(response.Body);
    }

    public void Dispose()
    {
        _requests.Dispose();
        // Closing the listener makes the pending GetContextAsync throw, which is how the serving
        // loop ends.
        _listener.Close();
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // These exceptions mean that the listener has been closed, so the loop stops
                // quietly.
                return;
            }
            // Not awaited, so a slow answer does not hold up the next request.
            _ = AnswerAsync(context);
        }
    }

    private static async Task AnswerAsync(HttpListenerContext context)
    {
        var (status, body) = context.Request.Url!.AbsolutePath switch
        {
            "/ok" => (200, "hello"),
            "/missing" => (404, ""),
            "/broken" => (500, "{\"e\":1}"),
            "/echo" => (200, $"{context.Request.HttpMethod} {context.Request.ContentType} {context.Request.Headers["Appkey"]} {await new StreamReader(context.Request.InputStream).ReadToEndAsync()}"),
            _ => (200, "late"),
        };
        // This path takes the default "late" answer; only the delay sets it apart.
        if (context.Request.Url.AbsolutePath == "/slow")
            await Task.Delay(TimeSpan.FromSeconds(3));
        try
        {
            context.Response.StatusCode = status;
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
        {
            // The client gave up first (the time-out case).
        }
    }

    private sealed class EndlessBodyHandler(long length) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new ZeroStream(length)) });
    }

    private sealed class ZeroStream(long length) : Stream
    {
        /// <summary>
        /// Bytes still to hand out; it falls from length to 0 and never below.
        /// </summary>
        private long _left = length;

        public override bool CanRead => true;
        /// <summary>
        /// Because the stream cannot seek, StreamContent can work out no Content-Length, so the
        /// client has to count the bytes as it reads them.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Never more than count, so the cast cannot overflow. With 5 bytes left and a count of
            // 4, the reads return 4, 1 and then 0, which marks the end of the stream.
            int n = (int)Math.Min(count, _left);
            Array.Clear(buffer, offset, n);
            _left -= n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The socket is disposed on return, which
        // releases the port for the caller to use.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
