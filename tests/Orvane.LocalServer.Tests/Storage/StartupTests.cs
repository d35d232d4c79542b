/*
 * Starts whole servers to check what happens around the port and the listener: a port already
 * taken, a listener bound before the start, and a start that fails early. The test framework
 * builds a new instance for each test case, so the two folders are fresh every time. Servers are
 * disposed when the test method ends, before Dispose removes the folders they use.
 */
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

public sealed class StartupTests : IDisposable
{
    private readonly TempFolder _first = new();
    private readonly TempFolder _second = new();

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    [Fact]
    public async Task Start_OnAPortInUse_FailsClearly_AndTheRunningServerKeepsServing()
    {
        await using var running = await TestServers.StartAsync(_first.Path);

        // The second start gets a folder of its own, so the port is the only thing the two servers
        // compete for.
        var error = await Assert.ThrowsAnyAsync<IOException>(() => LocalServer.StartAsync(new LocalServerOptions
        {
            Port = running.Port,
            DataFolder = _second.Path,
            ConfigureLogging = _ => { },
        }));

        // The message must name the port, formatted without culture so the digits match.
        Assert.Contains(running.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message);
        Assert.Equal(204, (await RawHttp.SendAsync(running, HttpMethod.Get, "/generate_204")).Status);
    }

    [Fact]
    public async Task Start_OnAListenerBoundAhead_AnswersACallMadeBeforeItStarted()
    {
        using var listener = LoopbackListener.Bind();
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{listener.Port}") };
        // Sent while nothing serves the socket yet: the connection waits in its queue.
        var early = http.GetAsync("/generate_204");
        // Gives the request time to reach the socket, so the check that follows means something.
        await Task.Delay(50);
        Assert.False(early.IsCompleted);

        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Listener = listener,
            DataFolder = _first.Path,
            ConfigureLogging = _ => { },
        });

        // The server reports the port of the listener it was given, not a new one.
        Assert.Equal(listener.Port, server.Port);
        Assert.Equal(System.Net.HttpStatusCode.NoContent, (await early).StatusCode);
    }

    [Theory]
    [InlineData("content")]
    [InlineData("loggers")]
    public async Task Start_ThatFailsBeforeTakingItsListener_LeavesItToItsOwner(string failing)
    {
        // An unclosed brace is not valid JSON, so the content case fails while loading this
        // folder.
        File.WriteAllText(Path.Combine(_second.Path, "bad.json"), "{");
        using var listener = LoopbackListener.Bind();

        var error = await Assert.ThrowsAnyAsync<Exception>(() => LocalServer.StartAsync(new LocalServerOptions
        {
            Listener = listener,
            DataFolder = _first.Path,
            ContentFolder = failing == "content" ? _second.Path : LocalServerOptions.DefaultContentFolder(),
            ConfigureLogging = failing == "loggers" ? _ => throw new InvalidOperationException("no log for you") : _ => { },
        }));
        // Only the logger case has an exception of the test's own to recognise; for broken
        // content, failing at all is enough.
        if (failing == "loggers")
            Assert.Equal("no log for you", Assert.IsType<InvalidOperationException>(error).Message);

        // Not taken, so a start that follows can still have it.
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Listener = listener,
            DataFolder = _first.Path,
            ConfigureLogging = _ => { },
        });
        // A served call proves that the listener was still open and usable after the failed start.
        Assert.Equal(204, (await RawHttp.SendAsync(server, HttpMethod.Get, "/generate_204")).Status);
    }
}
