using System.Collections.Concurrent;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets.support;

/// <summary>
/// Records the view layer's relay maps that carry a marker. Tests run in parallel and share the one static relay,
/// so each test tags its keys, links or failures with its own marker and sees only its own events.
/// </summary>
public sealed class ViewRelayRecorder : IDisposable
{
    private static int _counter;
    private readonly ConcurrentQueue<Dictionary<string, string>> _events = new();
    private readonly string _marker;

    private ViewRelayRecorder(string marker)
    {
        _marker = marker;
        ViewUtils.OnSendEvent += Record;
    }

    public static string NewMarker() => "vmark" + Interlocked.Increment(ref _counter) + "q";

    public static ViewRelayRecorder Matching(string marker) => new(marker);

    public IReadOnlyList<Dictionary<string, string>> Events => [.. _events];

    public IReadOnlyList<string> Names => Events.Select(e => e["event"]).ToList();

    public void Dispose() => ViewUtils.OnSendEvent -= Record;

    private void Record(Dictionary<string, string> payload)
    {
        if (payload.Values.Any(v => v.Contains(_marker, StringComparison.Ordinal)))
            _events.Enqueue(payload);
    }
}
