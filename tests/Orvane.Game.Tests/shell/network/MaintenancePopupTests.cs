/*
 * Checks the maintenance popup as the network view shows it, including its countdown, a scene
 * load, the back key and toggling it off. Open prepares the popup through the view and hands it
 * back visible, so those tests start from the same state. The view is built in the constructor,
 * and the last test builds a second one to check which of the two remains the instance.
 */
using Orvane.Engine;
using Orvane.Game.Tests.shell.support;
using Orvane.Vireo;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.network;

public sealed class MaintenancePopupTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly NetworkUIManager _view;

    public MaintenancePopupTests()
    {
        _view = NetworkUIView.Build(_shell.Host);
        _shell.Frames(1);
    }

    public void Dispose() => _shell.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Maintenance_TimerFlag_DecidesTheCountdownAndItsEndDoesNothing(bool showTimer)
    {
        var popup = Open(showTimer, remaining: 2);

        Assert.Equal("Back soon", popup.text!.Markup);
        Assert.Equal(showTimer, popup.popupTimer!.GameObject.ActiveSelf);
        Assert.Equal(showTimer, popup.popupTimer.active);
        // The button's parent is what gets hidden, so the player has no close control with or
        // without the timer.
        Assert.False(popup.close!.GameObject.Parent!.ActiveSelf);

        // Eighty frames of 0.05 s make 4 s, enough for a remaining time of 2 to run out.
        _shell.Frames(80);

        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Maintenance_StaysAcrossASceneLoadAndClosesWhenToggledOff()
    {
        var popup = Open(showTimer: true, remaining: 60);
        _shell.Host.SceneManager.Register("Next", _ => { });

        _shell.Host.SceneManager.LoadSceneAsync("Next", LoadSceneMode.Single);
        _shell.Frames(2);
        // ActiveInHierarchy also depends on the parents, so this fails if the single-scene load
        // takes away whatever holds the popup.
        Assert.True(popup.GameObject.ActiveInHierarchy);

        _shell.Start(() => _view.ToggleMaintenancePopup(false));
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Maintenance_BackKeyDoesNotCloseIt()
    {
        var popup = Open(showTimer: false, remaining: 0);

        // This is the call the navigation manager makes on its top item, made directly so that no
        // key or frame is needed.
        popup.OnNavigation();

        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void SecondView_DestroysItselfAndTheFirstStays()
    {
        var second = NetworkUIView.Build(_shell.Host);
        // The frame gives the second view its chance to notice the first and destroy itself.
        _shell.Frames(1);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(_view, NetworkUIManager.Instance(_shell.Host));
    }

    private DynamicPopup Open(bool showTimer, int remaining)
    {
        // Flag, time and text are set before the popup is switched on, so it opens with these
        // values.
        _shell.Run(() => _view.UpdateMaintenancePopup(showTimer, remaining, "Back soon"));
        _shell.Start(() => _view.ToggleMaintenancePopup(true));
        _shell.Frames(1);
        // Result would block the thread if the getter were still waiting, so the popup is opened
        // and given a frame first.
        var popup = _shell.Start(() => _view.GetMaintenancePopup()).Result!;
        Assert.True(popup.GameObject.ActiveSelf);
        return popup;
    }
}
