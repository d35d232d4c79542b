using Microsoft.Data.Sqlite;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// The server's SQLite store in the data folder (WAL mode). One connection serves every call and
/// a gate lets one transaction run at a time: SQLite has one writer anyway, and this way no call
/// ever meets a busy database.
/// </summary>
public sealed class ServerDatabase : IAsyncDisposable
{
    /// <summary>The database file name inside the data folder.</summary>
    public const string FileName = "server.db";

    private const int BusyTimeoutMilliseconds = 5000;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const string IntactResult = "ok";
    private const string MainSchemaHeading = "*** in database main ***";

    private readonly SqliteConnection _connection;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly TimeProvider _clock;

    private ServerDatabase(SqliteConnection connection, TimeProvider clock)
    {
        _connection = connection;
        _clock = clock;
    }

    /// <summary>The database file.</summary>
    public required string Path { get; init; }

    /// <summary>Opens (or makes) the database and migrates it.</summary>
    public static ServerDatabase Open(string dataFolder, TimeProvider clock)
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
            using (var pragma = connection.CreateCommand())
            {
                pragma.CommandText =
                    $"PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = {BusyTimeoutMilliseconds};";
                pragma.ExecuteNonQuery();
            }
            Migrations.Apply(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return new ServerDatabase(connection, clock) { Path = path };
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

    /// <summary>Starts the one transaction of a call; it waits its turn without blocking a thread.</summary>
    public async ValueTask<StoreTransaction> BeginAsync(CancellationToken cancellation = default)
    {
        await _gate.WaitAsync(cancellation);
        try
        {
            return new StoreTransaction(_connection, _connection.BeginTransaction(deferred: false), _gate, _clock);
        }
        catch
        {
            _gate.Release();
            throw;
        }
    }

    /// <summary>Runs work in a transaction of its own and commits it.</summary>
    public async Task<T> RunAsync<T>(Func<StoreTransaction, T> work, CancellationToken cancellation = default)
    {
        await using var store = await BeginAsync(cancellation);
        var result = work(store);
        store.Commit();
        return result;
    }

    /// <summary>Closes the database after the running transaction.</summary>
    public async ValueTask DisposeAsync()
    {
        await _gate.WaitAsync();
        await _connection.DisposeAsync();
        _gate.Dispose();
    }
}
