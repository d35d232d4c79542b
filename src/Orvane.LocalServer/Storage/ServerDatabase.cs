using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SQLitePCL;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// The server's SQLite store in the data folder, in WAL mode with synchronous NORMAL: a commit is in the log
/// before the call is answered, so it survives the process being killed (a power cut can lose the newest commits, never corrupt);
/// the log is copied back into the file beside the writer, not in its commits.
/// Reads run on connections of their own, side by side and never behind a writer. Writes take the one writing
/// connection in turn, each call inside a savepoint of its own; a call that finds others waiting leaves the
/// commit to them, so one commit carries the calls that came together, and each is answered only once it is in.
/// </summary>
public sealed class ServerDatabase : IAsyncDisposable
{
    /// <summary>The database file name inside the data folder.</summary>
    public const string FileName = "server.db";

    private const int BusyTimeoutMilliseconds = 5000;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const string IntactResult = "ok";
    private const string LostCommitMessage = "The store ended the transaction these calls shared after a failure.";
    private const string MainSchemaHeading = "*** in database main ***";

    // Enough calls to one commit to spread its cost; few enough that the first of them is not kept waiting long
    // and that callers do not fall into step behind one long commit (32 played fewer turns than 8 or 16).
    private const int MaxCallsPerCommit = 16;

    // The writer's page cache, in KiB (SQLite's default is 2 MiB). Each commit walks the cache's whole page table, so
    // a big cache costs every commit more than the page reads it saves: at 64 MiB, once it had filled, that walk took a
    // sixth of the process's time and turns with many callers fell by a third. A page it misses comes from the system's file cache.
    private const int WriterCacheKibibytes = 4 * 1024;

    private const string BeginWrite = "BEGIN IMMEDIATE";
    private const string BeginRead = "BEGIN";
    private const string Commit = "COMMIT";
    private const string Rollback = "ROLLBACK";
    private const string SaveCall = "SAVEPOINT call";
    private const string ReleaseCall = "RELEASE call";
    private const string UndoCall = "ROLLBACK TO call";

    private readonly StoreConnection _writer;
    private readonly WriterGate _gate = new();
    private readonly string _connectionString;
    private readonly ConcurrentBag<StoreConnection> _idleReaders = [];
    private readonly SemaphoreSlim _readerSlots;
    private readonly int _maxReaders;
    private readonly TimeProvider _clock;
    private readonly IdempotencyPruner _pruner;
    private readonly WalCheckpointer _checkpointer;
    private CommitGroup? _group;
    private long _dataVersion;

    // Kept open for the store's life and closed after its connections: closing any handle on the file drops the
    // process's locks on it, SQLite's included.
    private readonly FileStream _file;

