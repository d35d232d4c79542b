using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Orvane.LocalServer.Tests.Support;

/// <summary>Keeps every log line (and exception text) the server writes.</summary>
public sealed class LogSink : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ConcurrentQueue<(LogLevel, string)> _leveled = new();

    public IReadOnlyList<string> Lines => [.. _lines];

    /// <summary>Every line with the level it was written at.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> LeveledLines => [.. _leveled];

    public string AllText => string.Join('\n', _lines);

    /// <summary>Waits (bounded) for a line: the server writes a call's line after its reply has gone out.</summary>
    public async Task<bool> WaitForLineAsync(Func<string, bool> match, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        while (!_lines.Any(match))
        {
            if (DateTime.UtcNow > deadline)
                return false;
            await Task.Delay(10);
        }
        return true;
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(LogSink sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = formatter(state, exception) + (exception is null ? string.Empty : "\n" + exception);
            sink._leveled.Enqueue((logLevel, line));
            sink._lines.Enqueue(line);
        }
    }
}
