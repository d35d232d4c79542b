using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.Engine;

namespace Orvane.Pellion;

/// <summary>
/// The socket adapter the game's realtime socket runs on: it wraps the web-socket transport, queues everything
/// the transport reports on its own threads and raises it on the main thread in the per-frame update.
/// Destroying its object ends it.
/// </summary>
public sealed class EngineSocketAdapter : Behaviour, ISocketAdapter
{
    /// <summary>The name of the engine object that carries the adapter.</summary>
    public const string ObjectName = "SocketAdapter";

    private readonly ConcurrentQueue<Action> _pending = new();
    private ISocketAdapter? _transport;

    /// <summary>Raised on the main thread once the transport has connected.</summary>
    public event Action? Connected;

    /// <summary>Raised on the main thread when the transport has closed, with the close reason.</summary>
    public event Action<string>? Closed;

    /// <summary>Raised on the main thread for a transport failure.</summary>
    public event Action<Exception>? ReceivedError;

    /// <summary>Raised on the main thread with each whole message received.</summary>
    public event Action<ArraySegment<byte>>? Received;

    /// <inheritdoc />
    public bool IsConnected => Transport.IsConnected;

    /// <inheritdoc />
    public bool IsConnecting => Transport.IsConnecting;

    private ISocketAdapter Transport => _transport ?? throw new InvalidOperationException("the socket adapter has no transport yet");

    /// <summary>Makes an engine object of its own, persistent across scenes, with an adapter around the transport.</summary>
    public static EngineSocketAdapter Create(GameHost host, ISocketAdapter transport)
    {
        var carrier = new GameObject(host.SceneManager.PersistentScene, ObjectName);
        var adapter = carrier.AddComponent<EngineSocketAdapter>();
        adapter.Attach(transport);
        return adapter;
    }

    /// <inheritdoc />
    public Task ConnectAsync(Uri uri, int timeout) => Transport.ConnectAsync(uri, timeout);

    /// <inheritdoc />
    public Task CloseAsync() => Transport.CloseAsync();

    /// <inheritdoc />
    public Task SendAsync(ArraySegment<byte> buffer, bool reliable = true, CancellationToken canceller = default) =>
        Transport.SendAsync(buffer, reliable, canceller);

    /// <summary>Raises what the transport reported since the last frame, in order.</summary>
    protected override void Update()
    {
        while (_pending.TryDequeue(out var raise))
        {
            try
            {
                raise();
            }
            catch (Exception e)
            {
                // One failing listener must not hold back the messages queued behind it.
                GameLog.Transport.LogError(e, "socket event handler failed");
            }
        }
    }

    /// <summary>Stops listening to the transport; what is still queued is dropped with the adapter.</summary>
    protected override void OnDestroy()
    {
        if (_transport is not null)
        {
            _transport.Connected -= QueueConnected;
            _transport.Closed -= QueueClosed;
            _transport.ReceivedError -= QueueError;
            _transport.Received -= QueueReceived;
        }
        _pending.Clear();
    }

    private void Attach(ISocketAdapter transport)
    {
        _transport = transport;
        transport.Connected += QueueConnected;
        transport.Closed += QueueClosed;
        transport.ReceivedError += QueueError;
        transport.Received += QueueReceived;
    }

    private void QueueConnected() => _pending.Enqueue(() => Connected?.Invoke());

    private void QueueClosed(string reason) => _pending.Enqueue(() => Closed?.Invoke(reason));

    private void QueueError(Exception error) => _pending.Enqueue(() => ReceivedError?.Invoke(error));

    private void QueueReceived(ArraySegment<byte> message)
    {
        // The transport reads the next message into the same buffer, so keep a copy for the frame.
        byte[] copy = message.ToArray();
        _pending.Enqueue(() => Received?.Invoke(new ArraySegment<byte>(copy)));
    }
}
