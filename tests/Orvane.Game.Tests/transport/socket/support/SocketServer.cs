using System.Text.Json;
using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.LocalServer;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>The local server on a free loopback port with the socket test module, in a data folder of its own.</summary>
public sealed class SocketServer : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-socket-tests", Guid.NewGuid().ToString("N"));

    public SocketTestModule Module { get; } = new();

    public ServerLog Log { get; } = new();

    /// <summary>How many realtime messages of a kind a user sent, as the server logged them, and their outcomes.</summary>
    public List<string> Outcomes(string message, string userId) => Log.Lines
        .Select(l => l.Text)
        .Where(t => t.StartsWith($"ws {message} user={userId} ", StringComparison.Ordinal))
        .Select(t => t.Split(' ')[3])
        .ToList();

    public LocalServerHandle Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
    {
        Port = 0,
        DataFolder = _folder,
        ContentFolder = LocalServerOptions.DefaultContentFolder(),
        Modules = [Module],
        // Each message's line, which the outcomes are read from, is a debug line.
        LogLevel = LogLevel.Debug,
        ConfigureLogging = logging => logging.AddProvider(Log),
    });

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

    public Client Client(int? port = null) =>
        new("http", "127.0.0.1", port ?? Server.Port, Server.ServerKey, HttpRequestAdapter.WithGzip(), autoRefreshSession: false)
        {
            GlobalRetryConfiguration = new RetryConfiguration(1, 0),
        };

    /// <summary>Makes a test match through the RPC and returns its id.</summary>
    public async Task<string> CreateMatchAsync(ISession session)
    {
        var reply = await Client().RpcAsync(session, SocketTestModule.CreateMatchRpc, "{}");
        return JsonDocument.Parse(reply.Payload).RootElement.GetProperty("match_id").GetString()!;
    }
}
