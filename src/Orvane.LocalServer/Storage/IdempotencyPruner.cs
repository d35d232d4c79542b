using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// Deletes once-only replies past their window in the background: at start and then on the server clock's
/// interval, in small batches, each a short write of its own so calls keep their turns at the writer.
/// </summary>
internal sealed partial class IdempotencyPruner : IAsyncDisposable
{
    /// <summary>How often expired replies are looked for.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    /// <summary>The most replies one batch deletes.</summary>
    public const int BatchSize = 500;

    private readonly ServerDatabase _database;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public IdempotencyPruner(ServerDatabase database, TimeProvider clock, ILogger logger)
    {
        _database = database;
        _clock = clock;
        _logger = logger;
        _loop = RunAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _loop;
        _stop.Dispose();
    }

    private async Task RunAsync()
    {
        // Off the starting thread at once: the first pass may have a long backlog.
        await Task.Yield();
        try
        {
            while (true)
            {
                await PruneAsync();
                await Task.Delay(Interval, _clock, _stop.Token);
                // A stepped clock ends the delay inside its step; the pass runs off that thread.
                await Task.Yield();
            }
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            // Stopping with the store.
        }
    }

    private async Task PruneAsync()
    {
        try
        {
            int deleted;
            do
            {
                deleted = await _database.RunAsync(store => store.Idempotency.PruneExpired(BatchSize), _stop.Token);
            }
            while (deleted == BatchSize);
        }
        catch (SqliteException error)
        {
            // The rows stay for the next pass; the replies past the window are ignored meanwhile.
            LogPruneFailed(_logger, error);
        }
    }

    [LoggerMessage(EventId = 8, Level = LogLevel.Warning, Message = "Expired once-only replies could not be pruned; the next pass tries again")]
    private static partial void LogPruneFailed(ILogger logger, Exception error);
}
