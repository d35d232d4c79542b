/*
 * Drives a single bar widget on a headless UI host and checks what it displays and which events it
 * raises when rendered, filled or boosted. Build assembles the bar under an inactive root, routes
 * its events into the shared _log and then shows it. The constructor builds one without a fill,
 * and a test that needs a fill calls Build again, which replaces _bar and _root. Delayed work
 * moves on as the test steps frames, and many tests turn on both the order of _log and its being
 * empty.
 */
using System.Reflection;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.liveops.points_bar.views;

public sealed class GaeBarTests : IDisposable
{
    private readonly UiHost _ui = new();
    /// <summary>
    /// Every bar that Build makes writes here. After a second Build the first bar still exists
    /// under the host, but only the new one is rendered.
    /// </summary>
    private readonly List<string> _log = [];
    private GaeBar _bar = null!;
    private GameObject _root = null!;

    public GaeBarTests() => Build(false);

    // The layout sets every part before the bar wakes.
    private void Build(bool withFill)
    {
        _root = _ui.Child("Bar");
        _root.SetActive(false);
        _bar = _root.AddComponent<GaeBar>();
        if (withFill)
        {
            var fillObject = new GameObject("Fill", _root);
            _bar.fillAnimation = fillObject.AddComponent<fillAnimation>();
            _bar.fillAnimation.imageToFill = fillObject.AddComponent<Image>();
            _bar.fillAnimation.speed = 3f;
        }
        var score = new GameObject("Score", _root);
        _bar.amountCounter = score.AddComponent<Counter>();
        _bar.amountCounter.text = score.AddComponent<Text>();
        _bar.amountCounter.maxAnimationTime = 0.3;
        _bar.amountCounter.speed = 0.01f;
        // The listeners are attached before the root is shown, so an event raised on waking would
        // be logged as well.
        _bar.OnEnter.AddListener(() => _log.Add("enter"));
        _bar.OnBarFull.AddListener(() => _log.Add("full"));
        _bar.OnMilestoneEnterd += goal => _log.Add($"milestone {goal}");
        _bar.OnAddingBooster.AddListener(() => _log.Add("adding booster"));
        _root.SetActive(true);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The smallest data the tests render from: a goal and a list of milestone goals, which is
    /// empty, not missing, when none are given.
    /// </summary>
    private static Dictionary<string, object?> Data(long goal = 100, params int[] milestones) => new()
    {
        ["currentMission"] = new Dictionary<string, object?> { ["goal"] = goal },
        ["milestonesPrize"] = milestones.Select(m => (object?)new Dictionary<string, object?> { ["goal"] = m }).ToList(),
    };

    /// <summary>
    /// Returns the render's task without waiting for it. A test that expects a delay has to step
    /// frames before checking the outcome.
    /// </summary>
    private Task Render(Dictionary<string, object?> data, long amount = 0, Timer? timer = null, bool withDelay = false) =>
        _ui.Run(() => _bar.Render(data, amount, timer, false, withDelay, false));

    private Timer RunningTimer()
    {
        var timer = _ui.Add<Timer>("Timer");
        timer.StartTimer(600);
        return timer;
    }

    [Fact]
    public void Render_TwiceWithOneTimer_KeepsOneTickSubscription()
    {
        var timer = RunningTimer();

        Render(Data(), timer: timer);
        Render(Data(), timer: timer);

        // The subscriber list of an event cannot be read from outside its class, so reflection
        // fetches the private field of the same name. With no subscriber that field is null and
        // the next line throws, so the test fails for zero subscriptions as well as for two.
        var ticks = (Delegate?)typeof(Timer).GetField(nameof(Timer.OnTick), BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(timer);
        Assert.Single(ticks!.GetInvocationList());
    }

    /// <summary>
    /// The number is a frame count with one frame of slack on either side: for 6, nothing may be
    /// logged after 5 frames and "enter" must be there after 7. Asking for the delay moves that
    /// window ten frames later.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 16)]
    public void Render_HiddenBar_ShowsItAndRaisesOnEnterAfterTheEntryDelay(bool withDelay, int tenths)
    {
        _root.SetActive(false);

        var render = Render(Data(), withDelay: withDelay);
        _ui.Frames(tenths - 1);
        Assert.True(_root.ActiveSelf);
        Assert.Empty(_log);
        _ui.Frames(2);

        Assert.Equal(["enter"], _log);
        Assert.True(render.IsCompletedSuccessfully);
    }

    [Fact]
    public void Render_ShownBar_NeverRaisesOnEnter()
    {
        // The delay is requested here too, and 30 frames outlast the longest entry wait, so an
        // empty log means the event was skipped and not merely late.
        var render = Render(Data(), withDelay: true);
        _ui.Frames(30);

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Empty(_log);
    }

    [Fact]
    public void Render_UnlockLabel_FollowsEachNewLevelFromTheLayoutsTemplate()
    {
        _bar.unlockText = _ui.Add<Text>("Unlock");
        _bar.unlockText.Value = "Unlocks at level {0}";
        var data = Data();

        data["startingLevelAvailable"] = 5;
        Render(data);
        Assert.Equal("Unlocks at level 5", _bar.unlockText.Value);
        // By now the label reads "Unlocks at level 5" and holds no placeholder. Showing 9 is
        // possible only if the bar kept the template from before its first render.
        data["startingLevelAvailable"] = 9;
        Render(data);
        Assert.Equal("Unlocks at level 9", _bar.unlockText.Value);
    }

    [Fact]
    public void UpdateTime_WritesTheTimeInTheColourTheDataGave()
    {
        _bar.timeText = _ui.Add<Text>("Time");
        var data = Data();
        data["timerTextColor"] = "#3C8CE6";
        // The colour reaches the bar through this render, so it must come before UpdateTime.
        Render(data);

        _bar.UpdateTime("01:59");

        Assert.Equal("<color=#3C8CE6>01:59</color>", _bar.timeText.Value);
    }

    [Fact]
    public void ActivateBooster_WhileTheBadgeIsShown_RaisesOnAddingBoosterAndRestartsTheCountdown()
    {
        _bar.GameBooster = _ui.Child("Booster");
        _bar.GameBooster.SetActive(false);
        _bar.GameBoosterTimer = _ui.Add<Timer>("Booster timer");

        _bar.ActivateBooster(100);
        _ui.Frames(1);
        Assert.True(_bar.GameBooster.ActiveSelf);
        Assert.Empty(_log);

        // The first call found the badge hidden and showed it silently; this one finds it shown
        // and raises the event. The duration becomes 50, so the new time replaces the old 100
        // instead of adding up to 150.
        _bar.ActivateBooster(50);
        _ui.Frames(1);
        Assert.Equal(["adding booster"], _log);
        Assert.Equal(50f, _bar.GameBoosterTimer.durationInSeconds);
    }

    [Theory]
    [InlineData("claimed", false, 1)]
    [InlineData("missing", false, 1)]
    [InlineData("no time left", true, 0)]
    public void RenderExtraReward_HidesThePanelForAClaimedOrMissingPrizeAndLeavesItWithNoTimeLeft(string kind, bool stillActive, int deactivations)
    {
        var panel = _ui.Add<GaeExtraRewardPanel>("Extra");
        panel.timer = _ui.Add<Timer>("Extra timer");
        panel.prize = _ui.Add<PrizePanel>("Extra prize");
        panel.prize.items = [Panels.Slot("CN", Panels.View(panel.prize.GameObject, "CN"))];
        _bar.extraRewardPanel = panel;
        int hidden = 0;
        panel.OnDeactivate.AddListener(() => hidden++);
        var prizes = new Dictionary<string, object?> { ["CN"] = 5L };
        // Activates the panel first, so that the second render has something to hide or leave
        // alone.
        _ui.Run(() => _bar.RenderExtraReward(new ExtraRewardViewModel(prizes, 60, 0, false)));
        Assert.Equal((true, 0), (panel.isActive, panel.currentExtraRewardIndex));

        ExtraRewardViewModel? next = kind switch
        {
            "claimed" => new ExtraRewardViewModel(prizes, 60, 0, true),
            "missing" => null,
            _ => new ExtraRewardViewModel(prizes, 0, 1, false),
        };
        _ui.Run(() => _bar.RenderExtraReward(next));

        Assert.Equal((stillActive, deactivations), (panel.isActive, hidden));
        // The model with no time left carries index 1, so an index still at 0 shows that it was
        // ignored, not applied.
        Assert.Equal(0, panel.currentExtraRewardIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IncreaseValue_WithoutMarkersOrShownFill_ReportsEveryStopItReachesOnce(bool withFill)
    {
        if (withFill)
            Build(true);
        Render(Data(100, 30, 60), 20);

        // Starting from 20, the first step reaches 70 and passes 30 and 60; the second reaches 100
        // and fills the bar. Awaiting the first keeps the second from starting early, and no stop
        // may be logged twice.
        var steps = _ui.Run(async () =>
        {
            await _bar.IncreaseValue(50, 1, true);
            await _bar.IncreaseValue(30, 1, true);
        });
        _ui.Frames(40);

        Assert.True(steps.IsCompletedSuccessfully, steps.Exception?.ToString());
        Assert.Equal(["milestone 30", "milestone 60", "full"], _log);
    }

    [Fact]
    public void Render_AFullBar_DoesNotReportItFullAgain()
    {
        Build(true);

        // The amount equals the goal from the start. "full" belongs to a step that reaches the
        // end, not to drawing a bar that is already there.
        Render(Data(100), 100);
        _ui.Frames(10);

        Assert.Empty(_log);
    }
}
