/*
 * Launches the desktop app on data it cannot use and checks for exit 1, one error line naming the
 * path, and unchanged files. The class fixture boots the game once on a folder of its own; the
 * constructor, which xUnit runs for each case, copies that folder, so damage stays within one
 * case. The launch tests hash the folder before and after, and Dispose gives rights back before
 * the copy is deleted. One further test launches nothing and checks the screen that shows the
 * error's words.
 */
using System.Collections;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Orvane.Desktop.Tests.support;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.support;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.Desktop.Tests;

/// <summary>Launches of the built app on data it cannot use: one clear line, exit 1, and the folder as it was.</summary>
public sealed class StartFailureTests : IClassFixture<StartFailureTests.GoodFolder>, IDisposable
{
    /// <summary>
    /// SQLite's default page size, which places the "damaged page" case on a page boundary.
    /// </summary>
    private const int PageSize = 4096;

    private readonly GoodFolder _good;
    private readonly TempFolder _data = new();

    public StartFailureTests(GoodFolder good)
    {
        _good = good;
        Copy(good.Path, _data.Path);
    }

    public void Dispose()
    {
        // On Unix a directory without write permission refuses to have its entries deleted, so the
        // modes come back before the folder goes.
        Restore(_data.Path);
        _data.Dispose();
    }

    /// <summary>
    /// Relative to the data folder; callers join it to _data.Path.
    /// </summary>
    private static string Database => Path.Combine(DesktopBoot.ServerFolder, ServerDatabase.FileName);

    private static string SessionKey => Path.Combine(DesktopBoot.ServerFolder, SessionSecret.FileName);

    [Theory]
    [InlineData("damaged page", "server/server.db", "is damaged")]
    [InlineData("truncated", "server/server.db", "is damaged")]
    [InlineData("overwritten header", "server/server.db", "is damaged")]
    [InlineData("newer schema", "server/server.db", "newer version of the game")]
    [InlineData("short session key", "server/session_secret.key", "is damaged")]
    [InlineData("file for the server folder", "server", "is a file")]
    [InlineData("folder for the database", "server/server.db", "is a folder")]
    public async Task Launch_DataItCannotUse_OneErrorLineNamingTheFileExit1AndNothingTouched(string damage, string file, string what)
    {
        Damage(damage);
        // Hashed after the damage, so a launch that repaired or replaced the bad file would fail
        // the test as well.
        var before = Hashes(_data.Path);

        // The entry Program runs, in this process: whatever escaped it would fail the test with its stack.
        var error = new StringWriter();
        int exit = await DesktopApp.Run(new DesktopOptions { Headless = true, DataFolder = _data.Path, Frames = 30 }, error);

        // Nothing captures standard output in this process, so it is passed as empty; the
        // assertion reads only the exit code and the error text.
        AssertOneErrorLine(new ThornvaleProcess(exit, "", error.ToString()), Path.Combine(_data.Path, file), what);
        // Files the launch added are filtered out, but a deleted one leaves the result an entry
        // short and a rewritten one changes its hash, so both fail.
        Assert.Equal(before, Hashes(_data.Path).Where(h => before.ContainsKey(h.Key)).ToDictionary());
    }

    [Fact]
    public async Task Launch_ReadOnlyDataFolder_OneErrorLineNamingTheFolderExit1AndNothingTouched()
    {
        if (OperatingSystem.IsWindows())
            return;
        // Root writes anywhere: the folder is read-only to another user, as root's files are to nobody.
        bool root = Environment.UserName == "root";
        // Root ignores the modes set below, so without setpriv to switch users the case cannot be
        // tested and returns early.
        if (root && !File.Exists("/usr/bin/setpriv"))
            return;
        // Without this file the launch would have to create it in a folder that refuses new
        // entries. It must go before MakeReadOnly, since deleting needs write permission on the
        // folder too.
        File.Delete(Path.Combine(_data.Path, DataFolderLock.FileName));
        MakeReadOnly(_data.Path);
        var before = Hashes(_data.Path);

        var run = await ThornvaleProcess.HeadlessAsync(_data.Path, root ? ThornvaleProcess.Nobody : null);

        AssertOneErrorLine(run, _data.Path, "read-only");
        // The full set is compared here, so even an added file fails, unlike in the damage cases.
        Assert.Equal(before, Hashes(_data.Path));
    }

    [Fact]
    public void Screen_ShowsTheErrorLinesWords()
    {
        using var host = new GameHost(new HeadlessBackend());
        const string message = "the game's data file '/x/server.db' is damaged (page 3); move it aside";
        StartFailureScreen.Register(host, message);

        host.SceneManager.LoadSceneAsync(StartFailureScreen.SceneName);
        // The load is asynchronous, so frames are stepped before the screen is looked up.
        host.StepFrames(2, 1f / 60f);

        var shown = host.FindObjectOfType<StartFailureScreen>()!.message!;
        Assert.True(shown.GameObject.ActiveInHierarchy);
        // Only the first letter changes: "the game's data file" is shown as "The game's data
        // file".
        Assert.Equal("T" + message[1..], shown.Value);
    }

