/*
 * Presses and releases the play button by calling its pointer handlers and compares the names of
 * the raised events, in order, with the expected list. The constructor subscribes to the events
 * and runs one frame before a test sets the flags for turn, interactivity and auto play. Holding
 * is simulated by running frames between Press and Release, so the frame length decides how much
 * hold time builds up.
 */
using Orvane.Engine;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.play;

public sealed class PlayButtonTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineLoop _loop = new();
    private readonly PlayButton _button;
    private readonly List<string> _events = [];

    public PlayButtonTests()
    {
        _button = new GameObject(_loop.Host, "PlayButton").AddComponent<PlayButton>();
        _button.requiredHoldTime = 1f;
        _button.OnButtonDown += () => _events.Add("down");
        _button.OnButtonClicked += () => _events.Add("clicked");
        _button.OnButtonReleased += () => _events.Add("released");
        _button.OnInactiveClick += () => _events.Add("inactive");
        _button.OnButtonDownNotInteractable += () => _events.Add("notInteractable");
        _button.OnAutoPlayOn += () => _events.Add("autoOn");
        _button.OnAutoPlayOff += () => _events.Add("autoOff");
        _loop.Frames(1, Frame);
    }

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// The pointer event is null here and in Release, so the handlers must work without reading it.
    /// </summary>
    private void Press() => _loop.Start(() =>
    {
        _button.OnPointerDown(null!);
        return _button;
    });

    private void Release() => _button.OnPointerUp(null!);

    [Fact]
    public void Press_NotInteractable_OnlyReportsAndReleaseIsSilent()
    {
        _button.SetIsTurnAllowed(true);
        _button.SetInteractable(false);

        Press();
        Release();

        Assert.Equal(["notInteractable"], _events);
    }

    [Fact]
    public void Press_Twice_SecondIgnored()
    {
        _button.SetIsTurnAllowed(true);

        Press();
        Press();
        Release();

        Assert.Equal(["down", "clicked", "released"], _events);
    }

    [Fact]
    public void Press_AutoPlayOn_TapSwitchesOffAtReleaseWithoutTurn()
    {
        _button.SetIsTurnAllowed(true);
        _button.SetPlayMode(true);
        // Drops whatever switching the mode on raised, so the list covers only the tap.
        _events.Clear();

        Press();
        Assert.Empty(_events);
        Release();

        Assert.Equal(["released", "autoOff"], _events);
        Assert.False(_button.IsAutoPlayOn);
    }

    [Theory]
    [InlineData(1f, 4, true)]
    [InlineData(1f, 3, false)]
    [InlineData(0f, 20, false)]
    public void Hold_RequiredTime_TurnsAutoPlayOn(float holdTime, int frames, bool autoOn)
    {
        _button.requiredHoldTime = holdTime;
        _button.SetIsTurnAllowed(true);
        _button.SetIsAutoPlayAllowed(true);

        // Quarter-second frames add up exactly, so four of them are the hold time to the bit.
        Press();
        // Four frames make 1 second and switch auto play on, three make only 0.75. A required time
        // of 0 turns the feature off: even 5 seconds do nothing.
        _loop.Frames(frames, 0.25f);
        Release();
        // Two more frames after the release would bring the short hold to 1.25 seconds, so they
        // show that releasing ends the count.
        _loop.Frames(2, 0.25f);

        Assert.Equal(autoOn, _button.IsAutoPlayOn);
    }

    [Fact]
    public void Press_TurnNotAllowed_InactiveAndClickedNoDown()
    {
        _button.SetIsTurnAllowed(false);

        Press();
        Release();

        // A refused turn still reports the click, but "inactive" takes the place of "down".
        Assert.Equal(["inactive", "clicked", "released"], _events);
    }

    [Fact]
    public void UpdateRoundStatus_RoundInProgress_HoldWithoutNewTurn()
    {
        _button.SetIsTurnAllowed(true);
        _button.SetIsAutoPlayAllowed(true);
        _button.UpdateRoundStatus(true);

        Press();
        // One frame more than the 60 in a second, so rounding of 1/60 cannot leave the hold just
        // short. "clicked" is absent because the running round blocks a new turn, not the hold.
        _loop.Frames(61, Frame);

        Assert.Equal(["down", "autoOn"], _events);
    }
}
