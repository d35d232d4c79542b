using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file on a connection of its own, so a commit never waits
/// for that copy and its flush. A log the side copies cannot keep short (a writer that never pauses) is copied
/// and started over in the writer's own turn.
/// </summary>
internal sealed partial class WalCheckpointer : IAsyncDisposable
{
    // Calls kept since the last copy before the next: a few hundred log pages, about SQLite's own point.
    private const int CallsPerCheckpoint = 128;

    // Log pages (4 KB each) past which the log is emptied in the writer's turn.
    private const long MaxLogPages = 10_000;

    private readonly StoreConnection _connection;
    private readonly Action _syncDatabaseFile;
    private readonly Func<CancellationToken, Task> _checkpointInWritersTurn;
    private readonly ILogger _logger;
    private readonly SemaphoreSlim _due = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _calls;

    public WalCheckpointer(StoreConnection connection, Action syncDatabaseFile, Func<CancellationToken, Task> checkpointInWritersTurn, ILogger logger)
    {
        _connection = connection;
        _syncDatabaseFile = syncDatabaseFile;
        _checkpointInWritersTurn = checkpointInWritersTurn;
        _logger = logger;
        _loop = RunAsync();
    }

    /// <summary>Counts calls just committed; called in the writer's turn, so one at a time.</summary>
    public void Committed(int calls)
    {
        _calls += calls;
        if (_calls >= CallsPerCheckpoint && _due.CurrentCount == 0)
        {
            _calls = 0;
            _due.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _loop;
        _stop.Dispose();
        _due.Dispose();
        _connection.Dispose();
    }

    private async Task RunAsync()
    {
        try
        {
            while (true)
            {
                await _due.WaitAsync(_stop.Token);
                try
                {
                    if (Checkpoint() > MaxLogPages)
                    {
                        // A checkpoint syncs the file only once it has copied the whole log, so the one in the writer's turn
                        // would sync every page copied since the log last started over (about 40 ms, with every call
                        // waiting): they are synced here, beside the writer, and copied and synced once more for the
                        // pages that came meanwhile, leaving that checkpoint only the last few.
                        _syncDatabaseFile();
                        Checkpoint();
                        _syncDatabaseFile();
                        await _checkpointInWritersTurn(_stop.Token);
                    }
                }
                catch (Exception error) when (error is SqliteException or IOException)
                {
                    // The log stays whole and is copied on a later pass.
                    LogCheckpointFailed(_logger, error);
                }
            }
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            // Stopping with the store; closing it copies the rest.
        }
    }

    // Copies what no reader still needs, beside the writer; returns the log's length in pages.
    private long Checkpoint()
    {
        using var reader = _connection.Query("PRAGMA wal_checkpoint(PASSIVE)", []);
        return reader.Read() ? reader.GetInt64(1) : 0;
    }

    [LoggerMessage(EventId = 10, Level = LogLevel.Warning, Message = "The write-ahead log could not be copied back; a later pass tries again")]
    private static partial void LogCheckpointFailed(ILogger logger, Exception error);
}
