/*
 * Checks which objects SceneHiding.HideAllBut switches off and which it returns, once with a popup
 * queue kept deep in the tree and once with nothing kept.
 */
using Orvane.Engine;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell.transitions;

// The game scene behind an event scene: everything off but its popup queue, so a shortage's offer still shows.
public sealed class SceneHidingTests
{
    [Fact]
    public void HideAllBut_KeepsTheQueueAndItsWayUp_SwitchesOffTheRest_AndSkipsWhatWasOffAlready()
    {
        using var ui = new UiHost();
        var road = new GameObject(ui.Host, "Road");
        var menu = ui.Child("SideMenu");
        var badges = ui.Child("Badges");
        var layer = ui.Child("Layer");
        var queue = ui.Child("Popups", layer);
        var offer = ui.Child("Offer", queue);
        var beside = ui.Child("Beside", layer);
        badges.SetActive(false);

        var hidden = SceneHiding.HideAllBut([ui.Root, road], queue);

        // Badges is absent because it was off before the call, so switching the returned objects
        // back on would not reveal it. Root and Layer are absent because the queue hangs below
        // them. The names are sorted, so order does not count here.
        Assert.Equal(["Beside", "Road", "SideMenu"], hidden.Select(o => o.Name).Order(StringComparer.Ordinal));
        Assert.True(offer.ActiveInHierarchy);
        Assert.False(menu.ActiveSelf || road.ActiveSelf || beside.ActiveSelf);
    }

    [Fact]
    public void HideAllBut_NothingKept_SwitchesOffEveryActiveRoot()
    {
        using var ui = new UiHost();
        var road = new GameObject(ui.Host, "Road");

        var hidden = SceneHiding.HideAllBut([ui.Root, road], null);

        // Not sorted this time: the roots come back in the order they were passed in.
        Assert.Equal(["Root", "Road"], hidden.Select(o => o.Name));
        Assert.False(ui.Root.ActiveSelf || road.ActiveSelf);
    }
}
