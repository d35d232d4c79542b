using Microsoft.Extensions.Logging;

namespace Orvane.LocalServer.Turns;

/// <summary>
/// Turns whose device counted other steps than the server, counted by player and logged as one summary at most once
/// per interval: a device that keeps miscounting would otherwise write a line on every turn it plays.
/// </summary>
internal sealed partial class StepCountMismatches
{
    /// <summary>The least time between two summaries.</summary>
    public static readonly TimeSpan SummaryInterval = TimeSpan.FromMinutes(5);

    private readonly object _lock = new();
    private Dictionary<string, int> _byPlayer = new(StringComparer.Ordinal);
    private DateTimeOffset? _lastSummary;

    /// <summary>Counts one turn's mismatch; the first, and the first once the interval has passed, writes the summary.</summary>
    public void Count(ILogger logger, DateTimeOffset now, string userId, long clientSteps, long serverSteps)
    {
        Dictionary<string, int> due;
        DateTimeOffset since;
        lock (_lock)
        {
            _byPlayer[userId] = _byPlayer.GetValueOrDefault(userId) + 1;
            if (_lastSummary is { } last && now - last < SummaryInterval)
            {
                return;
            }
            since = _lastSummary ?? now;
            _lastSummary = now;
            due = _byPlayer;
            _byPlayer = new Dictionary<string, int>(StringComparer.Ordinal);
        }
        var (most, mostTurns) = due.MaxBy(p => p.Value);
        LogSummary(logger, due.Values.Sum(), due.Count, since, most, mostTurns, userId, clientSteps, serverSteps);
    }

    [LoggerMessage(EventId = 101, Level = LogLevel.Warning,
        Message = "Step counts differed on {Turns} turns of {Players} players since {Since:u}, most on {MostUserId} ({MostTurns} turns); "
            + "the last, of {UserId}: the device counts {ClientSteps} steps, the server {ServerSteps}; the server's counts stand")]
    private static partial void LogSummary(ILogger logger, int turns, int players, DateTimeOffset since, string mostUserId, int mostTurns,
        string userId, long clientSteps, long serverSteps);
}
