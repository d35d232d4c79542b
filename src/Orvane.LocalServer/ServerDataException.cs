using Microsoft.Data.Sqlite;

namespace Orvane.LocalServer;

/// <summary>
/// The server's data cannot be used as it is: the message says what is wrong with which file and what the person
/// running the server can do. Nothing has been deleted or rewritten.
/// </summary>
public sealed class ServerDataException : Exception
{
    // SQLite's primary result codes.
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    // Unix error numbers that .NET passes on as the HResult of an IOException.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    private ServerDataException(string path, string message, Exception? inner = null)
        : base(message, inner)
    {
        Path = path;
    }

    /// <summary>The file or folder at fault.</summary>
    public string Path { get; }

    /// <summary>The data file is damaged.</summary>
    public static ServerDataException Damaged(string path, string detail, Exception? inner = null) =>
        new(path, $"the game's data file '{path}' is damaged ({detail}); move it aside to start with new data, or put back a copy from a backup", inner);

    /// <summary>The database was written by a newer server.</summary>
    public static ServerDataException Newer(string path, int version, int latest) =>
        new(path, $"the game's data file '{path}' was written by a newer version of the game (data version {version}, this version reads up to {latest}); "
            + "run the newer version, or move the file aside to start with new data");

    /// <summary>A key file does not have the length a key has; <paramref name="loss"/> says what a new key costs.</summary>
    public static ServerDataException DamagedKey(string path, int length, int expected, string loss) =>
        new(path, $"the key file '{path}' is damaged (it holds {length} bytes, a key holds {expected}); move it aside and a new one is made ({loss})");

    /// <summary>
    /// What a failure met while making, opening or first using a file (or, with <paramref name="folder"/>, a folder)
    /// of the data means for it; none for a failure that is not about the data, which passes on unchanged.
    /// </summary>
    public static ServerDataException? Describe(Exception error, string path, bool folder = false) => error switch
    {
        ServerDataException known => known,
        SqliteException sqlite => FromSqlite(sqlite, path),
        _ when InTheWayOf(path, folder) => InTheWay(path, folder, error),
        UnauthorizedAccessException => ReadOnly(path, error),
        IOException io => FromIo(io, path),
        _ => null,
    };

    private static ServerDataException? FromSqlite(SqliteException error, string path) => error.SqliteErrorCode switch
    {
        SqliteCorrupt or SqliteNotADatabase => Damaged(path, error.Message.TrimEnd('.'), error),
        SqliteFull => Full(path, error),
        SqliteReadOnly or SqlitePermission => ReadOnly(path, error),
        SqliteBusy or SqliteLocked => new(path, $"the game's data file '{path}' is in use by another program; close it and start again", error),
        SqliteCantOpen when Directory.Exists(path) => InTheWay(path, folder: false, error),
        SqliteCantOpen => new(path, $"the game's data file '{path}' cannot be opened; check that it is a file this user may read and write", error),
        SqliteIoError => new(path, $"the game's data file '{path}' could not be read or written ({error.Message.TrimEnd('.')}); check the disk and start again", error),
        _ => null,
    };

    private static ServerDataException FromIo(IOException error, string path)
    {
        if (error.HResult is NoSpace or QuotaExceeded)
            return Full(path, error);
        if (error.HResult == ReadOnlyFileSystem)
            return ReadOnly(path, error);
        return new(path, $"'{path}' could not be read or written ({error.Message.TrimEnd('.')}); check the disk and the folder's rights and start again", error);
    }

    private static bool InTheWayOf(string path, bool folder) => folder ? File.Exists(path) : Directory.Exists(path);

    private static ServerDataException Full(string path, Exception error) =>
        new(path, $"the disk holding '{path}' is full; free some space and start the game again", error);

    private static ServerDataException ReadOnly(string path, Exception error) =>
        new(path, $"'{path}' cannot be written (it or its folder is read-only); make it writable for this user and start again", error);

    private static ServerDataException InTheWay(string path, bool folder, Exception error) => folder
        ? new(path, $"'{path}' should be a folder of the game's data but is a file; move the file aside and start again", error)
        : new(path, $"'{path}' should be a file of the game's data but is a folder; move the folder aside and start again", error);
}