    private static void AssertOneErrorLine(ThornvaleProcess run, string file, string what)
    {
        // Checked first, with the error text as its message, so a wrong exit shows what the app
        // said.
        Assert.True(run.ExitCode == ExitCodes.Failure, $"exit {run.ExitCode}: {run.Error}");
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("error: ", line);
        Assert.Contains($"'{file}'", line);
        Assert.Contains(what, line);
        Assert.DoesNotContain("Unhandled exception", run.Error);
        // The prefix of a .NET stack frame. ErrorLines trims its lines, so this looks in the raw
        // text, where the indent survives.
        Assert.DoesNotContain("   at ", run.Error);
    }

    private void Damage(string damage)
    {
        string database = Path.Combine(_data.Path, Database);
        switch (damage)
        {
            case "damaged page":
                // Bytes 8192 to 12287, the third page; the header on the first page stays intact.
                Overwrite(database, 2 * PageSize, Enumerable.Repeat((byte)0xff, PageSize).ToArray());
                break;
            case "truncated":
                // OpenWrite keeps the existing bytes, so a 40960-byte database is left with its
                // first 20480, header included.
                using (var file = File.OpenWrite(database))
                    file.SetLength(file.Length / 2);
                break;
            case "overwritten header":
                // These 21 bytes cover the whole 16-byte signature that opens every SQLite file.
                Overwrite(database, 0, "not a database at all"u8.ToArray());
                break;
            case "newer schema":
                // Without pooling, disposing the connection also closes the database file, so it
                // is not held open during the hashing and the launch.
                using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // SQLite stores user_version for the application's own use; 99 has to stay
                    // above the schema version the game knows for this case to mean "newer".
                    command.CommandText = "PRAGMA user_version = 99;";
                    command.ExecuteNonQuery();
                }
                break;
            case "short session key":
                File.WriteAllBytes(Path.Combine(_data.Path, SessionKey), [1, 2, 3]);
                break;
            case "file for the server folder":
                // The folder has to go first, as a file cannot take the name of an existing
                // directory.
                Directory.Delete(Path.Combine(_data.Path, DesktopBoot.ServerFolder), recursive: true);
                File.WriteAllText(Path.Combine(_data.Path, DesktopBoot.ServerFolder), "not a folder");
                break;
            case "folder for the database":
                File.Delete(database);
                Directory.CreateDirectory(database);
                break;
            default:
                // A case name without a branch fails here instead of launching on an undamaged
                // folder.
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// Replaces bytes in place: OpenWrite does not truncate, so everything outside the written
    /// range is kept.
    /// </summary>
    private static void Overwrite(string path, long offset, byte[] bytes)
    {
        using var file = File.OpenWrite(path);
        file.Position = offset;
        file.Write(bytes);
    }

    // Regular files only, by path relative to the folder.
    private static Dictionary<string, string> Hashes(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>
    /// Folders are created first because File.Copy does not make them. It also refuses to
    /// overwrite, so the target must not hold the same files yet.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (string folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void MakeReadOnly(string folder)
    {
        // Another user may look in but write nothing; the user running the tests loses the right to write.
        var everyone = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // On a directory the execute bit is the right to enter it, so directories get it below and
        // files do not.
        var look = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(file, everyone);
        // The enumeration lists only what lies beneath the folder, so the folder itself is
        // appended.
        foreach (string sub in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories).Append(folder))
            File.SetUnixFileMode(sub, everyone | look);
    }

    /// <summary>
    /// Gives the owner's rights back to directories only, since deleting a file on Unix depends on
    /// its directory's mode, not its own. The top folder comes first, then those below it.
    /// </summary>
    private static void Restore(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder))
            return;
        var all = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        File.SetUnixFileMode(folder, all);
        foreach (string sub in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(sub, all);
    }

    /// <summary>A data folder the game has run on once, copied for each case.</summary>
    public sealed class GoodFolder : IAsyncLifetime
    {
        private readonly TempFolder _folder = new();

        public string Path => _folder.Path;

        public async Task InitializeAsync()
        {
            var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), []);
            // Disposing the boot at once closes it before any case copies the folder; xUnit awaits
            // this method before it constructs the first test.
            await (await DesktopBoot.StartAsync(new BootOptions { DataFolder = Path }, settings)).DisposeAsync();
        }

        public Task DisposeAsync()
        {
            _folder.Dispose();
            return Task.CompletedTask;
        }
    }
}
