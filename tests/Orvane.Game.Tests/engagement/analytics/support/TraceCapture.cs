using System.Collections.Concurrent;
using System.Diagnostics;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>Collects trace lines while alive; tests pick out theirs by a marker of their own.</summary>
public sealed class TraceCapture : TraceListener
{
    private readonly ConcurrentQueue<string> _lines = new();

    public TraceCapture() => Trace.Listeners.Add(this);

    public IEnumerable<string> LinesWith(string marker) => _lines.Where(l => l.Contains(marker, StringComparison.Ordinal));

    public override void Write(string? message) => _lines.Enqueue(message ?? "");

    public override void WriteLine(string? message) => _lines.Enqueue(message ?? "");

    protected override void Dispose(bool disposing)
    {
        Trace.Listeners.Remove(this);
        base.Dispose(disposing);
    }
}
