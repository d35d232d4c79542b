#if DEBUG
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Tests;

public sealed class DeveloperToolsOnScreenTests
{
    [Fact]
    public async Task RunningGame_InTheGameScene_ServerNameAndFrameTimeShownAndKeyGWritesAScreenshot()
    {
        using var data = new TempFolder();
        await using var run = await DesktopRun.StartAsync(data.Path, BootHarness.DeviceLogin);
        run.RunToGame();
        run.RunUntil(() => run.Host.SceneManager.GetSceneByName(GameManager.STARTING_SCENE_ID) is null, "starting scene unloaded");

        var drawer = Assert.Single(run.Host.FindObjectsOfType<ServerNameDrawer>());
        Assert.Equal(Host.local.ToString(), drawer.GetComponent<Text>()!.Value);
        var overlay = Assert.Single(run.Host.FindObjectsOfType<FPSDisplay>());
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", overlay.Shown);
        var drawn = ((HeadlessBackend)run.Host.Backend).LastFrame.TextStrings();
        Assert.Contains(Host.local.ToString(), drawn);
        Assert.Contains(overlay.Shown, drawn);

        ((HeadlessBackend)run.Host.Backend).PressKey(Key.G);
        run.RunFor(TimeSpan.FromMilliseconds(50));

        string shot = Assert.Single(Directory.GetFiles(data.Path, "Thornvale_ScreenShot-*.png"));
        Assert.EndsWith("-0.png", shot);
    }
}
#endif
