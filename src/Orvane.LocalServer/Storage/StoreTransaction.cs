using Microsoft.Data.Sqlite;

namespace Orvane.LocalServer.Storage;

/// <summary>One call's transaction, with the typed stores on it. Disposing without <see cref="Commit"/> rolls back.</summary>
public sealed class StoreTransaction : IAsyncDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteTransaction _transaction;
    private readonly SemaphoreSlim _gate;
    private readonly TimeProvider _clock;
    private bool _committed;
    private bool _disposed;

    internal StoreTransaction(SqliteConnection connection, SqliteTransaction transaction, SemaphoreSlim gate, TimeProvider clock)
    {
        _connection = connection;
        _transaction = transaction;
        _gate = gate;
        _clock = clock;
        Users = new UserStore(this);
        Wallets = new WalletStore(this);
        Inventory = new InventoryStore(this);
        Statistics = new StatisticsStore(this);
        PlayerState = new PlayerStateStore(this);
        Notifications = new NotificationStore(this);
        Idempotency = new IdempotencyStore(this);
        Analytics = new AnalyticsStore(this);
        Sessions = new RevokedSessionStore(this);
        Random = new PlayerRandomStore(this);
    }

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

    /// <summary>Makes a command in this transaction; values bind to $1, $2, ... in order.</summary>
    internal SqliteCommand Command(string sql, params object?[] values)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var command = _connection.CreateCommand();
        command.Transaction = _transaction;
        command.CommandText = sql;
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue("$" + (i + 1), values[i] ?? DBNull.Value);
        }
        return command;
    }

    /// <summary>Runs a statement and returns the rows it changed.</summary>
    internal int Execute(string sql, params object?[] values)
    {
        using var command = Command(sql, values);
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs a query for one value.</summary>
    internal object? Scalar(string sql, params object?[] values)
    {
        using var command = Command(sql, values);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>Makes the transaction's changes durable.</summary>
    public void Commit()
    {
        _transaction.Commit();
        _committed = true;
    }

    /// <summary>Rolls back unless committed, and lets the next call in.</summary>
    public ValueTask DisposeAsync()
    {
        if (_disposed)
        {
            return ValueTask.CompletedTask;
        }
        _disposed = true;
        try
        {
            if (!_committed)
            {
                _transaction.Rollback();
            }
            _transaction.Dispose();
        }
        finally
        {
            _gate.Release();
        }
        return ValueTask.CompletedTask;
    }
}
