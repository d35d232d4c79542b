/*
 * Tests the wheel popup without real waiting: the draw is a fixed number and the waiter is a
 * delegate that records the seconds asked for. Stopping turns the wheel and picks a slow or a
 * normal stop, closing then waits a delay that depends on that pick, and rendering returns the
 * wheel to rest and allows another press. Most tests let waits finish at once; the test of the
 * close's timing holds them open and completes them by hand.
 */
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

    /// <summary>
    /// The angle is the index times 30: 11 gives 330 and -1 gives -30. It is not wrapped into 0 to
    /// 360, so a negative index turns the wheel the other way.
    /// </summary>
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
        // Leaves the wheel at 4 * 30 = 120, so the first render has something to undo. The last
        // rotation must be cleared with it, or the second render would turn the wheel back again.
        await wheel.StopAnimation(4);

        await wheel.Render([], null);
        float afterFirst = wheel.WheelAngle;
        await wheel.Render([], null);

        Assert.Equal((0f, 0f, 0f), (afterFirst, wheel.WheelAngle, wheel.lastRotation));
    }

    /// <summary>
    /// The bound is inclusive: 50 against 50 stops slowly and 51 does not. A draw of 0 against a
    /// probability of 0 therefore still counts as slow.
    /// </summary>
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
        // The first wait belongs to the stop and is 3 seconds either way; the second is the
        // close's and follows the kind of stop.
        Assert.Equal([3f, close], waits);
    }

    // The manager starts the stop and the close together: the close's delay counts from the stop, so the wheel is
    // seen at rest on the drawn prize for that long instead of closing the moment it gets there.
    [Fact]
    public async Task The_close_waits_its_delay_after_the_stop_so_the_wheel_is_seen_on_the_prize()
    {
        var asked = new List<(float Seconds, TaskCompletionSource Done)>();
        var wheel = host.Popup<WheelOfFortunePopup>("wheel", p =>
        {
            // A draw of 100 over a probability of 0 forces the normal stop, so the close's delay
            // is 3 seconds.
            p.Draw = () => 100f;
            p.stopSlowProbability = 0f;
            p.Waiter = seconds =>
            {
                var done = new TaskCompletionSource();
                asked.Add((seconds, done));
                return done.Task;
            };
        });
        List<float>? askedAtStop = null;
        // Copies the list at the moment of the stop, because it goes on growing afterwards.
        // Finding one entry shows that the close had not begun its delay by then.
        wheel.OnStop.AddListener(() => askedAtStop = [.. asked.Select(a => a.Seconds)]);

        var stop = wheel.StopAnimation(3);
        var close = wheel.DelayClose();
        var beforeStop = asked.Select(a => a.Seconds).ToList();
        // Ends the stop's wait, the single one asked so far. The close's wait is added after it,
        // which is why the last entry is completed further down.
        asked[0].Done.SetResult();
        await stop;
        host.Frames(2);
        bool openAfterStop = !close.IsCompleted;
        asked[^1].Done.SetResult();
        await close;

        Assert.Equal([3f], beforeStop);
        Assert.Equal([3f], askedAtStop!);
        Assert.Equal((true, 90f), (openAfterStop, wheel.WheelAngle));
        Assert.Equal([3f, 3f], asked.Select(a => a.Seconds));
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
        // A render begins a new showing and allows the next press: two presses, a render and one
        // press make two plays.
        await wheel.Render([], null);
        wheel.PlayPressed();

        Assert.Equal(2, plays);
    }
}
