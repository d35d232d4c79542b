using Orvane.LocalServer;

namespace Orvane.Game.Tests.transport.support;

/// <summary>The local server on a free loopback port with the transport test module, in its own data folder.</summary>
public sealed class LoopbackServer : IAsyncLifetime, IAsyncDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-transport-tests", Guid.NewGuid().ToString("N"));
    private readonly TimeProvider _clock;

    public LoopbackServer()
        : this(TimeProvider.System)
    {
    }

    internal LoopbackServer(TimeProvider clock)
    {
        _clock = clock;
    }

    /// <summary>A server of a test's own, for tests that stop it or move its clock.</summary>
    public static async Task<LoopbackServer> StartOwnAsync(TimeProvider? clock = null)
    {
        var server = new LoopbackServer(clock ?? TimeProvider.System);
        await server.InitializeAsync();
        return server;
    }

    public TransportTestModule Module { get; } = new();

    public LocalServerHandle Server { get; private set; } = null!;

    public int Port { get; private set; }

    public Uri BaseAddress => new($"http://127.0.0.1:{Port}");

    public async Task InitializeAsync() => await StartAsync(port: 0);

    /// <summary>Starts the server again on the port it had, with the same data, after <see cref="StopAsync"/>.</summary>
    public Task RestartAsync() => StartAsync(Port);

    public Task StopAsync() => Server.StopAsync();

    async ValueTask IAsyncDisposable.DisposeAsync() => await DisposeAsync();

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"could not remove {_folder}: {e.Message}");
        }
    }

    private async Task StartAsync(int port)
    {
        Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = port,
            DataFolder = _folder,
            ContentFolder = LocalServerOptions.DefaultContentFolder(),
            Modules = [Module],
            Clock = _clock,
            ConfigureLogging = _ => { },
        });
        // Its players start past the tutorials, as the tests here expect.
        Server.NewAccountsPastTutorial = true;
        Port = Server.Port;
    }
}
