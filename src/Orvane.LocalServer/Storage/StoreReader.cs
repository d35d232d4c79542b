using SQLitePCL;

namespace Orvane.LocalServer.Storage;

/// <summary>The rows of one store query, read in order; disposing it readies the statement for its next run.</summary>
internal sealed class StoreReader : IDisposable
{
    private readonly StoreConnection _connection;
    private readonly StoreConnection.Statement _statement;
    private bool _done;
    private bool _disposed;

    internal StoreReader(StoreConnection connection, StoreConnection.Statement statement)
    {
        _connection = connection;
        _statement = statement;
    }

    /// <summary>Moves to the next row; false after the last.</summary>
    public bool Read()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_done)
        {
            return false;
        }
        _done = _connection.Step(_statement) == raw.SQLITE_DONE;
        return !_done;
    }

    public string GetString(int column) => raw.sqlite3_column_text(_statement.Handle, column).utf8_to_string();

    public long GetInt64(int column) => raw.sqlite3_column_int64(_statement.Handle, column);

    public int GetInt32(int column) => raw.sqlite3_column_int(_statement.Handle, column);

    public bool IsDBNull(int column) => raw.sqlite3_column_type(_statement.Handle, column) == raw.SQLITE_NULL;

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _statement.Release();
        }
    }
}
