/*
 * Checks that a slider turns a pointer position on its track into a value, and shows that value by
 * stretching its fill. The constructor makes an 800 wide track with a fill child, attaches the
 * slider and records each reported value in a list. Tests press or drag at shares of the track's
 * width, or set the value directly.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

public sealed class SliderTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly List<float> _seen = [];

    public SliderTests()
    {
        var canvas = UiBuilder.Canvas(_engine.Host).GameObject;
        var track = UiBuilder.Image(canvas, "Volume", 100, 500, 800, 60);
        _fill = UiBuilder.Image(track.GameObject, "Fill", 0, 0, 0, 0, Color.Black).RectTransform;
        // The fill starts stretched over the track; the slider then sets its right anchor to show
        // the value.
        _fill.StretchToParent();
        _slider = track.GameObject.AddComponent<Slider>();
        _slider.FillRect = _fill;
        _slider.OnValueChanged.AddListener(_seen.Add);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Maps 0 to the left edge and 1 to the right. The share isn't clamped, so 1.5 gives a point
    /// half a track past the end.
    /// </summary>
    private Vector2 PointAt(float share)
    {
        var rect = _slider.GameObject.RectTransform.ScreenRect;
        return new Vector2(rect.X + rect.Width * share, rect.Center.Y);
    }

    /// <summary>
    /// From right to left the value is 1 - share, so pressing at 0.75 gives 0.25. A whole tap must
    /// report just once.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.75f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0.25f)]
    public void Press_AlongTheTrack_SetsTheValueThere(SliderDirection direction, float share, float expected)
    {
        _slider.Direction = direction;

        _engine.Tap(PointAt(share));

        Assert.Equal(expected, _slider.Value, 0.001f);
        Assert.Equal(expected, Assert.Single(_seen), 0.001f);
    }

    [Fact]
    public void Drag_AlongTheTrack_FollowsThePointerAndStretchesTheFill()
    {
        _engine.Drag(PointAt(0.1f), PointAt(0.6f));

        Assert.Equal(0.6f, _slider.Value, 0.001f);
        Assert.Equal(0.6f, _fill.AnchorMax.X, 0.001f);
        // 0.6 of the 800 wide track.
        Assert.Equal(480f, _fill.Rect.Width, 0.1f);
    }

    [Fact]
    public void Drag_PastTheEnd_StopsAtTheMaximum()
    {
        _engine.Drag(PointAt(0.5f), PointAt(1.5f));

        Assert.Equal(1f, _slider.Value);
        Assert.Equal(1f, _seen[^1]);
    }

    /// <summary>
    /// With a range of 1 to 5, 3.4 rounds to 3, whose normalized value is (3 - 1) / (5 - 1) = 0.5,
    /// and 99 is cut to 5.
    /// </summary>
    [Fact]
    public void Value_WithWholeNumbersAndARange_IsRoundedAndKeptInside()
    {
        _slider.MinValue = 1;
        _slider.MaxValue = 5;
        _slider.WholeNumbers = true;

        _slider.Value = 3.4f;
        Assert.Equal(3f, _slider.Value);
        Assert.Equal(0.5f, _slider.NormalizedValue);

        _slider.Value = 99f;
        Assert.Equal(5f, _slider.Value);
    }

    [Fact]
    public void Press_WhenNotInteractable_LeavesTheValue()
    {
        _slider.Interactable = false;

        _engine.Tap(PointAt(0.5f));

        Assert.Equal(0f, _slider.Value);
        Assert.Empty(_seen);
    }
}
