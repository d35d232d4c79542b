using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.promotion_games;

/// <summary>Where the wheel stops, when it stops slowly, how long it stays open and the one press per showing.</summary>
public sealed class WheelOfFortunePopupTests : IDisposable
{
    private readonly PopupHost host = new();
    private readonly List<float> waits = [];

    public void Dispose() => host.Dispose();

    private WheelOfFortunePopup Wheel(float draw = 50) => host.Popup<WheelOfFortunePopup>("wheel", p =>
    {
        p.Draw = () => draw;
        p.Waiter = seconds =>
        {
            waits.Add(seconds);
            return Task.CompletedTask;
        };
    });

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(11f, 330f)]
    [InlineData(-1f, -30f)]
    public async Task The_stop_turns_the_wheel_by_thirty_degrees_a_segment(float index, float degrees)
    {
        var wheel = Wheel();

        await wheel.StopAnimation(index);

        Assert.Equal((degrees, degrees), (wheel.WheelAngle, wheel.lastRotation));
    }

    [Fact]
    public async Task A_render_turns_the_wheel_back_to_rest_and_a_second_render_turns_it_by_nothing()
    {
        var wheel = Wheel();
        await wheel.StopAnimation(4);

        await wheel.Render([], null);
        float afterFirst = wheel.WheelAngle;
        await wheel.Render([], null);

        Assert.Equal((0f, 0f, 0f), (afterFirst, wheel.WheelAngle, wheel.lastRotation));
    }

    [Theory]
    [InlineData(0f, 0f, true, 5f)]
    [InlineData(50f, 50f, true, 5f)]
    [InlineData(51f, 50f, false, 3f)]
    [InlineData(100f, 100f, true, 5f)]
    public async Task A_draw_at_or_below_the_probability_stops_slowly_and_closes_after_five_seconds(float draw, float probability, bool slow, float close)
    {
        var wheel = Wheel(draw);
        wheel.stopSlowProbability = probability;
        int slowStops = 0, stops = 0;
        wheel.OnStopSlow.AddListener(() => slowStops++);
        wheel.OnStop.AddListener(() => stops++);

        await wheel.StopAnimation(2);
        await wheel.DelayClose();

        Assert.Equal((slow, slow ? 1 : 0, slow ? 0 : 1), (wheel.useStopSlow, slowStops, stops));
        Assert.Equal([3f, close], waits);
    }

    [Fact]
    public async Task Play_pressed_twice_in_one_showing_plays_once()
    {
        var wheel = Wheel();
        int plays = 0;
        wheel.OnClickPlay += () => plays++;
        await wheel.Render([], null);

        wheel.PlayPressed();
        wheel.PlayPressed();
        await wheel.Render([], null);
        wheel.PlayPressed();

        Assert.Equal(2, plays);
    }
}
