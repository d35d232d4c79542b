/*
 * Checks that ServerDataException.Describe turns a failure to open or write the server's data into
 * a message naming the file and the problem, and returns null for a failure that has nothing to do
 * with the data.
 */
using Microsoft.Data.Sqlite;

namespace Orvane.LocalServer.Tests;

public sealed class ServerDataExceptionTests
{
    private const string File = "/data/server/server.db";

    /// <summary>
    /// Different exceptions can share a phrase: SQLite code 13 and an IOException with code 28 both
    /// give "is full". A null phrase means that no description is expected.
    /// </summary>
    public static TheoryData<string, Exception, string?> Failures => new()
    {
        { "disk full (SQLite)", new SqliteException("database or disk is full", 13), "is full" },
        { "disk full (file system)", new IOException("No space left on device", 28), "is full" },
        { "read-only file system", new IOException("Read-only file system", 30), "read-only" },
        { "no rights", new UnauthorizedAccessException("denied"), "read-only" },
        { "read-only database", new SqliteException("attempt to write a readonly database", 8), "read-only" },
        { "malformed", new SqliteException("database disk image is malformed", 11), "is damaged" },
        { "not a database", new SqliteException("file is not a database", 26), "is damaged" },
        { "locked by another program", new SqliteException("database is locked", 5), "in use by another program" },
        { "not about the data", new InvalidOperationException("a bug"), null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Describe_StartFailure_SaysWhatIsWrongWithTheFile(string name, Exception failure, string? what)
    {
        var described = ServerDataException.Describe(failure, File);

        // An unrelated failure must stay undescribed, so there is no path or message to check.
        if (what is null)
        {
            Assert.Null(described);
            return;
        }
        Assert.NotNull(described);
        Assert.Equal(File, described.Path);
        Assert.Contains($"'{File}'", described.Message);
        // The row's name goes into the failure text, to show which case broke.
        Assert.True(described.Message.Contains(what, StringComparison.Ordinal), $"{name}: {described.Message}");
    }
}
