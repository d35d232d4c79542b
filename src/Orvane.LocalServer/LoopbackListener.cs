using System.Net;
using System.Net.Sockets;

namespace Orvane.LocalServer;

/// <summary>
/// A loopback socket bound and listening before the server is built, so that its port is known at once and clients
/// can connect while the server is still starting: their connections wait in the socket's queue until it answers.
/// The server takes the socket over when it starts; one never handed over is closed on dispose.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private readonly Socket _socket;
    private int _state; // 0 open, 1 handed over, 2 disposed

    private LoopbackListener(Socket socket, int port)
    {
        _socket = socket;
        Port = port;
    }

    /// <summary>The port it listens on.</summary>
    public int Port { get; }

    /// <summary>Binds 127.0.0.1 on the port (0 takes a free one) and starts listening.</summary>
    public static LoopbackListener Bind(int port = 0)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            socket.Listen(512);
            return new LoopbackListener(socket, ((IPEndPoint)socket.LocalEndPoint!).Port);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    // The web host owns the descriptor from here on: this side lets go of it without closing it. A start that fails
    // after this may leave it open until the process ends, which beats closing a descriptor the host may have closed.
    internal ulong HandOver()
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0)
            throw new InvalidOperationException("The listener was already handed to a server or disposed.");
        ulong handle = (ulong)_socket.Handle;
        _socket.SafeHandle.SetHandleAsInvalid();
        return handle;
    }

    public void Dispose()
    {
        if (Interlocked.CompareExchange(ref _state, 2, 0) == 0)
            _socket.Dispose();
    }
}
