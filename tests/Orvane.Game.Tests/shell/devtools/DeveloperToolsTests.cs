#if DEBUG
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.devtools;

public sealed class DeveloperToolsTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly MemoryPreferences _preferences = new();

    public void Dispose() => _shell.Dispose();

    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    public void LoaderPercentage_RoundsHalfToEven(float value, string shown)
    {
        var text = new GameObject("Percent", _shell.Canvas).AddComponent<Text>();
        var percentage = text.GameObject.AddComponent<Loader_Precentage>();
        _shell.Frames(1);

        percentage.textUpdate(value);

        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void EconomyManager_Second_DestroysItselfAndLeavesTheFirstsValues()
    {
        _preferences.SetInt(EconomyManager.HighScoreKey, 5);
        var first = Economy();
        first.AddScore(7);

        var second = Economy();
        _shell.Frames(1);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal((7, 7, true), (first.GetScore(), first.highScore, first.HasNewBest()));
        Assert.Equal(7, _preferences.GetInt(EconomyManager.HighScoreKey));
    }

    [Theory]
    [InlineData("Local", false, "Local")]
    [InlineData("Production", true, "scene text")]
    public void ServerNameDrawer_ShowsTheHostTypeExceptOnProduction(string hostType, bool production, string shown)
    {
        var labelObject = new GameObject(_shell.Host, "Server name", ui: true);
        labelObject.SetActive(false);
        var text = labelObject.AddComponent<Text>();
        text.Value = "scene text";
        var drawer = labelObject.AddComponent<ServerNameDrawer>();
        drawer.hostTypeName = hostType;
        drawer.isProduction = production;

        labelObject.SetActive(true);
        _shell.Host.SceneManager.Register("Next", _ => { });
        _shell.Host.SceneManager.LoadSceneAsync("Next", LoadSceneMode.Single);
        _shell.Frames(2);

        Assert.False(labelObject.IsDestroyed);
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void Screenshot_KeyG_WritesTheNamedFileAndCounts()
    {
        using var data = new TempFolder();
        var shooter = new GameObject(_shell.Host, "Shooter").AddComponent<takeScreenShot>();
        shooter.dataFolder = data.Path;
        shooter.preferences = _preferences;
        _shell.Frames(1);

        _shell.Backend.PressKey(Key.G);
        _shell.Frames(1);
        _shell.Backend.PressKey(Key.G);
        _shell.Frames(1);

        Assert.Equal(["Thornvale_ScreenShot-1080X1920-0.png", "Thornvale_ScreenShot-1080X1920-1.png"],
            Directory.GetFiles(data.Path).Select(Path.GetFileName).Order());
        Assert.Equal(2, _preferences.GetInt(takeScreenShot.NumberKey));
    }

    [Fact]
    public void FrameTimeOverlay_ShowsTheSmoothedFrameTime()
    {
        var overlay = new GameObject("Overlay", _shell.Canvas).AddComponent<FPSDisplay>();

        _shell.Frames(200, 0.02f);

        Assert.Equal("20.0 ms (50 fps)", overlay.Shown);
    }

    private EconomyManager Economy()
    {
        var economyObject = new GameObject(_shell.Host, "Economy");
        economyObject.SetActive(false);
        var economy = economyObject.AddComponent<EconomyManager>();
        economy.preferences = _preferences;
        economyObject.SetActive(true);
        return economy;
    }
}
#endif
