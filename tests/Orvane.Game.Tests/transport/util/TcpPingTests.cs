using System.Net;
using System.Net.Sockets;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.util;

public sealed class TcpPingTests : IDisposable
{
    private static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(5);

    private readonly GameHost _host = new(new HeadlessBackend());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Start_ListeningPort_ReportsAPositiveTime()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;

        using var reply = new TcpPing(port, _host).Start("127.0.0.1");

        Assert.True(SpinWait.SpinUntil(() => reply.Time > 0, ConnectLimit));
    }

    [Fact]
    public void Start_ClosedPort_ReportsNoReply()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var reply = new TcpPing(port, _host).Start("127.0.0.1");

        Assert.False(SpinWait.SpinUntil(() => reply.Time > 0, TimeSpan.FromMilliseconds(200)));
        Assert.Equal(TcpPing.NoReply, reply.Time);
    }
}
