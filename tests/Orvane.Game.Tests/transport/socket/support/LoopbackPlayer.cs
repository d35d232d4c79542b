using Nakama;
using Orvane.Pellion;
using Client = Nakama.Client;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>A signed-in player with a socket wrapper on the loop's engine, keeping the quality events it raised.</summary>
public sealed class LoopbackPlayer
{
    public const int Seed = 5;

    private const int TooBigMessageBytes = 300_000;

    private LoopbackPlayer(SocketServer server, SteppedEngine loop, Client client, ISession session)
    {
        Server = server;
        Loop = loop;
        Client = client;
        Session = session;
        Wrapper = new SocketWrapper(client, loop.Host, loop.Clock, () => new Random(Seed)) { EventSink = Events.Add };
        loop.Watch(() => Events.Count);
    }

    public SocketServer Server { get; }

    public SteppedEngine Loop { get; }

    public Client Client { get; }

    public ISession Session { get; }

    public SocketWrapper Wrapper { get; }

    public List<Dictionary<string, string>> Events { get; } = [];

    public IReadOnlyList<string> Names => Events.Select(e => e["event"]).ToList();

    public string UserId => Session.UserId;

    public static async Task<LoopbackPlayer> SignInAsync(SocketServer server, SteppedEngine loop, int? port = null)
    {
        var client = server.Client(port);
        var session = await server.Client().AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"));
        return new LoopbackPlayer(server, loop, client, session);
    }

    public int Count(string eventName) => Events.Count(e => e["event"] == eventName);

    /// <summary>Runs an operation of the wrapper on the main thread until it ends.</summary>
    public Task Run(Func<SocketWrapper, Task> operation)
    {
        var task = Loop.Start(() => operation(Wrapper));
        Loop.RunUntil(task);
        return task;
    }

    public Task<T> Run<T>(Func<SocketWrapper, Task<T>> operation)
    {
        var task = Loop.Start(() => operation(Wrapper));
        Loop.RunUntil(task);
        return task;
    }

    /// <summary>Starts an operation without waiting for it.</summary>
    public Task<T> Begin<T>(Func<SocketWrapper, Task<T>> operation) => Loop.Start(() => operation(Wrapper));

    public Task Begin(Func<SocketWrapper, Task> operation) => Loop.Start(() => operation(Wrapper));

    public async Task InitAsync()
    {
        var init = Run(w => w.Init(Session));
        await init;
    }

    /// <summary>
    /// Makes the server drop this player's connection: a message larger than the server reads goes out on the
    /// player's live transport, and the server closes the socket. Only this player may be connected on the loop.
    /// </summary>
    public void DropConnection()
    {
        var adapter = Loop.Host.FindObjectsOfType<EngineSocketAdapter>().Single(a => a.IsConnected);
        _ = adapter.SendAsync(new ArraySegment<byte>(new byte[TooBigMessageBytes]), reliable: true, CancellationToken.None);
        Loop.RunUntil(() => !adapter.IsConnected);
    }

    public Task<string> CreateMatchAsync() => Server.CreateMatchAsync(Session);
}
