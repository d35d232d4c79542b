/*
 * Collects log lines from every category in one queue that tests read while the server may still
 * be writing, hence the concurrent collection.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>Keeps the lines the local server logs, with their level.</summary>
public sealed class ServerLog : ILoggerProvider
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();

    /// <summary>
    /// Copies the queue on each read, so a caller must read again to see later lines.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => [.. _lines];

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(ServerLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Accepts every level here, leaving filtering to the logging set-up.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            log._lines.Enqueue((logLevel, formatter(state, exception)));
    }
}
