using System.Diagnostics;
using System.Net.Sockets;
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Pellion;

/// <summary>
/// Stands in for an echo ping, which needs privileges on a desktop: the time a TCP connection
/// to the game server's port takes to open.
/// </summary>
public sealed class TcpPing : IPing
{
    public const int NoReply = -1;

    private readonly int _port;
    private readonly GameHost _host;

    /// <summary>Pings the port; a measurement that fails in a way no closed port explains is reported to the host.</summary>
    public TcpPing(int port, GameHost host)
    {
        _port = port;
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public IPingReply Start(string address) => new Reply(address, _port, _host);

    private sealed class Reply : IPingReply
    {
        private readonly TcpClient _client = new();
        private readonly CancellationTokenSource _stop = new();
        private volatile int _time = NoReply;

        public Reply(string address, int port, GameHost host)
        {
            MeasureAsync(address, port).Forget(host);
        }

        public int Time => _time;

        public void Dispose()
        {
            _stop.Cancel();
            _client.Dispose();
            _stop.Dispose();
        }

        private async Task MeasureAsync(string address, int port)
        {
            var watch = Stopwatch.StartNew();
            try
            {
                await _client.ConnectAsync(address, port, _stop.Token);
                // A loopback connect can take well under a millisecond; a reply is never reported as 0.
                _time = Math.Max(1, (int)Math.Ceiling(watch.Elapsed.TotalMilliseconds));
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                _time = NoReply;
            }
        }
    }
}
