using Microsoft.Extensions.Logging;

namespace Orvane;

/// <summary>
/// The game's loggers, one category per subsystem. Where the lines go is the program's choice: it adds sinks (the
/// desktop's console and service log, a test's capture), and every line reaches each sink added at that moment.
/// </summary>
public static class GameLog
{
    private static readonly Lock gate = new();
    private static Sink[] sinks = [];
    private static readonly List<Category> categories = [];

    public static ILogger Transport { get; } = Make("Orvane.Transport");
    public static ILogger ServerApi { get; } = Make("Orvane.ServerApi");
    public static ILogger Model { get; } = Make("Orvane.Model");
    public static ILogger Login { get; } = Make("Orvane.Login");
    public static ILogger Shell { get; } = Make("Orvane.Shell");
    public static ILogger Road { get; } = Make("Orvane.Road");
    public static ILogger Islands { get; } = Make("Orvane.Islands");
    public static ILogger SocialGames { get; } = Make("Orvane.SocialGames");
    public static ILogger Cards { get; } = Make("Orvane.Cards");
    public static ILogger Characters { get; } = Make("Orvane.Characters");
    public static ILogger Shop { get; } = Make("Orvane.Shop");
    public static ILogger Social { get; } = Make("Orvane.Social");
    public static ILogger Events { get; } = Make("Orvane.Events");
    public static ILogger LiveOps { get; } = Make("Orvane.LiveOps");
    public static ILogger Prizes { get; } = Make("Orvane.Prizes");
    public static ILogger Engagement { get; } = Make("Orvane.Engagement");
    public static ILogger Ui { get; } = Make("Orvane.Ui");

    /// <summary>Sends every later line to the sink as well; disposing the result stops it (the sink itself is not disposed).</summary>
    public static IDisposable AddSink(ILoggerProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        lock (gate)
        {
            var sink = new Sink(provider, [.. categories.Select(category => provider.CreateLogger(category.Name))]);
            sinks = [.. sinks, sink];
            return new Removal(sink);
        }
    }

    private static Category Make(string name)
    {
        lock (gate)
        {
            var category = new Category(name, categories.Count);
            categories.Add(category);
            return category;
        }
    }

    private static void Remove(Sink sink)
    {
        lock (gate)
            sinks = [.. sinks.Where(s => s != sink)];
    }

    private sealed record Sink(ILoggerProvider Provider, ILogger[] Loggers);

    private sealed class Removal(Sink sink) : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0)
                Remove(sink);
        }
    }

    // A sink added before a category was made has no logger for it yet; categories are all made when the class loads,
    // before any sink can be added, so the index is always in range.
    private sealed class Category(string name, int index) : ILogger
    {
        public string Name { get; } = name;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel)
        {
            foreach (var sink in sinks)
                if (sink.Loggers[index].IsEnabled(logLevel))
                    return true;
            return false;
        }

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            foreach (var sink in sinks)
            {
                var logger = sink.Loggers[index];
                if (!logger.IsEnabled(logLevel))
                    continue;
                try
                {
                    logger.Log(logLevel, eventId, state, exception, formatter);
                }
                catch (Exception)
                {
                    // A broken sink must not break the game line that logged; the other sinks still get it.
                }
            }
        }
    }
}
