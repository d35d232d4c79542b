using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly EngineFixture _engine = new(540, 960);
    private readonly Button _button;
    private readonly List<string> _events = [];

    public InputTests()
    {
        var canvas = UiBuilder.Canvas(_engine.Host);
        _button = UiBuilder.Button(canvas.GameObject, "Play", 340, 860, 400, 200);
        _button.OnClick.AddListener(() => _events.Add("click"));
        _engine.Backend.PointerPosition = _button.GameObject.RectTransform.ScreenRect.Center;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>Keeps what the input said in each frame.</summary>
    private sealed class InputProbe : Behaviour
    {
        public List<(bool Pressed, bool Released, bool Space)> Frames { get; } = [];

        protected override void Update() => Frames.Add((Input.PointerPressed, Input.PointerReleased, Input.GetKeyDown(Key.Space)));
    }

    private InputProbe Probe() => new GameObject("Probe", _button.GameObject).AddComponent<InputProbe>();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void TapWithinFrame_OnButton_ClicksOncePerTap(int taps, int clicks)
    {
        for (int i = 0; i < taps; i++)
            _engine.Backend.TapWithinFrame();
        var probe = Probe();

        _engine.Step();

        Assert.Equal(Enumerable.Repeat("click", clicks), _events);
        Assert.Equal([(true, true, false)], probe.Frames);
        Assert.False(_button.IsPressed);
        Assert.Null(_engine.Host.EventSystem.CurrentPress);
        _engine.Step();
        Assert.Equal(clicks, _events.Count);
    }

    [Fact]
    public void TapWithinFrame_WhileAnEarlierPressIsHeldThenLetGo_EarlierPressEndsFirstAndTheTapClicks()
    {
        _engine.Backend.PointerHeld = true;
        _engine.Step();
        Assert.True(_button.IsPressed);

        _engine.Backend.PointerHeld = false;
        _engine.Backend.TapWithinFrame();
        _engine.Step();

        // The held press ends on the button too, so it and the tap each click.
        Assert.Equal(["click", "click"], _events);
        Assert.Null(_engine.Host.EventSystem.CurrentPress);
    }

    [Fact]
    public void PressKey_DownAndUpWithinFrame_KeyDownOnThatFrameOnly()
    {
        var probe = Probe();

        _engine.Backend.PressKey(Key.Space);
        _engine.Step(2);

        Assert.Equal([true, false], probe.Frames.Select(f => f.Space));
    }

    // Raw edges of a platform against the held state read once a frame: only presses the state never showed are taps.
    [Theory]
    // Pressed and let go between two reads, the state never down: one tap.
    [InlineData("PR|", "0", "1")]
    // Two of them before one read.
    [InlineData("PRPR|", "0", "2")]
    // Down over two reads, never seen held: one tap, on the read after the release.
    [InlineData("P|R|", "00", "01")]
    // The state showed the press: the state's own.
    [InlineData("P|R|", "10", "00")]
    [InlineData("PR|", "1", "0")]
    [InlineData("|PR|", "10", "00")]
    // A release with no press before it is no tap.
    [InlineData("R|", "0", "0")]
    public void MissedTaps_RawEdgesAgainstHeldState_CountsOnlyThePressesTheStateMissed(string edges, string heldPerRead, string expected)
    {
        var missed = new MissedTaps();
        var counts = "";
        int read = 0;
        foreach (char edge in edges)
        {
            if (edge == 'P')
                missed.Press();
            else if (edge == 'R')
                missed.Release();
            else
                counts += missed.Take(heldPerRead[read++] == '1');
        }

        Assert.Equal(expected, counts);
    }
}
