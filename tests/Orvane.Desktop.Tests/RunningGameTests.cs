/*
 * Covers how launches share a data folder and what a closing one leaves there. A second process
 * tells the running boot and ends, a second boot in this process is refused until the first is
 * disposed, and preferences set in memory reach the disk on close. The tests step the `GameHost`
 * by hand, since scene loading and the launch event need frames to run.
 */
using System.Collections;
using System.Diagnostics;
using Orvane.Desktop.Tests.support;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.support;
using Orvane.Platform.Attribution;
using Orvane.Tessary;

namespace Orvane.Desktop.Tests;

public sealed class RunningGameTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task SecondPlainLaunch_OnTheSameFolder_TellsTheFirstAndEnds()
    {
        using var data = new TempFolder();
        await using var first = await StartAsync(data.Path);
        using var host = new GameHost(new HeadlessBackend());
        int told = 0;
        first.OnLaunchedAgain += () => told++;
        first.Register(host);
        _ = host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);

        var second = ThornvaleProcess.HeadlessAsync(data.Path);
        // The loop waits for both the process's end and the event, which may come in either order;
        // the time limit keeps a lost one from hanging the test.
        var wall = Stopwatch.StartNew();
        // Frames stay on this thread: the host's context must not follow an await onto another one.
        while ((!second.IsCompleted || told == 0) && wall.Elapsed < Limit)
        {
            host.Step(1f / 60f);
            Thread.Sleep(5);
        }

        var run = await second;
        Assert.True(run.ExitCode == ExitCodes.Success, run.Error);
        Assert.Contains("already runs", Assert.Single(run.ErrorLines));
        Assert.Equal(1, told);
        // The second launch must leave the first one's socket file in place when it ends.
        Assert.True(File.Exists(AttributionStandIn.SocketPath(data.Path)));
    }

    [Fact]
    public async Task Start_FolderHeldByAnotherBoot_IsRefusedUntilThatOneEnds()
    {
        using var data = new TempFolder();
        var first = await StartAsync(data.Path);

        var refused = await Assert.ThrowsAsync<DesktopStartException>(() => StartAsync(data.Path));
        // The folder is released by this call, so the start after it would throw without it.
        await first.DisposeAsync();
        await (await StartAsync(data.Path)).DisposeAsync();

        Assert.True(refused.GameRunning);
        Assert.Contains(data.Path, refused.Message);
    }

    [Fact]
    public async Task Close_WithPreferencesSetButNeverWritten_WritesThemForTheNextStart()
    {
        using var data = new TempFolder();
        var boot = await StartAsync(data.Path);
        using (var host = new GameHost(new HeadlessBackend()))
        {
            boot.Register(host);
            _ = host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
            var wall = Stopwatch.StartNew();
            // An earlier test's root may still be the instance: wait for this launch's own.
            while (GameManager.GetInstance() is not { } root || root.Host != host)
            {
                Assert.True(wall.Elapsed < Limit, "the game root never came up");
                host.Step(1f / 60f);
            }
            GameManager.GetInstance()!.services.Preferences.SetString("unsaved_at_exit", "kept");
            // Nothing has saved the value up to here, so disposing the boot must write it, and the
            // host is still alive while it does.
            await boot.DisposeAsync();
        }

        // A new store reads the folder afresh, so the value can't come from the first one's
        // memory.
        var next = new Orvane.Platform.Preferences.JsonPreferenceStore(data.Path);
        Assert.Equal("kept", next.GetString("unsaved_at_exit"));
    }

    private static Task<DesktopBoot> StartAsync(string dataFolder) =>
        DesktopBoot.StartAsync(new BootOptions { DataFolder = dataFolder },
            DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), []));
}
