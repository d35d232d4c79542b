using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>
/// Collects the game's log lines while alive, as "Level category: message"; tests pick out theirs by a marker of their
/// own, since every test of the process logs to the same sinks.
/// </summary>
public sealed class TraceCapture : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly IDisposable _sink;

    public TraceCapture() => _sink = GameLog.AddSink(this);

    public IEnumerable<string> Lines => _lines;

    public IEnumerable<string> LinesWith(string marker) => _lines.Where(l => l.Contains(marker, StringComparison.Ordinal));

    ILogger ILoggerProvider.CreateLogger(string categoryName) => new CaptureLogger(this, categoryName);

    public void Dispose() => _sink.Dispose();

    private sealed class CaptureLogger(TraceCapture capture, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            capture._lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)}" + (exception is null ? "" : $" {exception}"));
    }
}