    // SQLite counts every allocation under one process-wide lock unless told otherwise; with a reader per core that
    // lock was where the reads spent most of their time. The setting holds only if made before SQLite first starts,
    // so a later server in the same process (tests) finds it made already, or keeps the counting.
    static ServerDatabase()
    {
        Batteries_V2.Init();
        _ = raw.sqlite3_config(raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    private ServerDatabase(StoreConnection writer, string connectionString, string path, TimeProvider clock, TimeSpan idempotencyRetention, ILogger logger,
        Task? indexFillGate)
    {
        _writer = writer;
        _file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            _checkpointer = new WalCheckpointer(OpenConnection(connectionString, SqliteOpenMode.ReadWrite), () => _file.Flush(flushToDisk: true),
                CheckpointInWritersTurnAsync, logger);
        }
        catch
        {
            _file.Dispose();
            throw;
        }
        _connectionString = connectionString;
        _clock = clock;
        IdempotencyRetention = idempotencyRetention;
        _maxReaders = Math.Max(4, Environment.ProcessorCount);
        _readerSlots = new SemaphoreSlim(_maxReaders, _maxReaders);
        _dataVersion = DataVersion();
        WritersIdempotencyIndex = new IdempotencyIndex(BeginReadAsync, clock, logger, indexFillGate);
        _pruner = new IdempotencyPruner(this, clock, logger);
    }

    /// <summary>The database file.</summary>
    public required string Path { get; init; }

    /// <summary>How long the first reply of a once-only call is kept for its repeats.</summary>
    public TimeSpan IdempotencyRetention { get; }

    /// <summary>How many statements the writing connection has run: a benchmark's count of the writer's work per call.</summary>
    public long WriterStatements => _writer.Statements;

    /// <summary>Where the writer finds the once-only replies by their keys.</summary>
    internal IdempotencyIndex WritersIdempotencyIndex { get; }

    /// <summary>
    /// Opens (or makes) the database, migrates it, and starts pruning once-only replies past the window and filling the
    /// writer's index of them.
    /// </summary>
    public static ServerDatabase Open(string dataFolder, TimeProvider clock, TimeSpan? idempotencyRetention = null, ILogger? logger = null) =>
        Open(dataFolder, clock, idempotencyRetention, logger, indexFillGate: null);

    /// <summary>As <see cref="Open(string, TimeProvider, TimeSpan?, ILogger?)"/>, the index's fill starting only once the gate completes.</summary>
    internal static ServerDatabase Open(string dataFolder, TimeProvider clock, TimeSpan? idempotencyRetention, ILogger? logger, Task? indexFillGate)
    {
        Directory.CreateDirectory(dataFolder);
        var path = System.IO.Path.Combine(dataFolder, FileName);
        CreateOwnerOnly(path);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // Read-only checks first: a damaged or newer file is refused before anything is written to it.
            CheckIntact(connection, path);
            Migrations.RefuseNewer(connection, path);
            Pragmas(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA wal_autocheckpoint = 0; "
                + $"PRAGMA cache_size = -{WriterCacheKibibytes};");
            Migrations.Apply(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        var writer = new StoreConnection(connection);
        try
        {
            return new ServerDatabase(writer, connectionString, path, clock,
                idempotencyRetention ?? LocalServerOptions.DefaultIdempotencyRetention, logger ?? NullLogger.Instance, indexFillGate) { Path = path };
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Runs an opening's first steps (SQLite's native library, the checks, the settings and every migration) on a store
    /// in memory, touching no file: while the content is still being checked, the runtime compiles and loads what the
    /// real opening will run, and that opening, which may create or migrate the file, waits for the check alone.
    /// </summary>
    internal static void WarmUp()
    {
        const string InMemory = ":memory:";
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = InMemory, Pooling = false }.ToString());
        connection.Open();
        CheckIntact(connection, InMemory);
        Migrations.RefuseNewer(connection, InMemory);
        Pragmas(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA wal_autocheckpoint = 0; "
            + $"PRAGMA cache_size = -{WriterCacheKibibytes};");
        Migrations.Apply(connection, InMemory);
    }

    // The store holds every player's account, so other local users may not read it. SQLite opens an empty
    // file as a new database and gives its journal files the database file's mode.
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path))
        {
            return;
        }
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = OwnerOnly,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server starting on the same folder made it first.
        }
    }

    // A damaged page would otherwise fail every later call that touches it, sign-ins included.
    private static void CheckIntact(SqliteConnection connection, string path)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check(1);";
        if (check.ExecuteScalar() is string result && result != IntactResult)
        {
            throw ServerDataException.Damaged(path, result.Replace(MainSchemaHeading, "", StringComparison.Ordinal).ReplaceLineEndings(" ").Trim());
        }
    }

    /// <summary>Starts a writing transaction; it waits its turn for the writer without blocking a thread.</summary>
    public async ValueTask<StoreTransaction> BeginAsync(CancellationToken cancellation = default)
    {
        await _gate.EnterAsync(cancellation);
        try
        {
            if (_group is null)
            {
                _writer.Run(BeginWrite);
                _group = new CommitGroup();
                NoteOthersCommits();
            }
            _writer.Run(SaveCall);
            return new StoreTransaction(this, _writer, readOnly: false, _clock);
        }
        catch
        {
            EndTurn();
            throw;
        }
    }

    // What the writer keeps in memory about the store holds only while no one else commits to it (another process on
    // the same folder); the writer's own commits leave the version as it was.
    private void NoteOthersCommits()
    {
        var version = DataVersion();
        if (version != _dataVersion)
        {
            _dataVersion = version;
            WritersIdempotencyIndex.OthersCommitted(_writer);
        }
    }

    private long DataVersion() => (long)_writer.Scalar("PRAGMA data_version", [])!;

    /// <summary>Starts a reading transaction on a connection of its own: it sees the store as of its first read and cannot write.</summary>
    public async ValueTask<StoreTransaction> BeginReadAsync(CancellationToken cancellation = default)
    {
        await _readerSlots.WaitAsync(cancellation);
        StoreConnection? reader = null;
        try
        {
            reader = _idleReaders.TryTake(out var idle) ? idle : OpenConnection(_connectionString, SqliteOpenMode.ReadOnly);
            reader.Run(BeginRead);
            return new StoreTransaction(this, reader, readOnly: true, _clock);
        }
        catch
        {
            reader?.Dispose();
            _readerSlots.Release();
            throw;
        }
    }

    /// <summary>Runs work in a writing transaction of its own and commits it.</summary>
    public async Task<T> RunAsync<T>(Func<StoreTransaction, T> work, CancellationToken cancellation = default)
    {
        await using var store = await BeginAsync(cancellation);
        var result = work(store);
        await store.CommitAsync();
        return result;
    }

    /// <summary>Runs reading work in a reading transaction of its own.</summary>
    public async Task<T> ReadAsync<T>(Func<StoreTransaction, T> work, CancellationToken cancellation = default)
    {
        await using var store = await BeginReadAsync(cancellation);
        return work(store);
    }

    /// <summary>Closes the database after the running transactions.</summary>
    public async ValueTask DisposeAsync()
    {
        await _pruner.DisposeAsync();
        await WritersIdempotencyIndex.DisposeAsync();
        await _checkpointer.DisposeAsync();
        await _gate.EnterAsync(CancellationToken.None);
        for (var i = 0; i < _maxReaders; i++)
        {
            await _readerSlots.WaitAsync();
        }
        while (_idleReaders.TryTake(out var reader))
        {
            reader.Dispose();
        }
        _readerSlots.Dispose();
        // Last, so that its closing copies the whole log back.
        _writer.Dispose();
        _file.Dispose();
    }

    /// <summary>A writing call's work is done and kept: it joins the commit, which it or a later call makes.</summary>
    internal Task KeepAsync()
    {
        var group = _group!;
        Keep(group);
        EndTurn();
        return group.Committed.Task;
    }

    /// <summary>A writing call's work is kept and committed now, with that of the calls before it.</summary>
    internal void KeepAndCommit()
    {
        var group = _group!;
        Keep(group);
        _group = null;
        try
        {
            CommitNow(group);
        }
        finally
        {
            _gate.Exit();
        }
        if (group.Committed.Task.Exception is { } failed)
        {
            ExceptionDispatchInfo.Throw(failed.InnerException ?? failed);
        }
    }

    /// <summary>A writing call failed or gave up: its work is undone, the calls before it stay.</summary>
    internal void Undo()
    {
        WritersIdempotencyIndex.CallUndone();
        try
        {
            if (_writer.InTransaction)
            {
                _writer.Run(UndoCall);
                _writer.Run(ReleaseCall);
            }
            else if (_group is { } lost)
            {
                // SQLite ended the whole transaction on this call's failure: the calls kept before it went with it,
                // so they fail too rather than being answered as stored.
                _group = null;
                WritersIdempotencyIndex.CommitEnded(committed: false);
                lost.Committed.TrySetException(new SqliteException(LostCommitMessage, raw.SQLITE_IOERR));
            }
        }
        finally
        {
            EndTurn();
        }
    }

    /// <summary>A reading call ends: its connection goes back for the next.</summary>
    internal void EndRead(StoreConnection reader)
    {
        try
        {
            reader.Run(Rollback);
            _idleReaders.Add(reader);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
        finally
        {
            _readerSlots.Release();
        }
    }

    private void Keep(CommitGroup group)
    {
        try
        {
            _writer.Run(ReleaseCall);
        }
        catch
        {
            Undo();
            throw;
        }
        WritersIdempotencyIndex.CallKept();
        group.Calls++;
    }

    // The holder of the writer is done: the next waiting call carries on the open commit, or it is made now.
    private void EndTurn()
    {
        if (_group is not { } group)
        {
            _gate.Exit();
            return;
        }
        if (group.Calls < MaxCallsPerCommit && _gate.TryHandOff())
        {
            return;
        }
        _group = null;
        try
        {
            CommitNow(group);
        }
        finally
        {
            _gate.Exit();
        }
    }

    // Commits (or, with no call kept, rolls back) and tells the waiting calls; a failed commit fails them all and keeps nothing.
    private void CommitNow(CommitGroup group)
    {
        try
        {
            _writer.Run(group.Calls > 0 ? Commit : Rollback);
            WritersIdempotencyIndex.CommitEnded(committed: true);
            _checkpointer.Committed(group.Calls);
            group.Committed.SetResult();
        }
        catch (Exception error)
        {
            WritersIdempotencyIndex.CommitEnded(committed: false);
            group.Committed.SetException(error);
            EndFailedCommit();
        }
    }

    private void EndFailedCommit()
    {
        try
        {
            _writer.Run(Rollback);
        }
        catch (SqliteException)
        {
            // SQLite had already ended the transaction; the waiting calls have the commit's own failure.
        }
    }

    // The writer's turn, taken between calls: what they kept is committed, then the log is copied and starts over
    // from its beginning. The file keeps its length, so the next commits overwrite it in place instead of growing it anew.
    private async Task CheckpointInWritersTurnAsync(CancellationToken cancellation)
    {
        await _gate.EnterAsync(cancellation);
        try
        {
            if (_group is { } group)
            {
                _group = null;
                CommitNow(group);
            }
            _writer.Run("PRAGMA wal_checkpoint(RESTART)");
        }
        finally
        {
            _gate.Exit();
        }
    }

    private static StoreConnection OpenConnection(string connectionString, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder(connectionString) { Mode = mode }.ToString());
        try
        {
            connection.Open();
            Pragmas(connection, string.Empty);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return new StoreConnection(connection);
    }

    private static void Pragmas(SqliteConnection connection, string pragmas)
    {
        using var command = connection.CreateCommand();
        command.CommandText = pragmas + $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds};";
        command.ExecuteNonQuery();
    }

    /// <summary>The open transaction that several calls' savepoints share until it commits.</summary>
    private sealed class CommitGroup
    {
        public int Calls { get; set; }

        public TaskCompletionSource Committed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
