using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// One SQLite connection that runs the stores' statements itself, kept prepared: a call runs the same few
/// statements again and again, and both preparing them anew and the general command machinery around each run
/// cost more than the run. Transactions and savepoints are statements here too, so the connection never holds
/// a transaction object and the commands made for callers outside the stores need none.
/// </summary>
internal sealed class StoreConnection : IDisposable
{
    // The server's statements are a fixed set; past the bound (text built from changing values) they run once each.
    private const int MaxKeptStatements = 256;

    private readonly Dictionary<string, Statement> _statements = new(StringComparer.Ordinal);

    // Run by one caller at a time; read by others only as a count.
    private long _statementsRun;

    public StoreConnection(SqliteConnection connection) => Connection = connection;

    public SqliteConnection Connection { get; }

    private sqlite3 Database => Connection.Handle!;

    /// <summary>Whether a transaction is open; SQLite ends one by itself on some failures (a full disk, an I/O error).</summary>
    public bool InTransaction => raw.sqlite3_get_autocommit(Database) == 0;

    /// <summary>How many statements this connection has run.</summary>
    public long Statements => Volatile.Read(ref _statementsRun);

    /// <summary>The row id of the last row this connection inserted.</summary>
    public long LastInsertedRow => raw.sqlite3_last_insert_rowid(Database);

    /// <summary>Runs a statement that takes no values, such as BEGIN or RELEASE.</summary>
    public void Run(string sql) => Execute(sql, []);

    /// <summary>Runs a statement to its end; returns the rows it changed.</summary>
    public int Execute(string sql, object?[] values)
    {
        var statement = Take(sql, values);
        try
        {
            while (Step(statement) == raw.SQLITE_ROW)
            {
            }
            return raw.sqlite3_changes(Database);
        }
        finally
        {
            statement.Release();
        }
    }

    /// <summary>The first column of the first row (long, double, string, bytes), or null.</summary>
    public object? Scalar(string sql, object?[] values)
    {
        var statement = Take(sql, values);
        try
        {
            return Step(statement) == raw.SQLITE_ROW ? Column(statement.Handle, 0) : null;
        }
        finally
        {
            statement.Release();
        }
    }

    /// <summary>The rows of a query; the caller disposes the reader.</summary>
    public StoreReader Query(string sql, object?[] values) => new(this, Take(sql, values));

    /// <summary>Steps a statement; a failure throws as the command machinery would.</summary>
    internal int Step(Statement statement)
    {
        var result = raw.sqlite3_step(statement.Handle);
        if (result is not (raw.SQLITE_ROW or raw.SQLITE_DONE))
        {
            SqliteException.ThrowExceptionForRC(result, Database);
        }
        return result;
    }

    public void Dispose()
    {
        DisposeStatements();
        Connection.Dispose();
    }

    private static object? Column(sqlite3_stmt statement, int index) => raw.sqlite3_column_type(statement, index) switch
    {
        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(statement, index),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(statement, index),
        raw.SQLITE_TEXT => raw.sqlite3_column_text(statement, index).utf8_to_string(),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(statement, index).ToArray(),
        _ => null,
    };

    // A kept statement bound to the values; one already running (a query being read) gets a one-off beside it.
    private Statement Take(string sql, object?[] values)
    {
        _statementsRun++;
        if (!_statements.TryGetValue(sql, out var statement) || statement.Running)
        {
            var kept = statement is null && _statements.Count < MaxKeptStatements;
            statement = new Statement(Prepare(sql), kept);
            if (kept)
            {
                _statements.Add(sql, statement);
            }
        }
        try
        {
            Bind(statement, values);
        }
        catch
        {
            statement.Release();
            throw;
        }
        statement.Running = true;
        return statement;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var result = raw.sqlite3_prepare_v2(Database, sql, out var statement);
        if (result != raw.SQLITE_OK)
        {
            statement?.Dispose();
            SqliteException.ThrowExceptionForRC(result, Database);
        }
        return statement ?? throw new ArgumentException("The text holds no statement.", nameof(sql));
    }

    // Values go to $1, $2, ... by name: SQLite numbers named parameters in the order they first appear.
    private void Bind(Statement statement, object?[] values)
    {
        var positions = statement.ValuePositions;
        for (var index = 1; index <= positions.Length; index++)
        {
            var position = positions[index - 1];
            if (position >= values.Length)
            {
                throw new ArgumentException($"The statement takes ${position + 1}, but {values.Length} values were given.", nameof(values));
            }
            var handle = statement.Handle;
            var result = values[position] switch
            {
                null => raw.sqlite3_bind_null(handle, index),
                string text => BindText(handle, index, text),
                Utf8Text text => raw.sqlite3_bind_text(handle, index, text.Bytes.Span),
                long number => raw.sqlite3_bind_int64(handle, index, number),
                int number => raw.sqlite3_bind_int64(handle, index, number),
                bool flag => raw.sqlite3_bind_int64(handle, index, flag ? 1 : 0),
                double number => raw.sqlite3_bind_double(handle, index, number),
                byte[] bytes => raw.sqlite3_bind_blob(handle, index, bytes),
                var other => throw new ArgumentException($"A {other.GetType().Name} cannot be stored.", nameof(values)),
            };
            if (result != raw.SQLITE_OK)
            {
                SqliteException.ThrowExceptionForRC(result, Database);
            }
        }
    }

    // The string overload makes a new UTF-8 array for every value; SQLite copies the text anyway, so a buffer on the
    // stack (or a pooled one for long text) does.
    private static int BindText(sqlite3_stmt handle, int index, string text)
    {
        const int StackBytes = 512;
        var length = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length);
        if (length <= StackBytes)
        {
            Span<byte> buffer = stackalloc byte[StackBytes];
            return raw.sqlite3_bind_text(handle, index, buffer[..System.Text.Encoding.UTF8.GetBytes(text, buffer)]);
        }
        var pooled = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
        try
        {
            return raw.sqlite3_bind_text(handle, index, pooled.AsSpan(0, System.Text.Encoding.UTF8.GetBytes(text, pooled)));
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(pooled);
        }
    }

    private void DisposeStatements()
    {
        foreach (var statement in _statements.Values)
        {
            statement.Handle.Dispose();
        }
        _statements.Clear();
    }

    /// <summary>A prepared statement, kept for the next run or used once.</summary>
    internal sealed class Statement(sqlite3_stmt handle, bool kept)
    {
        public sqlite3_stmt Handle { get; } = handle;

        /// <summary>For each parameter of the statement, in SQLite's order, the position of its value ($1 is 0).</summary>
        public int[] ValuePositions { get; } = Positions(handle);

        public bool Running { get; set; }

        /// <summary>Readies a kept statement for its next run (its values cleared), or finishes a one-off.</summary>
        public void Release()
        {
            Running = false;
            if (kept)
            {
                raw.sqlite3_reset(Handle);
                raw.sqlite3_clear_bindings(Handle);
            }
            else
            {
                Handle.Dispose();
            }
        }

        private static int[] Positions(sqlite3_stmt handle)
        {
            var positions = new int[raw.sqlite3_bind_parameter_count(handle)];
            for (var index = 1; index <= positions.Length; index++)
            {
                var name = raw.sqlite3_bind_parameter_name(handle, index).utf8_to_string();
                positions[index - 1] = name is ['$', .. var digits] && int.TryParse(digits, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var number) && number > 0
                    ? number - 1
                    : throw new ArgumentException($"Store statements take $1, $2, ..., not '{name}'.");
            }
            return positions;
        }
    }
}
