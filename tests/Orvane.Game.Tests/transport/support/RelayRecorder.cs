using System.Collections.Concurrent;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.support;

/// <summary>
/// Records the relay's analytics maps that carry a marker. Tests run in parallel and share the one
/// static relay, so each test tags its failures with its own marker and sees only its own events.
/// </summary>
public sealed class RelayRecorder : IDisposable
{
    private static int _counter;
    private readonly ConcurrentQueue<Dictionary<string, string>> _events = new();
    private readonly Func<Dictionary<string, string>, bool> _filter;

    private RelayRecorder(Func<Dictionary<string, string>, bool> filter)
    {
        _filter = filter;
        Utils.OnSendEvent += Record;
    }

    public static string NewMarker() => "mark" + Interlocked.Increment(ref _counter) + "x";

    /// <summary>Events any of whose values contain the marker.</summary>
    public static RelayRecorder Matching(string marker) =>
        new(e => e.Values.Any(v => v.Contains(marker, StringComparison.Ordinal)));

    public static RelayRecorder Where(Func<Dictionary<string, string>, bool> filter) => new(filter);

    public IReadOnlyList<Dictionary<string, string>> Events => [.. _events];

    public IReadOnlyList<string> Names => Events.Select(e => e["event"]).ToList();

    public void Dispose() => Utils.OnSendEvent -= Record;

    private void Record(Dictionary<string, string> payload)
    {
        if (_filter(payload))
            _events.Enqueue(payload);
    }
}
