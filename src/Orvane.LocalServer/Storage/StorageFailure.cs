using Microsoft.Data.Sqlite;
using Orvane.LocalServer.Api;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// A call that the store could not carry out (a full disk, a damaged or unwritable file) is answered as the server
/// being unavailable: the call's transaction was rolled back, so the client may show its connection error and try
/// again once the disk has room, and nothing it was granted is lost or granted twice.
/// </summary>
public static class StorageFailure
{
    // The client reads these phrases as a server that cannot be reached for now.
    public const string WriteMessage = "Unable to write data: the server's storage is full or cannot be written.";
    public const string ReadMessage = "Unable to read data: the server's stored data is damaged.";

    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;
    private const int NoSpace = 28;
    private const int QuotaExceeded = 122;

    /// <summary>The refusal that answers a storage failure, also one wrapped by the store's commit; none for any other failure.</summary>
    public static ApiException? AsRefusal(Exception error)
    {
        for (Exception? cause = error; cause is not null; cause = cause.InnerException)
        {
            if (Refusal(cause) is { } refusal)
                return refusal;
        }
        return null;
    }

    private static ApiException? Refusal(Exception error) => error switch
    {
        SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase } => new ApiException(GrpcCode.Unavailable, ReadMessage),
        SqliteException { SqliteErrorCode: SqliteFull or SqliteReadOnly or SqliteIoError or SqliteCantOpen } => new ApiException(GrpcCode.Unavailable, WriteMessage),
        IOException { HResult: NoSpace or QuotaExceeded } => new ApiException(GrpcCode.Unavailable, WriteMessage),
        _ => null,
    };
}
