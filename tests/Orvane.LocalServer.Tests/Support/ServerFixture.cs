/*
 * Holds the server that the test classes of one collection share, and hands out clients, players
 * and sockets connected to it. The test framework awaits InitializeAsync before the first test and
 * DisposeAsync after the last, so state written by one test stays visible to the next.
 */
using Nakama;

namespace Orvane.LocalServer.Tests.Support;

/// <summary>One server for the whole "server" collection, with the test module, a stepped clock and a log sink.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Null until InitializeAsync has finished; the helpers below depend on it.
    /// </summary>
    public LocalServerHandle Server { get; private set; } = null!;

    public SteppedClock Clock { get; } = new(DateTimeOffset.UtcNow);

    public LogSink Log { get; } = new();

    public string DataFolder => _folder.Path;

    public Client Client(string? serverKey = null) => TestServers.Client(Server, serverKey);

    public Task<ISession> NewPlayerAsync(Dictionary<string, string>? vars = null) => TestServers.NewPlayerAsync(Client(), vars);

    public async Task<ISocket> ConnectAsync(ISession session, bool appearOnline = false)
    {
        var socket = Socket.From(Client());
        await socket.ConnectAsync(session, appearOnline);
        return socket;
    }

    public async Task InitializeAsync() =>
        Server = await TestServers.StartAsync(_folder.Path, Clock, Log, seed: TestModule.Seed);

    public async Task DisposeAsync()
    {
        // The server goes first, so it is no longer using the folder when that is deleted.
        await Server.DisposeAsync();
        _folder.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<ServerFixture>
{
    public const string Name = "server";
}
