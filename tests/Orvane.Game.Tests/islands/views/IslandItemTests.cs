/*
 * Renders IslandItem views from fake models and checks what they show and raise: ready and broken
 * states, build countdowns, boosts and cancelled work. A ViewRig supplies the items and a clock
 * that moves on when a test calls Seconds. Timed ties a model's remaining time to that clock, so
 * the view gets a fresh figure whenever it asks, and Record logs the order of the ready and timer
 * events. Listeners are attached before the step whose events they watch.
 */
using Orvane.Game.Tests.islands.support;
using Orvane.Vireo;
using Orvane.Game.Tests.islands.levels;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.levels.map;

namespace Orvane.Game.Tests.islands.views;

public class IslandItemTests
{
    /// <summary>
    /// Only the two largest units are kept: 86400 + 3600 + 60 is a day, an hour and a minute, and
    /// the minute is dropped. A unit of zero is left out, so 86400 gives "1D", and zero or a
    /// negative time gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(86400 + 3600 + 60, "1D 1H")]
    [InlineData(86400, "1D")]
    [InlineData(3600, "1H")]
    [InlineData(3600 + 60 + 1, "1H 1M")]
    [InlineData(61, "1M 1S")]
    [InlineData(59, "59S")]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    public void ReturnTime_Seconds_TwoLargestUnits(int seconds, string expected) =>
        Assert.Equal(expected, IslandItem.ReturnTime(seconds));

    [Fact]
    public void Render_RemainingZeroNotCompleted_ReadyThenTimerEndInOneStep()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_1");
        var order = Record(item);

        item.Render(new FakeItem("island_1_item_1", remaining: 0));

