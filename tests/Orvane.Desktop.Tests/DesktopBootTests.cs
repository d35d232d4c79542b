/*
 * Boots the desktop app on temporary data folders and checks which server the local host row ends
 * up pointing at, which host settings are refused, and what is left in the folder. The StartAsync
 * tests call DesktopBoot directly with settings from the helper at the end. The login tests start
 * a whole DesktopRun and advance it until the login object is active. The last test covers the
 * lock that tells one launch that another holds the folder.
 */
using System.Collections;
using Orvane.Desktop;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;
using Orvane.Platform.Credentials;
using Orvane.Tessary;
using Orvane.Vireo;
using HostType = Orvane.Tessary.Host;

namespace Orvane.Desktop.Tests;

public sealed class DesktopBootTests
{
    [Fact]
    public async Task StartAsync_LocalHost_StartsTheEmbeddedServerInTheDataFolderAndPointsTheRowAtIt()
    {
        using var data = new TempFolder();

        await using var boot = await DesktopBoot.StartAsync(new BootOptions { DataFolder = data.Path }, Settings());

        var local = boot.Settings.Hosts.ClientSettingsFor(HostType.local);
        Assert.Equal("127.0.0.1", local.Host);
        // Nothing can be reached on port 0, so the row must carry the port the server really
        // listens on; the request below proves that it answers there.
        Assert.NotEqual(0, local.Port);
        Assert.True(Directory.Exists(Path.Combine(data.Path, DesktopBoot.ServerFolder)));
        using var http = new HttpClient();
        Assert.True((await http.GetAsync(new Uri(local.ContentHost, "/configurations/maintenance_data.json"))).IsSuccessStatusCode);
    }

    [Fact]
    public async Task StartAsync_HostGiven_NoEmbeddedServerAndTheRowPointsThere()
    {
        using var data = new TempFolder();

        // Nothing has to listen on 7999, as the test only reads the row back.
        await using var boot = await DesktopBoot.StartAsync(new BootOptions { DataFolder = data.Path, HostAddress = "localhost", HostPort = 7999 }, Settings());

        var local = boot.Settings.Hosts.ClientSettingsFor(HostType.local);
        Assert.Equal(("localhost", 7999), (local.Host, local.Port));
        // The server folder is made only with the embedded server, so its absence shows that none
        // was started.
        Assert.False(Directory.Exists(Path.Combine(data.Path, DesktopBoot.ServerFolder)));
    }

    /// <summary>
    /// The three refusals are a given address outside the machine without TLS, a chosen host type
    /// with no endpoint, and one whose endpoint is set but whose ssl is turned off. The local type
    /// passes without TLS in the tests above, where it stays on the machine.
    /// </summary>
    [Theory]
    [InlineData("game.example.org", new string[0], "host type 'local' would reach game.example.org without TLS")]
    [InlineData(null, new[] { "hostType=production" }, "host type 'production' has no endpoint")]
    [InlineData(null, new[] { "hostType=QA", "host.QA.endpoint=qa.example.org", "host.QA.ssl=false" }, "host type 'QA' would reach qa.example.org without TLS")]
    public async Task StartAsync_UnplayableHost_StopsWithAClearMessage(string? hostAddress, string[] overrides, string message)
    {
        using var data = new TempFolder();
        // Each override is cut at its first equals sign: "host.QA.ssl=false" becomes the key
        // host.QA.ssl and the value false.
        var settings = Settings(overrides.Select(o => new KeyValuePair<string, string>(o[..o.IndexOf('=')], o[(o.IndexOf('=') + 1)..])));

        var error = await Assert.ThrowsAsync<ShellSettingsException>(() =>
            DesktopBoot.StartAsync(new BootOptions { DataFolder = data.Path, HostAddress = hostAddress }, settings));

        Assert.StartsWith(message, error.Message);
        Assert.False(Directory.Exists(Path.Combine(data.Path, DesktopBoot.ServerFolder)));
    }

    [Fact]
    public async Task Boot_DamagedCredentialsFile_ReachesTheLoginAndKeepsTheFileAside()
    {
        using var data = new TempFolder();
        string credentials = Path.Combine(data.Path, FileCredentialStore.FileName);
        // The JSON stops after its first key, so it cannot be parsed.
        File.WriteAllText(credentials, "{\"idToken\": ");

        await using var run = await DesktopRun.StartAsync(data.Path);
        run.RunUntil(() => run.Root?.loginManager is { } login && login.GameObject.ActiveInHierarchy, "login");

        Assert.False(File.Exists(credentials));
        // Exactly one copy is set aside, and its text is unchanged, so what was damaged can still
        // be looked into.
        var aside = Assert.Single(Directory.GetFiles(data.Path, FileCredentialStore.FileName + ".corrupt-*"));
        Assert.Equal("{\"idToken\": ", File.ReadAllText(aside));
    }

    // A launch that never reaches the start's popups (a first-time start, here left at its login) keeps what it drew
    // for the next start at its exit, and leaves a list that is already there as it is.
    [Fact]
    public async Task Exit_BeforeTheStartPopups_KeepsWhatItDrewUnlessAListIsThere()
    {
        using var data = new TempFolder();
        string list = Path.Combine(data.Path, StartPictures.FileName);

        // The run has its own block because the list is written when it is disposed, which must
        // happen before the list is read.
        await using (var run = await DesktopRun.StartAsync(data.Path))
        {
            run.RunUntil(() => run.Root?.loginManager is { } login && login.GameObject.ActiveInHierarchy, "login");
            // Asks for one picture at a known size, so the list has an entry to look for.
            GameSprites.Factory.Get("IslandItems/Hut plan", 64, 32);
        }
        Assert.Contains(("IslandItems/Hut plan", 64, 32), StartPictures.Read(list));

        // Text that is no valid list shows that the second exit goes by the file being there, not
        // by what it holds.
        File.WriteAllText(list, "not a list");
        await using (var run = await DesktopRun.StartAsync(data.Path))
            run.RunUntil(() => run.Root?.loginManager is { } login && login.GameObject.ActiveInHierarchy, "login");
        Assert.Equal("not a list", File.ReadAllText(list));
    }

    [Fact]
    public void HeldByAnotherLaunch_OnlyWhileALaunchHoldsTheFolder()
    {
        using var data = new TempFolder();
        // A folder that does not exist yet counts as free.
        Assert.False(DataFolderLock.HeldByAnotherLaunch(Path.Combine(data.Path, "not made yet")));

        using (DataFolderLock.TryTake(data.Path))
            Assert.True(DataFolderLock.HeldByAnotherLaunch(data.Path));
        // The glance takes nothing: the folder is free for the next launch.
        Assert.False(DataFolderLock.HeldByAnotherLaunch(data.Path));
        using var next = DataFolderLock.TryTake(data.Path);
        Assert.NotNull(next);
    }

    /// <summary>
    /// Loads the default settings file with an empty table; the overrides are the only thing that
    /// differs between tests.
    /// </summary>
    private static DesktopSettings Settings(IEnumerable<KeyValuePair<string, string>>? overrides = null) =>
        DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), overrides ?? []);
}
