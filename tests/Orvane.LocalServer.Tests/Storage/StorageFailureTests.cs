/*
 * Checks how the server reports storage it cannot use: a database with no room left, and a data
 * folder path that is really a file. The first test drives the server through the client while
 * changing SQLite's page limit underneath it. The second never gets a server running.
 */
using System.Globalization;
using Nakama;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

public sealed class StorageFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Call_StoreFull_IsUnavailableKeepsWhatIsStoredAndSucceedsOnceThereIsRoom()
    {
        await using var server = await TestServers.StartAsync(_folder.Path);
        var client = TestServers.Client(server);
        var session = await TestServers.NewPlayerAsync(client);
        // Longer than the largest page SQLite allows (65,536 bytes), so the note cannot fit into
        // the spare room of one existing page.
        string note = new('x', 100_000);
        // The file may not grow: the next write that needs a page meets a full disk.
        long pages = await server.Services.Database.RunAsync(store => (long)store.Scalar("PRAGMA page_count;")!);
        await server.Services.Database.RunAsync(store => store.Scalar(string.Create(CultureInfo.InvariantCulture, $"PRAGMA max_page_count = {pages};")));

        // A 503 is worth a retry to the client package, which gives up wrapping the last answer.
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => client.RpcAsync(session, "keep_note", note));
        // Accepts the response error either thrown directly or wrapped one level deep.
        var full = failure as ApiResponseException ?? Assert.IsType<ApiResponseException>(failure.InnerException);
        var balanceWhileFull = (await client.RpcAsync(session, "balance")).Payload;
        // Raises the limit again so that the same call can now succeed.
        await server.Services.Database.RunAsync(store => store.Scalar("PRAGMA max_page_count = 1073741823;"));
        await client.RpcAsync(session, "keep_note", note);

        Assert.Equal(503, full.StatusCode);
        Assert.Contains(StorageFailure.WriteMessage, full.Message);
        Assert.Equal("0", balanceWhileFull);
        // One failed and one successful call leave 1, so the failed call added nothing to the
        // balance.
        Assert.Equal("1", (await client.RpcAsync(session, "balance")).Payload);
    }

    [Fact]
    public async Task Start_FolderThatIsAFile_ThrowsNamingItAndLeavesItAlone()
    {
        string path = Path.Combine(_folder.Path, "server");
        File.WriteAllText(path, "mine");

        var error = await Assert.ThrowsAsync<ServerDataException>(() => TestServers.StartAsync(path));

        // The error carries the path as given, so a caller can tell which folder was meant.
        Assert.Equal(path, error.Path);
        Assert.Contains("is a file", error.Message);
        Assert.Equal("mine", File.ReadAllText(path));
    }
}
