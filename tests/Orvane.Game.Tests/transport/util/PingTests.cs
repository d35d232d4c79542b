using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.util;

public class PingTests
{
    private sealed class FakePing : IPing
    {
        public Queue<int> Times { get; } = new();

        public List<string> Addresses { get; } = [];

        public int Disposed { get; private set; }

        public IPingReply Start(string address)
        {
            Addresses.Add(address);
            return new Reply(this, Times.TryDequeue(out int time) ? time : TcpPing.NoReply);
        }

        private sealed class Reply(FakePing owner, int time) : IPingReply
        {
            public int Time => time;

            public void Dispose() => owner.Disposed++;
        }
    }

    private readonly TestLoop _loop = new();
    private readonly FakePing _ping = new();
    private readonly Utils _utils;

    public PingTests()
    {
        _utils = TransportUtils.Create(_loop);
        _utils.Ping = _ping;
    }

    [Fact]
    public void PingUpdate_SteppedTime_SendsOneEventEveryTwoSeconds()
    {
        using var events = RelayRecorder.Where(e => e["event"] == Utils.PingEvent && e["roundtrip_time"] is "23" or "-1");
        _ping.Times.Enqueue(23);
        using var cancel = new CancellationTokenSource();

        var run = _loop.Start(() => _utils.PingUpdate(cancel.Token, "127.0.0.1"));
        _loop.RunUntil(() => _ping.Addresses.Count == 1);
        for (int frame = 0; frame < 40; frame++)
            _loop.Frame(100);
        cancel.Cancel();
        _loop.RunUntil(() => run.IsCompleted);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(2, events.Events.Count);
        Assert.Equal(["table", "roundtrip_time", "ping_status", "event"], events.Events[0].Keys);
        Assert.Equal([("23", "success"), ("-1", "failed")], events.Events.Select(e => (e["roundtrip_time"], e["ping_status"])));
        Assert.Equal(["127.0.0.1", "127.0.0.1", "127.0.0.1"], _ping.Addresses);
        Assert.Equal(3, _ping.Disposed);
    }

    [Fact]
    public void PingUpdate_CancelledBeforeTheFirstCycle_EndsWithoutAnEvent()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        var run = _loop.Start(() => _utils.PingUpdate(cancel.Token, "127.0.0.1"));
        _loop.RunUntil(() => run.IsCompleted);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Empty(_ping.Addresses);
    }
}
