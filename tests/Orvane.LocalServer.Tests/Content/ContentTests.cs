/*
 * Starts a server on small content files written by the test and checks what startup accepts, how
 * it reports faults, and what it leaves on disk. Write lays down a complete set of files, a test
 * then spoils or omits one, and TestServers.StartAsync either throws a ContentException or yields
 * a running server. Data and content live in separate temporary folders, so the effect of a failed
 * start on the data can be seen by itself.
 */
using Orvane.LocalServer.Content;
using Orvane.LocalServer.ContentHost;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Content;

public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// Covers the three shapes a value may take: plain text, a nested object, and text that is
    /// itself a quoted JSON string.
    /// </summary>
    private const string GoodTitleData = """{"flag": "true", "config": {"a": [1, 2]}, "quoted": "\"islands_1\""}""";
    private const string GoodCatalogue = """{"catalog_version": "main", "items": [{"item_id": "coins_1", "prices": {"GC": 10}}]}""";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has empty folders and Dispose
    /// removes them afterwards.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();

    public void Dispose()
    {
        _data.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Each row gives the file, its faulty text and the start of the key to be reported. "$" stands
    /// for the document as a whole, and positions count from zero: of two items with the same id,
    /// the second is blamed, as items[1].item_id.
    /// </summary>
    [Theory]
    [InlineData(ServerTitleData.FileName, """{"a": 1, "a": 2}""", "a")]
    [InlineData(ServerTitleData.FileName, """{"config": "{not json"}""", "config")]
    [InlineData(ServerTitleData.FileName, """[1, 2]""", "$")]
    [InlineData(ServerTitleData.FileName, """{"broken": """, "$")]
    [InlineData(ServerCatalogue.FileName, """{"items": []}""", "catalog_version")]
    [InlineData(ServerCatalogue.FileName, """{"catalog_version": "v", "items": [{"item_id": "x"}, {"item_id": "x"}]}""", "items[1].item_id")]
    [InlineData(ServerCatalogue.FileName, """{"catalog_version": "v", "items": [{"item_id": "x", "prices": {"GC": -5}}]}""", "items[0].prices.GC")]
    [InlineData(ServerCatalogue.FileName, """{"catalog_version": "v", "items": [{"item_id": ""}]}""", "items[0].item_id")]
    [InlineData(ServerPictures.FileName, """{"splash": {"colour": "#FFFFFF", "glyph": "disc", "width": 0}}""", "splash.width")]
    [InlineData(ServerPictures.FileName, """{"splash": {"colour": "#FFFFFF", "glyph": "disc", "height": 4096}}""", "splash.height")]
    [InlineData(ServerPictures.FileName, """{"splash": {"colour": "#FFFFFF", "glyph": "disc", "width": "wide"}}""", "splash.width")]
    public async Task Start_BadContent_StopsNamingFileAndKey(string file, string text, string key)
    {
        // Valid files go in first and one is then overwritten, so the fault under test is the only
        // one there is.
        Write(GoodTitleData, GoodCatalogue);
        File.WriteAllText(Path.Combine(_content.Path, file), text);

        var error = await Assert.ThrowsAsync<ContentException>(() => TestServers.StartAsync(_data.Path, contentFolder: _content.Path));

        Assert.Equal(file, error.File);
        Assert.StartsWith(key, error.Key);
        Assert.Contains(file, error.Message);
        Assert.Contains($"'{error.Key}'", error.Message);
    }

    /// <summary>
    /// The pictures file is absent as well, so this also holds startup to reporting the catalogue
    /// first.
    /// </summary>
    [Fact]
    public async Task Start_MissingContentFile_StopsNamingIt()
    {
        File.WriteAllText(Path.Combine(_content.Path, ServerTitleData.FileName), GoodTitleData);

        var error = await Assert.ThrowsAsync<ContentException>(() => TestServers.StartAsync(_data.Path, contentFolder: _content.Path));

        Assert.Equal(ServerCatalogue.FileName, error.File);
    }

    /// <summary>
    /// Content has to be checked before the database is opened, or the damaged folder would raise a
    /// different error. The last start, on the folder that has just failed, would not succeed if
    /// the failed start still held it.
    /// </summary>
    [Fact]
    public async Task Start_BadContentOnAnUnusableFolder_ReportsTheContent_AndLeavesAGoodFolderFree()
    {
        Write(GoodTitleData, """{"items": []}""");
        var damaged = Path.Combine(_data.Path, "damaged");
        Directory.CreateDirectory(damaged);
        File.WriteAllText(Path.Combine(damaged, ServerDatabase.FileName), "not a database, though long enough to be read as one's header");

        var onDamaged = await Assert.ThrowsAsync<ContentException>(() => TestServers.StartAsync(damaged, contentFolder: _content.Path));
        var onGood = await Assert.ThrowsAsync<ContentException>(() => TestServers.StartAsync(_data.Path, contentFolder: _content.Path));
        Write(GoodTitleData, GoodCatalogue);
        await using var server = await TestServers.StartAsync(_data.Path, contentFolder: _content.Path);

        Assert.Equal((ServerCatalogue.FileName, ServerCatalogue.FileName), (onDamaged.File, onGood.File));
    }

    [Fact]
    public async Task Start_BadContent_LeavesTheDataFolderUntouched_NewOrExisting()
    {
        Write(GoodTitleData, GoodCatalogue);
        var existing = Path.Combine(_data.Path, "existing");
        // One full start and stop creates real data files. The snapshot is taken after the
        // disposal, when the server has finished writing.
        await (await TestServers.StartAsync(existing, contentFolder: _content.Path)).DisposeAsync();
        var before = Snapshot(existing);
        var fresh = Path.Combine(_data.Path, "fresh");
        File.WriteAllText(Path.Combine(_content.Path, ServerCatalogue.FileName), """{"items": []}""");

        await Assert.ThrowsAsync<ContentException>(() => TestServers.StartAsync(fresh, contentFolder: _content.Path));
        await Assert.ThrowsAsync<ContentException>(() => TestServers.StartAsync(existing, contentFolder: _content.Path));

        Assert.False(Directory.Exists(fresh));
        Assert.Equal(before, Snapshot(existing));
    }

    /// <summary>
    /// Title data is handed on as text: the object keeps its exact spacing, and the quoted value
    /// loses one level of escaping but keeps its own quotes. An item without custom data gets "{}".
    /// </summary>
    [Fact]
    public async Task Start_GoodContent_KeepsTitleDataAsTextAndTheCatalogue()
    {
        Write(GoodTitleData, GoodCatalogue);

        await using var server = await TestServers.StartAsync(_data.Path, contentFolder: _content.Path);

        var content = server.Services.Content;
        Assert.Equal("true", content.TitleData.Values["flag"]);
        Assert.Equal("""{"a": [1, 2]}""", content.TitleData.Values["config"]);
        Assert.Equal("\"islands_1\"", content.TitleData.Values["quoted"]);
        Assert.True(content.Catalogue.TryFind("coins_1", out var item));
        Assert.Equal(10, item.Prices["GC"]);
        Assert.Equal("{}", item.CustomData);
    }

    /// <summary>
    /// Gives one line per file with its name and SHA-256, so an added, removed or altered file
    /// changes the list. Sorting is needed because GetFiles promises no order. Subfolders are not
    /// covered.
    /// </summary>
    private static List<string> Snapshot(string folder) =>
        [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(file => Path.GetFileName(file) + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file))))];

    /// <summary>
    /// Overwrites whatever is there, so a test can call it again to repair content it has spoiled.
    /// The pictures are written as an empty object, which startup accepts.
    /// </summary>
    private void Write(string titleData, string catalogue)
    {
        File.WriteAllText(Path.Combine(_content.Path, ServerTitleData.FileName), titleData);
        File.WriteAllText(Path.Combine(_content.Path, ServerCatalogue.FileName), catalogue);
        File.WriteAllText(Path.Combine(_content.Path, ServerPictures.FileName), "{}");
    }
}
