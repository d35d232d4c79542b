using Microsoft.Extensions.Logging;
using Orvane.Platform.Recording;

namespace Orvane.Desktop;

/// <summary>
/// Where the game's log lines go on the desktop: the console (standard error, warnings and worse) until the game
/// switches the platform's logger off at its start, and the service log in the data folder for as long as the game runs.
/// </summary>
internal sealed class GameLogSinks : IDisposable
{
    /// <summary>The service log's file in the data folder: one JSON line per warning or error.</summary>
    public const string FileName = "game_log.jsonl";

    // Made at the first line: the game switches the console off early in its start, so most runs never need it.
    private readonly Lazy<ILoggerFactory> console = new(() => LoggerFactory.Create(logging => logging
        .AddConsole(options => options.LogToStandardErrorThreshold = LogLevel.Trace)
        .SetMinimumLevel(LogLevel.Warning)));
    private readonly IDisposable consoleSink;
    private readonly IDisposable serviceSink;

    public GameLogSinks(string dataFolder)
    {
        // Standard output is the scenarios' result line, so every level goes to standard error.
        consoleSink = GameLog.AddSink(new FactorySink(console));
        Service = new ServiceLog(Path.Combine(dataFolder, FileName), keep: 200);
        serviceSink = GameLog.AddSink(new ServiceLogSink(Service));
    }

    /// <summary>What the service log kept.</summary>
    public ServiceLog Service { get; }

    /// <summary>Stops the console's lines; the service log goes on.</summary>
    public void SwitchConsoleOff() => consoleSink.Dispose();

    public void Dispose()
    {
        consoleSink.Dispose();
        serviceSink.Dispose();
        if (console.IsValueCreated)
            console.Value.Dispose();
    }

    private sealed class FactorySink(Lazy<ILoggerFactory> factory) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Deferred(factory, categoryName);

        public void Dispose()
        {
        }

        private sealed class Deferred(Lazy<ILoggerFactory> factory, string category) : ILogger
        {
            private ILogger? logger;

            private ILogger Logger => logger ??= factory.Value.CreateLogger(category);

            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            // The console's level, asked without making the console.
            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (IsEnabled(logLevel))
                    Logger.Log(logLevel, eventId, state, exception, formatter);
            }
        }
    }

    private sealed class ServiceLogSink(ServiceLog log) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Lines(log, categoryName);

        public void Dispose()
        {
        }

        private sealed class Lines(ServiceLog log, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (!IsEnabled(logLevel))
                    return;
                log.Record("log", category,
                [
                    new("level", logLevel.ToString()),
                    new("message", formatter(state, exception)),
                    new("exception", exception?.ToString()),
                ]);
            }
        }
    }
}
