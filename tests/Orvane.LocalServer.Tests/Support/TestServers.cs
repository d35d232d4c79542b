using Microsoft.Extensions.Logging;
using Nakama;

namespace Orvane.LocalServer.Tests.Support;

/// <summary>Starts servers on free loopback ports and makes clients for them.</summary>
public static class TestServers
{
    public static Task<LocalServerHandle> StartAsync(string dataFolder, TimeProvider? clock = null, LogSink? log = null,
        string? contentFolder = null, int seed = 0) =>
        LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = contentFolder ?? LocalServerOptions.DefaultContentFolder(),
            Modules = [new TestModule()],
            Clock = clock ?? TimeProvider.System,
            Seed = seed,
            // A sink sees every line, each call's debug line included.
            LogLevel = log is null ? LogLevel.Information : LogLevel.Debug,
            ConfigureLogging = logging =>
            {
                if (log is not null)
                {
                    logging.AddProvider(log);
                }
            },
        });

    /// <summary>A server with the shipped game's modules on the content (the shipped one unless given).</summary>
    public static Task<LocalServerHandle> StartGameAsync(string dataFolder, TimeProvider clock, string? contentFolder = null, int seed = 0,
        LogSink? log = null) =>
        LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            ContentFolder = contentFolder ?? LocalServerOptions.DefaultContentFolder(),
            Modules = GameModules.Create(),
            Clock = clock,
            Seed = seed,
            ConfigureLogging = log is null ? null : logging => logging.AddProvider(log),
        });

    /// <summary>A new player at the level with steps for a thousand turns.</summary>
    public static async Task<ISession> PlayerWithStepsAsync(LocalServerHandle server, long level)
    {
        var session = await NewPlayerAsync(Client(server));
        await server.SetLevelAsync(session.UserId, level);
        await server.Services.Database.RunAsync(store => store.Wallets.Add(session.UserId, "ST", 1000));
        return session;
    }

    public static Client Client(LocalServerHandle server, string? serverKey = null)
    {
        var client = new Client("http", "127.0.0.1", server.Port, serverKey ?? server.ServerKey, HttpRequestAdapter.WithGzip(), autoRefreshSession: false)
        {
            // Refusals are 4xx and never retried; this only keeps a failing test from waiting on back-off.
            GlobalRetryConfiguration = new RetryConfiguration(1, 0),
        };
        return client;
    }

    public static Task<ISession> NewPlayerAsync(Client client, Dictionary<string, string>? vars = null) =>
        client.AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"), vars: vars);
}
