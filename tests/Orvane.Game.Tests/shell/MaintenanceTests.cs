/*
 * Each test writes a status file into the server's data folder, starts the boot and watches two
 * things: the popup calls recorded by NetworkUI and the number of logins. The login step only
 * counts and never finishes, so a count of 1 means the boot has got past the maintenance check and
 * stopped there. To change the game's status during a test the file is rewritten, and the boot
 * sees it at its next recheck.
 */
using System.Globalization;
using Orvane.Game.Tests.shell.support;
using Orvane.LocalServer.Accounts;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell;

/// <summary>The boot's maintenance check against the status file of the embedded server, the production row pointed at loopback.</summary>
[Collection(RootCollection.Name)]
public sealed class MaintenanceTests
{
    /// <summary>
    /// Has to match the boot's own interval, since the tests run just under it and then past it.
    /// </summary>
    private const float Recheck = 60f;

    /// <summary>
    /// TLS can be off for production only because the endpoint is loopback; the host table refuses
    /// it for a remote address.
    /// </summary>
    private static readonly Dictionary<string, string> Production = new()
    {
        ["hostType"] = "production",
        ["host.production.endpoint"] = "127.0.0.1",
        ["host.production.ssl"] = "false",
        ["serverKey.production"] = "defaultkey",
    };

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so this starts at 0 every
    /// time.
    /// </summary>
    private int _logins;

    [Theory]
    [InlineData("local")]
    [InlineData("QA")]
    public async Task Boot_NotProduction_NeverFetchesTheStatus(string host)
    {
        await using var boot = await Harness(new()
        {
            ["hostType"] = host,
            ["host.QA.endpoint"] = "127.0.0.1",
            ["host.QA.ssl"] = "false",
            ["serverKey.shared"] = "defaultkey",
        });
        // The file says the game is down, so a boot that did fetch it would show the popup and
        // fail the test.
        WriteStatus(boot, Down("Back soon", 600));
        boot.Start();

        boot.RunUntil(() => _logins == 1);

        Assert.DoesNotContain(boot.Web.Sent, s => s.Url.Contains(ContentHostFiles.MaintenancePath, StringComparison.Ordinal));
        Assert.Empty(boot.NetworkUI.Calls);
    }

    [Fact]
    public async Task Boot_ProductionUp_GoesOnAtOnceWithoutPopup()
    {
        await using var boot = await Harness(Production);
        WriteStatus(boot, """{"is_game_down":false}""");
        boot.Start();

        boot.RunUntil(() => _logins == 1);

        Assert.Single(boot.Web.Sent, s => s.Url.EndsWith(ContentHostFiles.MaintenancePath, StringComparison.Ordinal));
        Assert.Empty(boot.NetworkUI.Calls);
    }

    [Fact]
    public async Task Boot_ProductionDown_PopupRefreshedEveryMinuteThenClosedAndTheBootGoesOn()
    {
        await using var boot = await Harness(Production);
        // 59.9 seconds show as 59, so the remaining time is cut to whole seconds, not rounded.
        WriteStatus(boot, Down("Back soon", 59.9));
        boot.Start();
        // The two calls are the update and then the open, so the popup is filled before it
        // appears.
        boot.RunUntil(() => boot.NetworkUI.Calls.Count == 2);

        // An end time already past shows as 0, not as a negative number.
        WriteStatus(boot, Down("Nearly there", -5));
        // One second short of the interval the count must still be 2.
        boot.RunFor(Recheck - 1f);
        int beforeMinute = boot.NetworkUI.Calls.Count;
        boot.RunUntil(() => boot.NetworkUI.Calls.Count == 3);
        // An up status still updates the popup one last time before it closes.
        WriteStatus(boot, """{"is_game_down":false,"show_timer":false,"text":"Welcome back"}""");
        boot.RunFor(Recheck);
        boot.RunUntil(() => _logins == 1);

        Assert.Equal(2, beforeMinute);
        Assert.Equal(["update True 59 Back soon", "open", "update True 0 Nearly there", "update False 0 Welcome back", "close"], boot.NetworkUI.Calls);
    }

    [Fact]
    public async Task Boot_FirstStatusUnreadable_CountsAsUpWithAQualityEvent()
    {
        await using var boot = await Harness(Production);
        WriteStatus(boot, "<html>not the status</html>");
        boot.Start();

        boot.RunUntil(() => _logins == 1);

        Assert.Contains(GameManager.EVENT_MAINTENANCE_CHECK_FAILED, boot.Events.Names);
        Assert.Empty(boot.NetworkUI.Calls);
    }

    [Fact]
    public async Task Boot_RecheckUnreadable_PopupStaysAndTheNextRecheckComesAMinuteLater()
    {
        await using var boot = await Harness(Production);
        WriteStatus(boot, Down("Back soon", 120));
        boot.Start();
        boot.RunUntil(() => boot.NetworkUI.Calls.Count == 2);

        WriteStatus(boot, "{ broken");
        boot.RunUntil(() => boot.Events.Names.Contains(GameManager.EVENT_MAINTENANCE_RECHECK_FAILED));
        // A failed recheck neither updates nor closes the popup, so the count stays at 2.
        int afterFailure = boot.NetworkUI.Calls.Count;
        WriteStatus(boot, """{"is_game_down":false}""");
        boot.RunFor(Recheck);
        boot.RunUntil(() => _logins == 1);

        Assert.Equal(2, afterFailure);
        // Fields missing from the status read as False, 0 and empty text, hence the space at the
        // end of that update.
        Assert.Equal(["update True 120 Back soon", "open", "update False 0 ", "close"], boot.NetworkUI.Calls);
    }

    private Task<BootHarness> Harness(Dictionary<string, string> settings) => BootHarness.CreateAsync(settings, root =>
    {
        _logins++;
        // This task never completes, which holds the boot at the login.
        return new TaskCompletionSource().Task;
    });

    private static void WriteStatus(BootHarness boot, string json)
    {
        string file = ContentHostFiles.MaintenanceFile(boot.Server.DataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>
    /// The end time is counted from a fixed instant, so the expected seconds hold only while the
    /// harness clock stands there. Milliseconds are written so that 59.9 keeps its fraction. The
    /// text goes in unescaped, so it must be free of quotes and backslashes.
    /// </summary>
    private static string Down(string text, double secondsLeft) =>
        $$"""{"is_game_down":true,"show_timer":true,"end_time":"{{DateTime.Parse("2026-06-01T12:00:00Z", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal).AddSeconds(secondsLeft).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)}}","text":"{{text}}"}""";
}
