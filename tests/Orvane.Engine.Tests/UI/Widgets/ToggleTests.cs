/*
 * Checks that clicking a toggle flips it, shows or hides its checkmark and reports the change, and
 * that a group keeps its toggles exclusive. AddToggle builds each box on the shared canvas, and
 * Click taps its centre through the real pointer path. Listeners are added after setup, so they
 * record only what the test itself causes.
 */
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

public sealed class ToggleTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly GameObject _canvas;

    public ToggleTests()
    {
        _canvas = UiBuilder.Canvas(_engine.Host).GameObject;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Sets the state before joining the group, so the toggle is already on or off when the group
    /// first meets it. Toggles in one test need different x positions, or their boxes would overlap
    /// and take each other's clicks.
    /// </summary>
    private Toggle AddToggle(string name, float x, ToggleGroup? group = null, bool isOn = false)
    {
        var box = UiBuilder.Image(_canvas, name, x, 100, 100, 100);
        var check = UiBuilder.Image(box.GameObject, "Check", 25, 25, 50, 50, Color.Black);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.IsOn = isOn;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// The centre lies on the check image too, which spans 25 to 75 of the 100 wide box, so a tap
    /// must reach the toggle whether or not the checkmark shows.
    /// </summary>
    private void Click(Toggle toggle) => _engine.Tap(toggle.GameObject.RectTransform.ScreenRect.Center);

    [Fact]
    public void Click_FlipsTheToggleShowsItAndReports()
    {
        var toggle = AddToggle("Sound", 100);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);

        Click(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Click_WhenNotInteractable_DoesNothing()
    {
        var toggle = AddToggle("Sound", 100);
        toggle.Interactable = false;

        Click(toggle);

        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Group_TurningOneOn_TurnsTheOthersOffAndKeepsOneOn()
    {
        var group = UiBuilder.Rect(_canvas, "Tabs", 0, 0, 10, 10).AddComponent<ToggleGroup>();
        var first = AddToggle("First", 100, group, isOn: true);
        var second = AddToggle("Second", 300, group);
        var firstSeen = new List<bool>();
        first.OnValueChanged.AddListener(firstSeen.Add);

        Click(second);
        Assert.True(second.IsOn);
        Assert.False(first.IsOn);
        // The toggle that the group turns off still tells its own listeners.
        Assert.Equal([false], firstSeen);

        // Clicking the toggle that is already on must not leave the group empty, as switching off
        // isn't allowed by default.
        Click(second);
        Assert.True(second.IsOn);
        Assert.Same(second, group.GetFirstActiveToggle());
    }

    /// <summary>
    /// The same click on the only active toggle does turn it off once the group allows that.
    /// </summary>
    [Fact]
    public void Group_AllowingSwitchOff_LetsTheLastOneGoOff()
    {
        var group = UiBuilder.Rect(_canvas, "Filters", 0, 0, 10, 10).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var only = AddToggle("Only", 100, group, isOn: true);

        Click(only);

        Assert.False(only.IsOn);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// The state changes as usual, but listeners hear nothing.
    /// </summary>
    [Fact]
    public void SetIsOnWithoutNotify_ChangesQuietly()
    {
        var toggle = AddToggle("Sound", 100);
        int raised = 0;
        toggle.OnValueChanged.AddListener(_ => raised++);

        toggle.SetIsOnWithoutNotify(true);

        Assert.True(toggle.IsOn);
        Assert.Equal(0, raised);
    }
}
