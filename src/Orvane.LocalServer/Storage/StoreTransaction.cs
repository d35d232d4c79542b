using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// One call's transaction, with the typed stores on it: a reading one on a connection of its own, or a writing one
/// in a savepoint on the writer. Disposing without a commit undoes the call's work.
/// </summary>
public sealed class StoreTransaction : IAsyncDisposable
{
    private readonly ServerDatabase _database;
    private readonly StoreConnection _connection;
    private readonly TimeProvider _clock;
    private bool _ended;

    internal StoreTransaction(ServerDatabase database, StoreConnection connection, bool readOnly, TimeProvider clock)
    {
        _database = database;
        _connection = connection;
        ReadOnly = readOnly;
        _clock = clock;
        Users = new UserStore(this);
        Wallets = new WalletStore(this);
        Inventory = new InventoryStore(this);
        Statistics = new StatisticsStore(this);
        PlayerState = new PlayerStateStore(this);
        Notifications = new NotificationStore(this);
        Idempotency = new IdempotencyStore(this, database.IdempotencyRetention, database.WritersIdempotencyIndex);
        Analytics = new AnalyticsStore(this);
        Sessions = new RevokedSessionStore(this);
        Random = new PlayerRandomStore(this);
    }

    /// <summary>Whether this is a reading transaction, which cannot write.</summary>
    public bool ReadOnly { get; }

    /// <summary>A reading transaction of a call that runs again on the writer at its first write.</summary>
    internal bool MovesToWriter { get; set; }

    /// <summary>Users and their linked identities.</summary>
    public UserStore Users { get; }

    /// <summary>Balances by currency code.</summary>
    public WalletStore Wallets { get; }

    /// <summary>Inventory items.</summary>
    public InventoryStore Inventory { get; }

    /// <summary>Player statistics.</summary>
    public StatisticsStore Statistics { get; }

    /// <summary>Per-player key-value state for the feature handlers.</summary>
    public PlayerStateStore PlayerState { get; }

    /// <summary>Stored notifications.</summary>
    public NotificationStore Notifications { get; }

    /// <summary>First replies of calls keyed by transaction id.</summary>
    public IdempotencyStore Idempotency { get; }

    /// <summary>Analytics events as received.</summary>
    public AnalyticsStore Analytics { get; }

    /// <summary>Sessions ended by logout.</summary>
    public RevokedSessionStore Sessions { get; }

    /// <summary>Per-player draw counters of the seeded randomness.</summary>
    public PlayerRandomStore Random { get; }

