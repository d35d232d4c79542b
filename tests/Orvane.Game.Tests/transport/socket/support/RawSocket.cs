using System.Text;
using System.Threading.Channels;
using Nakama;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>A plain client socket of the real package, for what the server does with messages the game would not send.</summary>
public sealed class RawSocket : IAsyncDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly Channel<IMatchState> _states = Channel.CreateUnbounded<IMatchState>();
    private readonly Channel<Exception> _errors = Channel.CreateUnbounded<Exception>();

    private RawSocket(ISocket socket, ISession session)
    {
        Socket = socket;
        Session = session;
        socket.ReceivedMatchState += s => _states.Writer.TryWrite(s);
        socket.ReceivedError += e => _errors.Writer.TryWrite(e);
    }

    public ISocket Socket { get; }

    public ISession Session { get; }

    public static async Task<RawSocket> ConnectAsync(SocketServer server)
    {
        var session = await server.Client().AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"));
        var socket = Nakama.Socket.From(server.Client());
        await socket.ConnectAsync(session);
        return new RawSocket(socket, session);
    }

    /// <summary>Joins a new test match and takes its join state.</summary>
    public async Task<string> JoinNewMatchAsync(SocketServer server)
    {
        string matchId = await server.CreateMatchAsync(Session);
        await Socket.JoinMatchAsync(matchId);
        await NextStateAsync();
        return matchId;
    }

    public Task SendAsync(string matchId, long opCode, string text) => Socket.SendMatchStateAsync(matchId, opCode, text);

    public async Task<IMatchState> NextStateAsync() => await _states.Reader.ReadAsync().AsTask().WaitAsync(Wait);

    public async Task<Exception> NextErrorAsync() => await _errors.Reader.ReadAsync().AsTask().WaitAsync(Wait);

    /// <summary>True when no further state comes within a short while.</summary>
    public async Task<bool> NoStateWithinAsync(TimeSpan quiet)
    {
        try
        {
            // Only waits for an item, so a wait that times out takes nothing away from the next read.
            await _states.Reader.WaitToReadAsync().AsTask().WaitAsync(quiet);
            return false;
        }
        catch (TimeoutException)
        {
            return true;
        }
    }

    public static string Text(IMatchState state) => Encoding.UTF8.GetString(state.State);

    public async ValueTask DisposeAsync() => await Socket.CloseAsync();
}
