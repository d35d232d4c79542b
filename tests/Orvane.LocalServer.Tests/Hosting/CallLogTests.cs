/*
 * Runs a server at a chosen log level with a sink attached, makes one rpc that succeeds and one
 * that throws, then checks which lines reached the sink.
 */
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Hosting;

public sealed class CallLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each log level gets its own data folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(LogLevel.Information, false)]
    [InlineData(LogLevel.Debug, true)]
    public async Task CallLine_IsWrittenAtDebugOnly_AndFailuresStillShowAtInformation(LogLevel level, bool callLogged)
    {
        var log = new LogSink();
        var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = _folder.Path,
            Modules = [new TestModule()],
            LogLevel = level,
            ConfigureLogging = logging => logging.AddProvider(log),
        });
        var client = TestServers.Client(server);
        var session = await TestServers.NewPlayerAsync(client);

        await client.RpcAsync(session, "echo", "{}");
        await Assert.ThrowsAnyAsync<Exception>(() => client.RpcAsync(session, "crash"));
        // The server is stopped first, so the assertions read the lines after its shutdown.
        await server.DisposeAsync();

        Assert.Equal(callLogged, log.Lines.Any(line => line.Contains("rpc echo", StringComparison.Ordinal)));
        // Expected at both levels, unlike the call line above.
        Assert.Contains(log.Lines, line => line.Contains("handler detail that stays in the log", StringComparison.Ordinal));
    }
}