    /// <summary>The server clock's now, in unix seconds.</summary>
    public long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Makes a command of its own in this transaction, for the caller to dispose; values bind to $1, $2, ... in order.</summary>
    internal SqliteCommand Command(string sql, params object?[] values)
    {
        ObjectDisposedException.ThrowIf(_ended, this);
        PlayerState.WritePending();
        var command = _connection.Connection.CreateCommand();
        command.CommandText = sql;
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue("$" + (i + 1), values[i] ?? DBNull.Value);
        }
        return command;
    }

    /// <summary>
    /// A row limit to write into a query's text rather than pass: SQLite plans with the value of a passed limit, so it
    /// prepares the statement again each time one is passed, and that cost a leaderboard or suggestion call more than its reads.
    /// </summary>
    internal static string Limit(int rows) => rows.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads several of a player's state keys, statistics and balances in one query, so a call that looks at each of
    /// them (a roll: its kept answers, slot and progress, the level and the dice) asks the store once; what this
    /// transaction knows already keeps its value.
    /// </summary>
    public void ReadPlayer(string userId, IReadOnlyList<string> stateKeys, IReadOnlyList<string> statistics, IReadOnlyList<string> currencies)
    {
        var values = new List<object?>(1 + stateKeys.Count + statistics.Count + currencies.Count) { userId };
        var sql = new System.Text.StringBuilder();
        void Part(int kind, string columns, string table, string keyColumn, IReadOnlyList<string> keys)
        {
            if (keys.Count == 0)
            {
                return;
            }
            sql.Append(sql.Length == 0 ? "" : " UNION ALL ").Append("SELECT ").Append(kind).Append(", ").Append(columns).Append(" FROM ").Append(table)
                .Append(" WHERE user_id = $1 AND ").Append(keyColumn).Append(" IN (");
            for (var i = 0; i < keys.Count; i++)
            {
                values.Add(keys[i]);
                sql.Append(i == 0 ? "$" : ", $").Append(values.Count);
            }
            sql.Append(')');
        }
        Part(0, "key, value", "player_state", "key", stateKeys);
        Part(1, "name, value", "statistics", "name", statistics);
        Part(2, "currency, amount", "wallets", "currency", currencies);
        if (sql.Length == 0)
        {
            return;
        }
        var state = new Dictionary<string, string>(StringComparer.Ordinal);
        var numbers = new Dictionary<(int Kind, string Name), long>();
        using (var reader = Query(sql.ToString(), [.. values]))
        {
            while (reader.Read())
            {
                int kind = reader.GetInt32(0);
                if (kind == 0)
                {
                    state[reader.GetString(1)] = reader.GetString(2);
                }
                else
                {
                    numbers[(kind, reader.GetString(1))] = reader.GetInt64(2);
                }
            }
        }
        foreach (var key in stateKeys)
        {
            PlayerState.Found(userId, key, state.GetValueOrDefault(key));
        }
        foreach (var name in statistics)
        {
            Statistics.Found(userId, name, numbers.TryGetValue((1, name), out long value) ? value : null);
        }
        foreach (var currency in currencies)
        {
            Wallets.Found(userId, currency, numbers.GetValueOrDefault((2, currency)));
        }
    }

    /// <summary>Runs a query on a kept statement; the caller disposes the reader.</summary>
    internal StoreReader Query(string sql, params object?[] values)
    {
        ObjectDisposedException.ThrowIf(_ended, this);
        PlayerState.WritePending();
        return _connection.Query(sql, values);
    }

    /// <summary>Runs a statement and returns the rows it changed.</summary>
    internal int Execute(string sql, params object?[] values)
    {
        ObjectDisposedException.ThrowIf(_ended, this);
        if (ReadOnly && MovesToWriter)
        {
            throw new WriterNeededException();
        }
        PlayerState.WritePending();
        return _connection.Execute(sql, values);
    }

    /// <summary>Runs a statement of the stores' own that no pending write may come before (the pending writes themselves).</summary>
    internal int ExecuteNow(string sql, object?[] values) => _connection.Execute(sql, values);

    /// <summary>The row id of the row this transaction inserted last.</summary>
    internal long LastInsertedRow => _connection.LastInsertedRow;

    /// <summary>Runs a query for one value (long, double, string, bytes), or null.</summary>
    internal object? Scalar(string sql, params object?[] values)
    {
        ObjectDisposedException.ThrowIf(_ended, this);
        PlayerState.WritePending();
        return _connection.Scalar(sql, values);
    }

    /// <summary>Keeps the call's work and commits it now, with that of any calls waiting on the same commit.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_ended, this);
        WritePendingOrUndo();
        _ended = true;
        if (ReadOnly)
        {
            _database.EndRead(_connection);
            return;
        }
        _database.KeepAndCommit();
    }

    /// <summary>
    /// Keeps the call's work, lets the writer go, and completes once the work is committed: calls that came
    /// together share one commit. A failed commit throws here and keeps nothing.
    /// </summary>
    public Task CommitAsync()
    {
        ObjectDisposedException.ThrowIf(_ended, this);
        WritePendingOrUndo();
        _ended = true;
        if (ReadOnly)
        {
            _database.EndRead(_connection);
            return Task.CompletedTask;
        }
        return _database.KeepAsync();
    }

    // A commit that fails leaves nothing open: its callers let go of the transaction once they commit.
    private void WritePendingOrUndo()
    {
        try
        {
            PlayerState.WritePending();
        }
        catch
        {
            _ended = true;
            _database.Undo();
            throw;
        }
    }

    /// <summary>Undoes the call's work unless committed, and lets the next call in.</summary>
    public ValueTask DisposeAsync()
    {
        if (_ended)
        {
            return ValueTask.CompletedTask;
        }
        _ended = true;
        if (ReadOnly)
        {
            _database.EndRead(_connection);
        }
        else
        {
            _database.Undo();
        }
        return ValueTask.CompletedTask;
    }
}

/// <summary>A call that read first has something to write: it runs again on the writer.</summary>
internal sealed class WriterNeededException() : Exception("The call has something to write.");
