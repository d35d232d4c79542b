using System.Collections.Concurrent;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>The quality events the analytics sink gets; tests that read it run alone (see <see cref="ServerApiCollection"/>).</summary>
public sealed class EventLog : IDisposable
{
    private readonly ConcurrentQueue<Dictionary<string, string>> _events = new();

    public EventLog() => Utils.OnSendEvent += Record;

    public IReadOnlyList<Dictionary<string, string>> Events => [.. _events];

    /// <summary>The facade's event names, leaving out the failure reports of the mapping and the socket's own events.</summary>
    public IReadOnlyList<string> Names => Events.Select(e => e["event"])
        .Where(n => n is not ("nakama_call_failed" or "playfab_call_failed") && !n.StartsWith("socket_", StringComparison.Ordinal)).ToList();

    /// <summary>The socket's own events.</summary>
    public IReadOnlyList<string> SocketNames => Events.Select(e => e["event"]).Where(n => n.StartsWith("socket_", StringComparison.Ordinal)).ToList();

    public Dictionary<string, string> Single(string name) => Assert.Single(Events, e => e["event"] == name);

    public void Clear() => _events.Clear();

    public void Dispose() => Utils.OnSendEvent -= Record;

    private void Record(Dictionary<string, string> payload) => _events.Enqueue(payload);
}