        // No time is stepped after Render, so both events must come from that one call. Ready
        // comes first here, the reverse of the order when a running countdown reaches zero.
        Assert.Equal(["ready", "timer"], order);
        Assert.True(item.IsReady);
    }

    [Fact]
    public void Countdown_ReachesZeroLater_TimerEndThenReady()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_1");
        var model = Timed(rig, remaining: 3, done: t => t);
        var order = Record(item);

        rig.Run(() => item.Render(model));
        // At 2.9 seconds 0.1 is left, which the model rounds up to 1, so nothing may be raised
        // yet. The next 0.2 seconds pass the 3-second mark and bring it to zero.
        rig.Seconds(2.9);
        Assert.Empty(order);
        rig.Seconds(0.2);

        Assert.Equal(["timer", "ready"], order);
    }

    [Fact]
    public void Countdown_BoostSpeedThree_StepsHalfSecondAndFollowsModel()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_1");
        var model = Timed(rig, remaining: 30, done: t => 3 * t);
        model.Boosted = () => true;
        var ticks = new List<(double At, string Text)>();
        item.OnTimeTick += (text, _) => ticks.Add((rig.Now, text));
        var finished = -1.0;
        item.OnTimerFinished.AddListener(_ => finished = rig.Now);

        rig.Run(() => item.Render(model));
        rig.Seconds(1.05);

        Assert.Equal(3, ticks.Count);
        // Ticks fall half a second apart while boosted. At 0.5 seconds 1.5 are done and 28.5 left,
        // rounded up to 29; at 1 second 3 are done and 27 left.
        Assert.Equal(["30S", "29S", "27S"], ticks.Select(t => t.Text));
        rig.Seconds(9.5);
        // 30 build seconds at speed 3 take 10 seconds; the upper bound leaves room for the tick
        // that notices zero to come one half-second step late.
        Assert.InRange(finished, 9.9, 10.6);
        Assert.True(item.isBoosted);
    }

    [Fact]
    public void Countdown_BoostEndsMidBuild_EndsWhenModelSaysZero()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_1");
        // Boosted at speed 3 for the first 4 s (12 s of build), then at normal speed for the 8 s left.
        var model = Timed(rig, remaining: 20, done: t => 3 * Math.Min(t, 4) + Math.Max(0, t - 4));
        // The flag drops at the same moment as the speed in the model above, so the view must
        // change its pace in the middle of the countdown.
        model.Boosted = () => rig.Now < 4;
        var finished = -1.0;
        item.OnTimerFinished.AddListener(_ => finished = rig.Now);
        bool boostOff = false;
        item.OnBoostOff.AddListener(() => boostOff = true);

        rig.Run(() => item.Render(model));
        rig.Seconds(11.5);
        // At 11.5 seconds 12 + 7.5 = 19.5 build seconds are done, so the build is still open, and
        // -1 means that the event has not come. The end is due at 4 + 8 = 12 seconds.
        Assert.Equal(-1.0, finished);
        rig.Seconds(1.2);

        Assert.InRange(finished, 11.9, 12.7);
        Assert.True(boostOff);
        Assert.True(item.IsReady);
    }

    [Fact]
    public void Render_Unbought_StartsNoCountdown()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_1");
        int ticks = 0;
        item.OnTimeTick += (_, _) => ticks++;
        bool buyable = false;
        item.OnAvailableBuy.AddListener(() => buyable = true);

        item.Render(new FakeItem("island_1_item_1"));
        rig.Seconds(3);

        // The three seconds stepped above give a countdown started by mistake time to tick.
        Assert.Equal(0, ticks);
        Assert.True(buyable);
        Assert.False(item.isBuilding);
    }

    [Fact]
    public void Reactivate_AfterRender_ResumesFromModel()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_1");
        var model = Timed(rig, remaining: 100, done: t => t);
        rig.Run(() => item.Render(model));
        item.GameObject.SetActive(false);
        rig.Seconds(40);
        // The text stays at the 100 seconds of the first render, because an inactive item does not
        // follow the clock.
        Assert.Equal("1M 40S", item.GetTimeText());

        rig.Run(() => item.GameObject.SetActive(true));

        // Waking the item reads the model again: 100 - 40 = 60 seconds, shown as "1M". A countdown
        // resumed from its own last value would still show 1M 40S.
        Assert.Equal("1M", item.GetTimeText());
    }

    [Fact]
    public void ReadyRunOnce_SameIdTwice_PlaysOncePerDevice()
    {
        using var rig = new ViewRig();
        int plays = 0;
        var first = rig.Item("island_1_item_1");
        first.OnReadyRunOnce.AddListener(() => plays++);
        first.Render(new FakeItem("island_1_item_1", remaining: 0));
        // A second view with the same id, sharing the play counter. The mark that stops a replay
        // is kept in the preferences under the id plus a suffix, not in the view, so a new view
        // finds it too.
        var again = rig.Item("island_1_item_1");
        again.OnReadyRunOnce.AddListener(() => plays++);
        again.Render(new FakeItem("island_1_item_1", remaining: 0));

        Assert.Equal(1, plays);
        rig.Preferences.DeleteKey("island_1_item_1" + IslandItem.NEW_READY_SUFFIX);
        rig.Item("island_1_item_1").Render(new FakeItem("island_1_item_1", remaining: 0));
        // With the key deleted, the next ready render has to write the mark again.
        Assert.Equal(1, rig.Preferences.GetInt("island_1_item_1" + IslandItem.NEW_READY_SUFFIX));
    }

    [Fact]
    public void CancelBuild_RefusedPurchase_StopsCountdownAndShowsBuyable()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_1");
        var model = Timed(rig, remaining: 2, done: t => t);
        item.Render(new FakeItem("island_1_item_1"));
        bool timerEnded = false;
        item.OnTimerFinished.AddListener(_ => timerEnded = true);
        // Counting starts after the unbought render, which raises this event itself and would
        // otherwise add to the total.
        int buyable = 0;
        item.OnAvailableBuy.AddListener(() => buyable++);
        rig.Run(() => item.Render(model));

        item.CancelBuild();
        // Well past the 2-second build, so a countdown that outlived the cancel would have ended
        // and raised its event by now.
        rig.Seconds(5);

        Assert.False(timerEnded);
        Assert.False(item.IsReady);
        Assert.False(item.isBuilding);
        Assert.Equal(2, buyable);
        Assert.Equal("", item.GetTimeText());
    }

    [Fact]
    public void CancelRepair_RefusedRepair_StopsWaitAndShowsBroken()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_1");
        item.Render(new FakeItem("island_1_item_1", completed: true, broken: true));
        rig.Seconds(0.2);
        int ready = 0;
        item.OnReady.AddListener(_ => ready++);
        // Attached once the first broken look has had time to play, so the one counted below
        // belongs to the cancelled repair.
        int brokenLooks = 0;
        item.OnBrokenItem.AddListener(() => brokenLooks++);

        rig.Run(item.Repair);
        rig.Seconds(0.3);
        item.CancelRepair();
        // Gives a repair wait that is still running the chance to raise ready, which would fail
        // the first assertion.
        rig.Seconds(2);

        Assert.Equal(0, ready);
        Assert.True(item.isBroken);
        Assert.Equal(1, brokenLooks);
    }

    [Fact]
    public void Render_BrokenWithAttacker_ShowsCardAndSecondTapOpensIt()
    {
        using var rig = new ViewRig();
        var item = rig.Item("island_1_item_2");
        var picture = new Orvane.Engine.Imaging.Sprite("attacker", new Orvane.Engine.Imaging.Bitmap(2, 2));
        var model = new FakeItem("island_1_item_2", completed: true, broken: true)
        {
            Opponent = new() { ["sprite"] = picture, ["name"] = "Rook" },
        };
        var taps = new List<Dictionary<string, object?>>();
        item.onAvatarTapped += taps.Add;

        rig.Run(() => item.Render(model));
        // The first tap must not reach the avatar event; the second one raises it with the
        // opponent's dictionary, from which the name is read below.
        item.button!.OnClick.Invoke();
        Assert.Empty(taps);
        item.button.OnClick.Invoke();

        Assert.Same(picture, item.attacker!.image!.Sprite);
        Assert.Equal("Rook", Assert.Single(taps)["name"]);
    }

    /// <summary>
    /// Notes both events in one list, so that a test can compare their order and also see a
    /// repeated event.
    /// </summary>
    private static List<string> Record(IslandItem item)
    {
        var order = new List<string>();
        item.OnReady.AddListener(_ => order.Add("ready"));
        item.OnTimerFinished.AddListener(_ => order.Add("timer"));
        return order;
    }

    // Remaining whole seconds of a build given the build seconds done by each moment of game time.
    private static FakeItem Timed(ViewRig rig, int remaining, Func<double, double> done)
    {
        var model = new FakeItem("island_1_item_1", duration: remaining);
        // The clamp keeps an overdue build at 0, and part of a second counts as a whole one: 0.1
        // left gives 1. Rounding to three decimals comes before the ceiling, because
        // floating-point noise such as 1.0000001 would otherwise be lifted to 2.
        model.Remaining = () => (int)Math.Ceiling(Math.Round(Math.Max(0, remaining - done(rig.Now)), 3));
        return model;
    }
}
