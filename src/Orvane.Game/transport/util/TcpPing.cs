using System.Diagnostics;
using System.Net.Sockets;

namespace Orvane.Pellion;

/// <summary>
/// Stands in for an echo ping, which needs privileges on a desktop: the time a TCP connection
/// to the game server's port takes to open.
/// </summary>
public sealed class TcpPing : IPing
{
    public const int NoReply = -1;

    private readonly int _port;

    public TcpPing(int port)
    {
        _port = port;
    }

    public IPingReply Start(string address) => new Reply(address, _port);

    private sealed class Reply : IPingReply
    {
        private readonly TcpClient _client = new();
        private readonly CancellationTokenSource _stop = new();
        private volatile int _time = NoReply;

        public Reply(string address, int port)
        {
            _ = MeasureAsync(address, port);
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
