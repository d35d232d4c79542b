/*
 * Brings up a start menu in a shell host, lets its scale-in run, then plays and checks which scene
 * is left.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.menu.start;

public sealed class StartMenuTests : IDisposable
{
    private readonly ShellHost _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void StartMenu_ScalesItsObjectsInAndPlayOpensTheGameSceneAlone()
    {
        _shell.Host.SceneManager.Register("Game", scene => new GameObject(scene, "Road"));
        var menuObject = new GameObject(_shell.Host, "Start menu");
        // The menu starts its scaling on activation, so it stays inactive until the logo is in
        // ForTweens.
        menuObject.SetActive(false);
        var logo = new GameObject("Logo", menuObject);
        logo.Transform.LocalScale = new Vector3(2f);
        var menu = menuObject.AddComponent<Orvane.Vireo.StartScreen.MainMenu>();
        menu.ForTweens.Add(logo);

        menuObject.SetActive(true);
        // Activation alone sets the scale to zero, before a frame has run; the end value must then
        // be the logo's own 2, not a fixed 1.
        Assert.Equal(Vector3.Zero, logo.Transform.LocalScale);
        _shell.Frames(4);
        Assert.Equal(new Vector3(2f), logo.Transform.LocalScale);

        menu.PlayGame();
        _shell.Frames(2);

        Assert.Equal("Game", _shell.Host.SceneManager.ActiveScene.Name);
        // A single loaded scene shows that Game replaced the menu's scene instead of loading
        // beside it.
        Assert.Single(_shell.Host.SceneManager.LoadedScenes);
    }
}
