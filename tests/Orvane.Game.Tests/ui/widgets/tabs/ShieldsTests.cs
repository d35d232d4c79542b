/*
 * Checks the shield counter against three icons on a headless host. xUnit creates the class anew
 * for every test case, so each starts with its own host, icons and event list. The constructor
 * records the six gain and loss events by name, and the tests then set a count, animate a change
 * and step a frame to see what was raised and which icons show.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Game.Tests.ui.widgets.tabs;

/// <summary>The top panel's shield icons: shown count, gain and loss events, and the icons' places.</summary>
public sealed class ShieldsTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly Shields _shields;
    private readonly List<string> _events = [];

    public ShieldsTests()
    {
        var canvas = new GameObject(_host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _shields = new GameObject("Shields", canvas).AddComponent<Shields>();
        for (int i = 0; i < 3; i++)
        {
            var icon = new GameObject("Shield " + i, _shields.GameObject);
            // Distinct places, x = 100, 200 and 300, let the position test tell the icons apart.
            icon.Transform.LocalPosition = new Vector3(100f * (i + 1), 0f, 0f);
            _shields.shieldObjects.Add(icon);
        }
        void Listen(UIEvent e, string name) => e.AddListener(() => _events.Add(name));
        Listen(_shields.OnFirstShield, "gain 1");
        Listen(_shields.OnSecondShield, "gain 2");
        Listen(_shields.OnThirdShield, "gain 3");
        Listen(_shields.OnFirstShieldRemoved, "loss 1");
        Listen(_shields.OnSecondShieldRemoved, "loss 2");
        Listen(_shields.OnThirdShieldRemoved, "loss 3");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row gives a starting count, the direction, the expected event and the count afterwards.
    /// The count is not held to the icons: a gain at 3 raises nothing yet moves to 4, and a loss at
    /// 0 moves to -1.
    /// </summary>
    [Theory]
    [InlineData(0, true, "gain 1", 1)]
    [InlineData(2, true, "gain 3", 3)]
    [InlineData(3, true, "", 4)]
    [InlineData(5, true, "", 6)]
    [InlineData(3, false, "loss 3", 2)]
    [InlineData(2, false, "loss 2", 1)]
    [InlineData(0, false, "", -1)]
    public void AnimateShield_FromACount_RaisesItsIconsEvent(long count, bool gain, string raised, long after)
    {
        _shields.SetValue(count, 3);

        _shields.AnimateShield(gain);
        // Copied before the frame, to separate what is raised at once from what waits for a step.
        var atOnce = _events.ToList();
        _host.StepFrames(1, 0.1f);

        // A gain must be heard immediately, while a loss must still be silent here and appear only
        // after the frame.
        Assert.Equal(gain ? raised : "", string.Join(",", atOnce));
        Assert.Equal(raised, string.Join(",", _events));
        Assert.Equal((after, false), (_shields.shieldIndex, _shields.removeShieldCalled));
    }

    [Fact]
    public void GainsAndLosses_TheIconsFollowTheCount_AsTheBalanceMoves()
    {
        _shields.SetValue(0, 3);
        var shown = new List<int>();
        int Shown() => _shields.shieldObjects.Count(icon => icon.ActiveSelf);

        foreach (bool gain in new[] { true, true, true, false, false })
        {
            _shields.AnimateShield(gain);
            // A loss takes effect on a step, so the icons are counted only after one.
            _host.StepFrames(1, 0.1f);
            shown.Add(Shown());
        }

        Assert.Equal([1, 2, 3, 2, 1], shown);
    }

    [Fact]
    public void SetValue_MoreThanTheIcons_ShowsThemAll()
    {
        _shields.SetValue(5, 3);

        Assert.All(_shields.shieldObjects, icon => Assert.True(icon.ActiveSelf));
        Assert.Equal(5, _shields.shieldIndex);
        // Going from 5 down to 1 must also hide icons that were already showing.
        _shields.SetValue(1, 3);
        Assert.Equal([true, false, false], _shields.shieldObjects.Select(icon => icon.ActiveSelf));
    }

    /// <summary>
    /// Positions are asked for by a one-based number, so 1 is icon 0 and 3 is icon 2. Numbers
    /// outside 1 to 3 fall back to the first icon.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(-2, 0)]
    public void GetPositionOfShield_Index_GivesItsIconOrTheFirst(int index, int icon)
    {
        Assert.Equal(_shields.shieldObjects[icon].Transform.Position, _shields.GetPositionOfShield(index));
    }
}
